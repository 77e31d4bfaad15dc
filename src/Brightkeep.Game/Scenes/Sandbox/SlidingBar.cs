using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Scenes.Sandbox;

/// <summary>
/// The bar under the box. Press on it (or its ring) and drag sideways: it follows the finger
/// along its track, between where it rests and <see cref="SandboxScene.BarTravel"/> to the right.
/// </summary>
public sealed class SlidingBar : Component
{
    Rigidbody2D? body;
    Collider2D[] grips = [];
    float grabOffset;
    bool held;
    float targetX;

    /// <summary>How far the bar has slid from where it rests.</summary>
    public float Travel => (body?.Position.X ?? Transform.Position.X) - SandboxScene.BarRest.X;

    public bool IsHeld => held;

    public static SlidingBar Create(Scene scene)
    {
        var bar = new GameObject("Bar", scene);
        bar.Transform.Position = new Vector3(SandboxScene.BarRest, 0);
        var body = bar.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        bar.AddComponent<BoxCollider2D>().Size = SandboxScene.BarSize;
        var sprite = bar.AddComponent<SpriteRenderer>();
        sprite.Art = SandboxArt.Bar;
        sprite.Size = SandboxScene.BarSize;
        sprite.Color = SandboxScene.BarColor;
        sprite.Order = 1;

        // A ring handle at the right end, the easy place to grab.
        var ring = bar.AddComponent<CircleCollider2D>();
        ring.Radius = 0.3f;
        ring.Offset = new Vector2((SandboxScene.BarSize.X / 2f) + 0.2f, 0);
        ring.IsTrigger = true;
        var handle = new GameObject("Handle", scene);
        handle.Transform.SetParent(bar.Transform, false);
        handle.Transform.LocalPosition = new Vector3(ring.Offset, -0.01f);
        var ringSprite = handle.AddComponent<SpriteRenderer>();
        ringSprite.Art = SandboxArt.Ring;
        ringSprite.Size = new Vector2(0.5f);
        ringSprite.Color = SandboxScene.HandleColor;
        ringSprite.Order = 1;
        return bar.AddComponent<SlidingBar>();
    }

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        grips = [.. GameObject.GetComponents<Collider2D>()];
        targetX = Transform.Position.X;
    }

    protected override void Update()
    {
        if (Finger.Current() is not var (world, phase))
        {
            held = false;
            return;
        }

        if (phase == TouchPhase.Began && Array.Exists(grips, g => g.OverlapPoint(world)))
        {
            held = true;
            grabOffset = Transform.Position.X - world.X;
        }

        if (!held)
            return;
        targetX = Math.Clamp(world.X + grabOffset, SandboxScene.BarRest.X, SandboxScene.BarRest.X + SandboxScene.BarTravel);
        if (phase == TouchPhase.Ended)
            held = false;
    }

    protected override void FixedUpdate() =>
        body?.MovePosition(new Vector2(targetX, SandboxScene.BarRest.Y));
}
