using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NativeTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Brightkeep.Engine.Physics;

/// <summary>Ray casts and overlap queries. Results are always sorted, never left in the engine's tree order.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this (metres) are cut to it; nothing in a level lies further away.</summary>
    const float MaxRayDistance = 10000f;

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var all = RaycastAll(origin, direction, distance, layerMask, hitTriggers);
        return all.Count > 0 ? all[0] : default;
    }

    internal List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var hits = new List<RaycastHit2D>();
        if (disposed || direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance < 0f)
            return hits;
        direction = Vector2.Normalize(direction);
        var length = MathF.Min(distance, MaxRayDistance);
        var start = ToNative(origin);

        if (Physics2D.QueriesStartInColliders)
        {
            foreach (var col in CollidersAt(start, layerMask, hitTriggers))
                hits.Add(new RaycastHit2D(col, origin, -direction, 0f, 0f));
        }

        if (length > 0f)
        {
            var end = ToNative(origin + (direction * length));
            world.RayCast(
                (fixture, point, normal, fraction) =>
                {
                    if (fixture.Tag is Collider2D col && Accepts(fixture, col, layerMask, hitTriggers))
                        hits.Add(new RaycastHit2D(col, FromNative(point), new Vector2(normal.X, normal.Y), fraction * length, fraction));
                    return 1f;
                },
                start,
                end);
        }

        // One hit per collider (a concave outline has several pieces), nearest first, ties in creation order.
        hits.Sort(static (a, b) =>
        {
            var byFraction = a.Fraction.CompareTo(b.Fraction);
            return byFraction != 0 ? byFraction : a.Collider!.PhysicsId.CompareTo(b.Collider!.PhysicsId);
        });
        var seen = new HashSet<Collider2D>();
        hits.RemoveAll(h => !seen.Add(h.Collider!));
        return hits;
    }

    internal List<Collider2D> OverlapPoint(Vector2 point, ContactFilter2D filter)
    {
        if (disposed)
            return [];
        return CollidersAt(ToNative(point), filter.LayerMask, filter.UseTriggers);
    }

    internal List<Collider2D> OverlapCircle(Vector2 centre, float radius, ContactFilter2D filter)
    {
        var found = new List<Collider2D>();
        if (disposed || radius < 0f)
            return found;
        var c = ToNative(centre);
        var r = radius * unitsPerMetre;
        var circle = new CircleShape(Math.Max(r, 1e-6f), 0f);
        var circleTransform = new NativeTransform(c, 0f);
        var box = new AABB(c - new AVec(r, r), c + new AVec(r, r));
        world.QueryAABB(
            fixture =>
            {
                if (fixture.Tag is Collider2D col && Accepts(fixture, col, filter.LayerMask, filter.UseTriggers))
                {
                    fixture.Body.GetTransform(out var xf);
                    if (Collision.TestOverlap(circle, 0, fixture.Shape, 0, ref circleTransform, ref xf))
                        found.Add(col);
                }

                return true;
            },
            ref box);
        return Distinct(found);
    }

    List<Collider2D> CollidersAt(AVec point, int layerMask, bool useTriggers)
    {
        var found = new List<Collider2D>();
        var box = new AABB(point - new AVec(1e-4f), point + new AVec(1e-4f));
        world.QueryAABB(
            fixture =>
            {
                if (fixture.Tag is Collider2D col && Accepts(fixture, col, layerMask, useTriggers) && fixture.TestPoint(ref point))
                    found.Add(col);
                return true;
            },
            ref box);
        return Distinct(found);
    }

    static bool Accepts(Fixture fixture, Collider2D col, int layerMask, bool useTriggers) =>
        (useTriggers || !fixture.IsSensor) && (layerMask & (1 << col.GameObject.Layer)) != 0;

    static List<Collider2D> Distinct(List<Collider2D> found)
    {
        found.Sort(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        for (var i = found.Count - 1; i > 0; i--)
        {
            if (found[i] == found[i - 1])
                found.RemoveAt(i);
        }

        return found;
    }
}
