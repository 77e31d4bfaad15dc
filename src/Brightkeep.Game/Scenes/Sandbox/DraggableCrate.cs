using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Scenes.Sandbox;

/// <summary>
/// A wooden crate on the floor: an ordinary body the balls can shove, and one the finger can
/// drag, pulled towards the finger like on a spring so it still bumps into things on the way.
/// </summary>
public sealed class DraggableCrate : Component
{
    /// <summary>How hard the crate is pulled towards the finger (per second of distance).</summary>
    const float Pull = 12f;
    const float TopSpeed = 12f;

    Rigidbody2D? body;
    Collider2D? shape;
    Vector2 grabOffset;
    Vector2 target;
    bool held;

    public bool IsHeld => held;

    public static DraggableCrate Create(Scene scene)
    {
        var crate = new GameObject("Crate", scene);
        crate.Transform.Position = new Vector3(SandboxScene.CrateStart, 0);
        var body = crate.AddComponent<Rigidbody2D>();
        body.Mass = 2f;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(SandboxScene.CrateSide);
        var sprite = crate.AddComponent<SpriteRenderer>();
        sprite.Art = SandboxArt.Crate;
        sprite.Size = new Vector2(SandboxScene.CrateSide);
        sprite.Color = SandboxScene.CrateColor;
        sprite.Order = 1;
        return crate.AddComponent<DraggableCrate>();
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        shape = GetComponent<Collider2D>();
    }

    protected override void Update()
    {
        if (Finger.Current() is not var (world, phase))
        {
            held = false;
            return;
        }

        if (phase == TouchPhase.Began && shape is not null && shape.OverlapPoint(world))
        {
            held = true;
            grabOffset = new Vector2(Transform.Position.X, Transform.Position.Y) - world;
        }

        target = world + grabOffset;
        if (phase == TouchPhase.Ended)
            held = false;
    }

    protected override void FixedUpdate()
    {
        if (!held || body is null)
            return;
        var velocity = (target - body.Position) * Pull;
        if (velocity.Length() > TopSpeed)
            velocity = Vector2.Normalize(velocity) * TopSpeed;
        body.Velocity = velocity;
    }
}
