using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// One of a pin's two collider carriers (its bar or its handle). It tells the pin when an
/// obstacle tagged "Latch" starts or stops touching its trigger.
/// </summary>
/// <remarks>
/// A pin in its holder is no physics body (it is moved by hand, and so are most obstacles), and
/// the physics world reports no contacts between shapes that no simulated body carries. So a
/// round trigger (the handle's) watches what overlaps it after every physics step; other
/// shapes take the world's trigger messages.
/// </remarks>
public sealed class LatchBar : Component
{
    public enum LatchPart
    {
        BAR = 0,
        HANDLER = 1,
    }

    public Latch? handler;
    public LatchPart latchPart;
    public Collider2D? triggerCollider;
    public Collider2D? collisionCollider;

    readonly List<GameObject> touching = [];
    readonly List<GameObject> now = [];

    /// <summary>Reused every step: what overlaps the trigger, and the lists walked while they change.</summary>
    readonly List<Collider2D> overlaps = [];
    readonly List<GameObject> walked = [];

    public Collider2D? GetTriggerCollider() => triggerCollider;

    public Collider2D? GetCollisionCollider() => collisionCollider;

    protected override void FixedUpdate()
    {
        if (triggerCollider is not CircleCollider2D circle)
            return;
        if (!circle.IsActiveAndEnabled)
        {
            touching.Clear();
            return;
        }

        var centre = circle.Transform.TransformPoint(new Vector3(circle.Offset, 0f));
        var scale = circle.Transform.LossyScale;
        var radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        now.Clear();
        Physics2D.OverlapCircle(new Vector2(centre.X, centre.Y), radius, ContactFilter2D.ForLayers(Physics2D.AllLayers, Physics2D.QueriesHitTriggers), overlaps);
        foreach (var hit in overlaps)
        {
            var other = hit.GameObject;
            if (other != GameObject && other.CompareTag(GameLayers.LatchTag) && !now.Contains(other))
                now.Add(other);
        }

        walked.Clear();
        walked.AddRange(now);
        foreach (var other in walked)
        {
            if (!touching.Contains(other))
            {
                touching.Add(other);
                Report(other, true);
            }
        }

        walked.Clear();
        walked.AddRange(touching);
        foreach (var other in walked)
        {
            if (!now.Contains(other))
            {
                touching.Remove(other);
                Report(other, false);
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (triggerCollider is not CircleCollider2D && other.GameObject.CompareTag(GameLayers.LatchTag))
            Report(other.GameObject, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (triggerCollider is not CircleCollider2D && other.GameObject.CompareTag(GameLayers.LatchTag))
            Report(other.GameObject, false);
    }

    void Report(GameObject other, bool appear) => handler?.CollisionHandler(other, appear, latchPart);
}
