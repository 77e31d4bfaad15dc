using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// Puts a pin's parts in shape from a few numbers: bar size and offset, how far its colliders
/// reach past the bar above and below, the handle's radius, the grip's box, and its rails.
/// The pin templates run it while they are built; nothing calls it during play.
/// </summary>
public sealed class LatchNormalizer : Component
{
    public GameObject? latchBar;
    public SpriteRenderer? barSprite;
    public Vector2 sizeLatchBar = new(3f, 0.25f);
    public Vector2 offsetLatchBar = new(1.5f, 0f);
    public float topExtence;
    public float buttomExtence;
    public GameObject? latchHandle;
    public float handleRadius = 0.25f;
    public BoxCollider2D? pressableCollider;
    public Vector2 offsetPressableCollider;
    public Vector2 sizePressableCollider = new(0.9f, 0.9f);
    public Rail[] rails = [];

    /// <summary>A rail piece and where along the pin it sits.</summary>
    public struct Rail
    {
        public GameObject? rail;
        public float xOffset;
    }

    public void UpdateObjects()
    {
        if (latchHandle is not null)
        {
            foreach (var circle in latchHandle.GetComponents<CircleCollider2D>())
                circle.Radius = handleRadius;
        }

        if (barSprite is not null)
        {
            barSprite.Transform.LocalPosition = new Vector3(offsetLatchBar, barSprite.Transform.LocalPosition.Z);
            barSprite.Size = sizeLatchBar;
        }

        if (latchBar is not null)
        {
            foreach (var box in latchBar.GetComponents<BoxCollider2D>())
            {
                box.Offset = new Vector2(box.Offset.X, (0.5f * topExtence) - (0.5f * buttomExtence));
                box.Size = new Vector2(sizeLatchBar.X, sizeLatchBar.Y + topExtence + buttomExtence);
            }
        }

        if (pressableCollider is not null)
        {
            pressableCollider.Size = sizePressableCollider;
            pressableCollider.Offset = offsetPressableCollider;
        }

        foreach (var rail in rails)
        {
            if (rail.rail is null)
                continue;
            rail.rail.Transform.LocalPosition = new Vector3(rail.xOffset, 0f, 0f);
            rail.rail.Transform.Rotation = Transform.Rotation;
        }
    }
}
