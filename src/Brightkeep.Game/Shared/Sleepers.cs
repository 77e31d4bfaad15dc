using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Shared;

/// <summary>
/// Wakes the resting bodies a machine part is about to move into. A body at rest is left out of
/// the contact updates, so spikes rising under a goblin who stands still would never meet him,
/// and a gate opening beside a settled heap would leave it leaning on air.
/// </summary>
public static class Sleepers
{
    /// <summary>
    /// Walks the scene's components in place rather than gathering its colliders: the first
    /// wake mid-level (a gate, spikes, a turn) finds more colliders than any list made as the
    /// level started had room for, once a pour has spawned its drops.
    /// </summary>
    public static void WakeAround(Collider2D? part, float margin)
    {
        if (part is null)
            return;
        var b = part.Bounds;
        var area = new Bounds2D(b.Min - new System.Numerics.Vector2(margin), b.Max + new System.Numerics.Vector2(margin));
        var components = part.Scene.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsDestroyed: false } collider && collider.GameObject.ActiveInHierarchy
                && collider != part && collider.AttachedRigidbody is { IsSleeping: true } body && collider.Bounds.Intersects(area))
                body.WakeUp();
        }
    }
}
