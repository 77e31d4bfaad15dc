using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Complex = nkast.Aether.Physics2D.Common.Complex;
using NativeTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Ray casts and overlap queries. Results are always sorted, never left in the engine's tree order.
/// A creature casts dozens of rays a frame, so the queries work in the world's own reused
/// buffers and callbacks; what one returns is valid until the next query on the same world.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this (metres) are cut to it; nothing in a level lies further away.</summary>
    const float MaxRayDistance = 10000f;

    // Room for a long ray across a level (the knight's sight), so a ray that crosses more than
    // any before it grows nothing mid-level.
    readonly List<RaycastHit2D> rayHits = new(64);
    readonly HashSet<Collider2D> rayHitColliders = new(64);
    // Room for a finger on a heap of things from the start: the first press that finds one grows nothing.
    readonly List<Collider2D> queryFound = new(16);
    readonly CircleShape queryCircle = new(1f, 0f);
    RayCastReportFixtureDelegate? rayReport;
    QueryReportFixtureDelegate? pointReport;
    QueryReportFixtureDelegate? circleReport;
    QueryState query;

    /// <summary>The nearest hit along the ray, or a hit that reads false.</summary>
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var all = RaycastAll(origin, direction, distance, layerMask, hitTriggers);
        return all.Count > 0 ? all[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first; the list is the world's own, valid until the next query.</summary>
    internal List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, bool hitTriggers)
    {
        var hits = rayHits;
        hits.Clear();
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
            query = new QueryState { LayerMask = layerMask, UseTriggers = hitTriggers, Length = length };
            world.RayCast(rayReport ??= ReportRayHit, start, ToNative(origin + (direction * length)));
        }

        // One hit per collider (a concave outline has several pieces), nearest first, ties in creation order.
        hits.Sort(static (a, b) =>
        {
            var byFraction = a.Fraction.CompareTo(b.Fraction);
            return byFraction != 0 ? byFraction : a.Collider!.PhysicsId.CompareTo(b.Collider!.PhysicsId);
        });
        rayHitColliders.Clear();
        var kept = 0;
        for (var i = 0; i < hits.Count; i++)
        {
            if (rayHitColliders.Add(hits[i].Collider!))
                hits[kept++] = hits[i];
        }

        hits.RemoveRange(kept, hits.Count - kept);
        rayHitColliders.Clear();
        return hits;
    }

    /// <summary>Every collider covering the point that passes the filter, in creation order; the world's own list.</summary>
    internal List<Collider2D> OverlapPoint(Vector2 point, ContactFilter2D filter)
    {
        if (disposed)
        {
            queryFound.Clear();
            return queryFound;
        }

        return CollidersAt(ToNative(point), filter.LayerMask, filter.UseTriggers);
    }

    /// <summary>Every collider touching the circle that passes the filter, in creation order; the world's own list.</summary>
    internal List<Collider2D> OverlapCircle(Vector2 centre, float radius, ContactFilter2D filter)
    {
        var found = queryFound;
        found.Clear();
        if (disposed || radius < 0f)
            return found;
        var c = ToNative(centre);
        var r = radius * unitsPerMetre;
        queryCircle.Radius = Math.Max(r, 1e-6f);
        query = new QueryState
        {
            LayerMask = filter.LayerMask,
            UseTriggers = filter.UseTriggers,
            CircleTransform = new NativeTransform(c, 0f),
        };
        var box = new AABB(c - new AVec(r, r), c + new AVec(r, r));
        world.QueryAABB(circleReport ??= ReportCircleOverlap, ref box);
        return Distinct(found);
    }

    List<Collider2D> CollidersAt(AVec point, int layerMask, bool useTriggers)
    {
        queryFound.Clear();
        query = new QueryState { LayerMask = layerMask, UseTriggers = useTriggers, Point = point };
        var box = new AABB(point - new AVec(1e-4f), point + new AVec(1e-4f));
        world.QueryAABB(pointReport ??= ReportPointOverlap, ref box);
        return Distinct(queryFound);
    }

    float ReportRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is Collider2D col && Accepts(fixture, col, query.LayerMask, query.UseTriggers))
            rayHits.Add(new RaycastHit2D(col, FromNative(point), new Vector2(normal.X, normal.Y), fraction * query.Length, fraction));
        return 1f;
    }

    bool ReportPointOverlap(Fixture fixture)
    {
        if (fixture.Tag is Collider2D col && Accepts(fixture, col, query.LayerMask, query.UseTriggers) && fixture.TestPoint(ref query.Point))
            queryFound.Add(col);
        return true;
    }

    bool ReportCircleOverlap(Fixture fixture)
    {
        if (fixture.Tag is Collider2D col && Accepts(fixture, col, query.LayerMask, query.UseTriggers))
        {
            fixture.Body.GetTransform(out var xf);
            if (CircleOverlaps(fixture.Shape, ref xf))
                queryFound.Add(col);
        }

        return true;
    }

    /// <summary>
    /// Whether the query circle overlaps the shape. Circles and convex polygons are measured here
    /// (the library's general test builds its helpers anew on every call); anything else goes to it.
    /// As there, a polygon counts with its thin skin.
    /// </summary>
    bool CircleOverlaps(Shape shape, ref NativeTransform xf)
    {
        var centre = query.CircleTransform.p;
        switch (shape)
        {
            case CircleShape other:
                {
                    var otherCentre = NativeTransform.Multiply(other.Position, ref xf);
                    var reach = queryCircle.Radius + other.Radius;
                    return DistanceSquared(centre, otherCentre) < reach * reach;
                }

            case PolygonShape polygon:
                {
                    var local = Complex.Divide(centre - xf.p, ref xf.q);
                    var reach = queryCircle.Radius + polygon.Radius;
                    return DistanceSquaredToConvex(local, polygon) < reach * reach;
                }

            default:
                return Collision.TestOverlap(queryCircle, 0, shape, 0, ref query.CircleTransform, ref xf);
        }
    }

    /// <summary>How far a point lies from a convex polygon, squared; zero inside it.</summary>
    static float DistanceSquaredToConvex(AVec point, PolygonShape polygon)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var inside = true;
        for (var i = 0; i < vertices.Count; i++)
        {
            if (Dot(normals[i], point - vertices[i]) > 0f)
            {
                inside = false;
                break;
            }
        }

        if (inside)
            return 0f;
        var best = float.MaxValue;
        for (var i = 0; i < vertices.Count; i++)
        {
            var a = vertices[i];
            var edge = vertices[(i + 1) % vertices.Count] - a;
            var along = Math.Clamp(Dot(point - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, DistanceSquared(point, a + (edge * along)));
        }

        return best;
    }

    static float Dot(AVec a, AVec b) => (a.X * b.X) + (a.Y * b.Y);

    static float DistanceSquared(AVec a, AVec b) => Dot(a - b, a - b);

    static bool Accepts(Fixture fixture, Collider2D col, int layerMask, bool useTriggers) =>
        (useTriggers || !fixture.IsSensor) && (layerMask & (1 << col.GameObject.Layer)) != 0;

    static List<Collider2D> Distinct(List<Collider2D> found)
    {
        found.Sort(static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId));
        var kept = 0;
        for (var i = 0; i < found.Count; i++)
        {
            if (kept == 0 || found[i] != found[kept - 1])
                found[kept++] = found[i];
        }

        found.RemoveRange(kept, found.Count - kept);
        return found;
    }

    /// <summary>What the running query's callback needs to know.</summary>
    struct QueryState
    {
        public int LayerMask;
        public bool UseTriggers;
        public float Length;
        public AVec Point;
        public NativeTransform CircleTransform;
    }
}
