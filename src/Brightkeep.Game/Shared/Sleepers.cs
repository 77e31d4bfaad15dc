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
    /// Gives <paramref name="colliders"/> room for twice the colliders the scene holds now, as a
    /// machine starts, so its first wake mid-level (a gate, spikes, a turn) grows nothing.
    /// </summary>
    public static void ReadyFor(Scene scene, List<Collider2D> colliders)
    {
        scene.FindObjectsOfType(colliders);
        colliders.Capacity = Math.Max(colliders.Capacity, colliders.Count * 2);
        colliders.Clear();
    }

    /// <summary>Wakes them, gathering the scene's colliders into <paramref name="colliders"/>, kept by the machine so a wake makes no garbage.</summary>
    public static void WakeAround(Collider2D? part, float margin, List<Collider2D> colliders)
    {
        if (part is null)
            return;
        var b = part.Bounds;
        var area = new Bounds2D(b.Min - new System.Numerics.Vector2(margin), b.Max + new System.Numerics.Vector2(margin));
        part.Scene.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            if (collider != part && collider.AttachedRigidbody is { IsSleeping: true } body && collider.Bounds.Intersects(area))
                body.WakeUp();
        }
    }
}
