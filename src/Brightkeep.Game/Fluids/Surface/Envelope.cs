using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Turns a set of particle centres into closed outlines, and outlines into smooth ones a particle
/// radius further out. Outlines are lists of points in the plane z = 0, closed (the last point
/// joins the first) and running clockwise with y up. Unlike the surface renderer, angles here are
/// measured counter-clockwise. Every operation leaves its input alone; each returns new lists, or
/// fills the reused lists of a <see cref="Workspace"/> so a renderer redrawing every frame makes
/// no garbage.
/// </summary>
public static class Envelope
{
    /// <summary>A point while outlines are being found, with how many times an outline has used it.</summary>
    public sealed class Point(Vector3 v)
    {
        public Vector3 v = v;
        public int used;
    }

    /// <summary>The reused lists of one renderer's outlines; what it hands out is valid until its next use.</summary>
    public sealed class Workspace
    {
        readonly List<Point> pointPool = [];
        readonly List<Point> remaining = [];
        readonly OutlineList rough = new();
        readonly OutlineList smooth = new();

        /// <summary>Like <see cref="NoSmoothingPath(List{Vector3}, float)"/>, into this workspace's lists.</summary>
        public List<List<Vector3>> Outlines(List<Vector3> points, float envelopeRadius)
        {
            remaining.Clear();
            for (var i = 0; i < points.Count; i++)
            {
                if (i == pointPool.Count)
                    pointPool.Add(new Point(points[i]));
                var point = pointPool[i];
                point.v = points[i];
                point.used = 0;
                remaining.Add(point);
            }

            rough.Reset();
            FindOutlines(remaining, envelopeRadius, rough);
            return rough.Lists;
        }

        /// <summary>Like <see cref="SmoothPathes"/>, into this workspace's lists.</summary>
        public List<List<Vector3>> Smoothed(List<List<Vector3>> outlines, float pointRadius, float smoothAngle)
        {
            smooth.Reset();
            foreach (var outline in outlines)
                SmoothPath(outline, pointRadius, smoothAngle, smooth.Next());
            return smooth.Lists;
        }
    }

    /// <summary>A list of outlines whose inner lists are kept and refilled.</summary>
    sealed class OutlineList
    {
        readonly List<List<Vector3>> pool = [];

        public List<List<Vector3>> Lists { get; } = [];

        public void Reset() => Lists.Clear();

        public List<Vector3> Next()
        {
            if (Lists.Count == pool.Count)
                pool.Add([]);
            var list = pool[Lists.Count];
            list.Clear();
            Lists.Add(list);
            return list;
        }
    }

    /// <summary>Counter-clockwise angle from a to b, in [0, 360).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var angle = MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * Geometry2D.RadToDeg;
        if (angle < 0)
            angle += 360;
        return angle;
    }

    /// <summary>Counter-clockwise angle at center from the direction of a to the direction of b.</summary>
    public static float Angle(Vector3 a, Vector3 center, Vector3 b) => Angle(a - center, b - center);

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Geometry2D.SamePointDistanceSquared;

    /// <summary>The convex hull, starting at the first lowest point and going up the left side first.</summary>
    public static List<Vector3> NoSmoothingPath(List<Vector3> points)
    {
        var result = new List<Vector3>();
        NoSmoothingPath(points, [], result);
        return result;
    }

    /// <summary>
    /// Like <see cref="NoSmoothingPath(List{Vector3})"/>, into <paramref name="result"/> (cleared
    /// first) with <paramref name="work"/> as scratch, so a rock that grows a point at a time
    /// finds its hull again without garbage.
    /// </summary>
    public static void NoSmoothingPath(List<Vector3> points, List<Vector3> work, List<Vector3> result)
    {
        result.Clear();
        work.Clear();
        if (points.Count == 0)
            return;
        work.AddRange(points);
        var start = work[0];
        foreach (var p in work)
        {
            if (p.Y < start.Y)
                start = p;
        }
        result.Add(start);

        var upper = MathF.PI;
        while (true)
        {
            var last = result[^1];
            var best = -1;
            var bestDirection = 0f;
            var leftStart = result.Count > 1;
            for (var i = 0; i < work.Count; i++)
            {
                var direction = HullDirection(last, work[i], leftStart);
                // Once under way, a point straight on along the side just walked lies further
                // out on that side (a side is straight); only at the start is that direction shut.
                var ahead = leftStart && direction == upper;
                if (!(direction < upper || ahead) || direction < -MathF.PI)
                    continue;
                if (best < 0 || direction > bestDirection || (leftStart && direction == bestDirection && Beats(work[i], work[best], last, start)))
                {
                    best = i;
                    bestDirection = direction;
                }
            }
            if (best < 0)
            {
                best = 0;
                bestDirection = HullDirection(last, work[0], leftStart);
            }
            var chosen = work[best];
            if (Same(chosen, start))
                return;
            result.Add(chosen);
            work.RemoveAt(best);
            upper = bestDirection;
        }
    }

    /// <summary>
    /// Of two points in one direction, the one the walk goes to: the start, which closes the
    /// hull, else the far end of the side, since stopping at a nearer one would shut that
    /// direction and leave the far corner out.
    /// </summary>
    static bool Beats(Vector3 candidate, Vector3 best, Vector3 from, Vector3 start) =>
        !Same(best, start) && (Same(candidate, start) || Vector3.DistanceSquared(candidate, from) > Vector3.DistanceSquared(best, from));

    /// <summary>
    /// The direction of a hull step, in radians. Once the walk has left the start, straight left
    /// is the furthest clockwise it can still turn (the way home along a flat bottom), so it
    /// counts as −π rather than the +π atan2 gives, which would lie above every bound.
    /// </summary>
    static float HullDirection(Vector3 from, Vector3 to, bool leftStart)
    {
        var direction = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        return leftStart && direction >= MathF.PI ? -MathF.PI : direction;
    }

    /// <summary>
    /// The outlines of a point cloud: each links points no further apart than
    /// <paramref name="envelopeRadius"/>, turning as far clockwise as it can at every step. Points
    /// inside an outline are dropped.
    /// </summary>
    public static List<List<Vector3>> NoSmoothingPath(List<Vector3> points, float envelopeRadius) =>
        [.. new Workspace().Outlines(points, envelopeRadius).Select(outline => new List<Vector3>(outline))];

    static void FindOutlines(List<Point> remaining, float envelopeRadius, OutlineList result)
    {
        while (remaining.Count > 0)
        {
            var start = remaining[0];
            foreach (var p in remaining)
            {
                if (p.v.Y < start.v.Y)
                    start = p;
            }
            start.used = 1;
            var path = result.Next();
            path.Add(start.v);
            Extend(path, remaining, envelopeRadius);

            // Drops the points used or enclosed, keeping the order of the rest.
            var kept = 0;
            for (var i = 0; i < remaining.Count; i++)
            {
                var p = remaining[i];
                if (p.used == 0 && !Inside(path, p.v))
                    remaining[kept++] = p;
            }
            remaining.RemoveRange(kept, remaining.Count - kept);
        }
    }

    static void Extend(List<Vector3> path, List<Point> remaining, float envelopeRadius)
    {
        while (true)
        {
            var last = path[^1];
            var first = path[0];
            var backOut = path.Count >= 3 && Same(path[^1], path[^3]);
            var reference = path.Count == 1 ? last + new Vector3(-1, 0, 0) : path[^2];

            Point? best = null;
            var bestAngle = 0f;
            Point? straight = null;
            foreach (var p in remaining)
            {
                if (Same(p.v, first) || Same(p.v, last) || (backOut && Same(p.v, path[^2])))
                    continue;
                if (Vector3.Distance(p.v, last) > envelopeRadius)
                    continue;
                var angle = Angle(p.v, last, reference);
                if (angle == 0)
                {
                    straight = p;
                }
                else if (best is null || angle < bestAngle)
                {
                    best = p;
                    bestAngle = angle;
                }
            }
            if (best is null)
            {
                // Going straight back is the last resort, a whole turn: closing on the start beats
                // it, or a ring of points would retrace itself instead of closing and enclose nothing.
                best = straight;
                bestAngle = 360;
            }
            if (best is null)
                return;
            if (path.Count > 2 && Vector3.Distance(first, last) <= envelopeRadius && Angle(first, last, path[^2]) < bestAngle)
                return;

            path.Add(best.v);
            best.used++;
            if (best.used >= 2)
                remaining.Remove(best);
        }
    }

    // Even-odd rule; an edge counts when the point's height lies between its ends' heights (flat
    // edges never) and the point is strictly to its right. Only the lower end of an edge is
    // included: with both, a point level with a corner of the outline would meet that corner
    // twice and count as outside, and the particles of a settled row would start outlines of
    // their own inside the body.
    static bool Inside(List<Vector3> path, Vector3 point)
    {
        var inside = false;
        for (int i = 0, j = path.Count - 1; i < path.Count; j = i++)
        {
            var a = path[i];
            var b = path[j];
            if (a.Y == b.Y)
                continue;
            if (point.Y < MathF.Min(a.Y, b.Y) || point.Y >= MathF.Max(a.Y, b.Y))
                continue;
            var x = a.X + (point.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (point.X > x)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The outline pushed out by <paramref name="pointRadius"/>, outer corners rounded in steps of
    /// <paramref name="smoothAngle"/> degrees (0: no rounding), inner corners cut where the offset
    /// edges meet. A single point becomes a circle.
    /// </summary>
    public static List<Vector3> SmoothPath(List<Vector3> pathVal, float pointRadius, float smoothAngle)
    {
        var result = new List<Vector3>();
        SmoothPath(pathVal, pointRadius, smoothAngle, result);
        return result;
    }

    /// <summary>Like <see cref="SmoothPath(List{Vector3}, float, float)"/>, added to the end of <paramref name="result"/>.</summary>
    public static void SmoothPath(List<Vector3> pathVal, float pointRadius, float smoothAngle, List<Vector3> result)
    {
        if (pathVal.Count == 0)
            return;
        if (pathVal.Count == 1)
        {
            if (smoothAngle > 0 && smoothAngle < 360)
            {
                var p = pathVal[0];
                for (var phi = smoothAngle; phi < 360; phi += smoothAngle)
                    result.Add(p + To3(Geometry2D.RotateClockwise(new Vector2(0, -pointRadius), phi)));
            }
            return;
        }

        var n = pathVal.Count;
        for (var i = 0; i < n; i++)
        {
            var c = pathVal[i];
            var p = pathVal[(i + n - 1) % n];
            var next = pathVal[(i + 1) % n];
            var dp = p - c;
            var dn = next - c;
            var up = Geometry2D.Normalized(new Vector2(dp.X, dp.Y)) * pointRadius;
            var un = Geometry2D.Normalized(new Vector2(dn.X, dn.Y)) * pointRadius;
            var q1 = new Vector2(up.Y, -up.X);
            var q2 = new Vector2(-un.Y, un.X);
            var p1 = c + To3(q1);
            var p2 = c + To3(q2);
            var alpha = Angle(dn, dp);
            if (alpha >= 180 || alpha == 0)
            {
                result.Add(p1);
                if (smoothAngle > 0)
                {
                    var beta = Angle(To3(q2), To3(q1));
                    if (beta > smoothAngle)
                    {
                        for (var phi = smoothAngle; phi < beta; phi += smoothAngle)
                            result.Add(c + To3(Geometry2D.RotateClockwise(q1, phi)));
                    }
                }
                result.Add(p2);
            }
            else
            {
                var m1 = Vector3.Distance(p1, p2);
                var m2 = Vector3.Distance(p1 + dp, p2 + dn);
                result.Add(m1 + m2 > 0 ? p1 + dp * (m1 / (m1 + m2)) : p1);
            }
        }
    }

    /// <summary><see cref="SmoothPath"/> of each outline, in order.</summary>
    public static List<List<Vector3>> SmoothPathes(List<List<Vector3>> pathesVal, float pointRadius, float smoothAngle) =>
        pathesVal.ConvertAll(path => SmoothPath(path, pointRadius, smoothAngle));

    static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0);
}
