using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// Watches what obstacles tagged "Latch" overlap a pin's round trigger after each physics step
/// and reports each one once as it starts and once as it stops touching.
/// </summary>
/// <remarks>
/// A pin in its holder is no physics body (it is moved by hand, and so are most obstacles), and
/// the physics world reports no contacts between shapes that no simulated body carries, so the
/// pins' round triggers look for themselves.
/// </remarks>
internal sealed class PinObstacleWatch
{
    // With room from the start for more obstacles than meet one pin, and for a pool of drops
    // lapping at it, so the first step something touches a pin grows nothing.
    const int ObstacleRoom = 16;
    const int OverlapRoom = 64;

    readonly List<GameObject> touching = new(ObstacleRoom);
    readonly List<GameObject> now = new(ObstacleRoom);

    /// <summary>Reused every step: what overlaps the trigger, and the lists walked while they change.</summary>
    readonly List<Collider2D> overlaps = new(OverlapRoom);
    readonly List<GameObject> walked = new(ObstacleRoom);

    /// <summary>Looks once; <paramref name="report"/> gets each change (the obstacle, true when it appeared).</summary>
    public void Step(CircleCollider2D circle, GameObject self, Action<GameObject, bool> report)
    {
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
            if (other != self && other.CompareTag(GameLayers.LatchTag) && !now.Contains(other))
                now.Add(other);
        }

        walked.Clear();
        walked.AddRange(now);
        foreach (var other in walked)
        {
            if (!touching.Contains(other))
            {
                touching.Add(other);
                report(other, true);
            }
        }

        walked.Clear();
        walked.AddRange(touching);
        foreach (var other in walked)
        {
            if (!now.Contains(other))
            {
                touching.Remove(other);
                report(other, false);
            }
        }
    }
}
