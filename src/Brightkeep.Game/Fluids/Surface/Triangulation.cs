using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Cuts a simple polygon into triangles by ear clipping. The results are flat lists: every three
/// consecutive points are one triangle.
/// </summary>
public static class Triangulation
{
    /// <summary>A segment between two fixed points.</summary>
    public readonly struct Line2(Vector2 start, Vector2 end)
    {
        public readonly Vector2 start = start;
        public readonly Vector2 end = end;

        /// <summary>Whether an end of this line is an end of the other.</summary>
        public bool CommonFaces(Line2 other) =>
            Geometry2D.Same(start, other.start) || Geometry2D.Same(start, other.end)
            || Geometry2D.Same(end, other.start) || Geometry2D.Same(end, other.end);

        /// <summary>Whether the segments meet; an end touching the other segment counts.</summary>
        public bool Intersect(Line2 other)
        {
            var direction = Vector2.Normalize(other.end - other.start);
            if (Geometry2D.Same(direction, Vector2.Normalize(end - other.start))
                || Geometry2D.Same(direction, Vector2.Normalize(start - other.start)))
                return true;
            var a = Side(start, end, other.start) * Side(start, end, other.end);
            var b = Side(other.start, other.end, start) * Side(other.start, other.end, end);
            return a < float.Epsilon && b < float.Epsilon;
        }

        static float Side(Vector2 p, Vector2 q, Vector2 x) =>
            (q.Y - p.Y) * x.X + (p.X - q.X) * x.Y - (q.Y - p.Y) * p.X - p.Y * (p.X - q.X);
    }

    /// <summary>
    /// Triangulates an outline lying in the plane with normal <paramref name="upAxis"/>: the points are
    /// turned so that axis points up, cut in the horizontal plane (always as a clockwise polygon),
    /// and turned back.
    /// </summary>
    public static void GetResult(List<Vector3> points, bool clockwise, Vector3 upAxis,
        out Vector3[] verticles, out int[] triangles, out Vector2[] uvcoords)
    {
        _ = clockwise;
        var qto = FromToRotation(Vector3.UnitY, upAxis);
        var qfrom = FromToRotation(upAxis, Vector3.UnitY);
        var flat = new List<Vector2>(points.Count);
        float heightSum = 0;
        foreach (var p in points)
        {
            var r = Vector3.Transform(p, qto);
            heightSum += r.Y;
            flat.Add(new Vector2(r.X, r.Z));
        }
        var h = points.Count > 0 ? heightSum / points.Count : 0;

        var result = GetResult(flat, clockwise: true);
        verticles = new Vector3[result.Count];
        triangles = new int[result.Count];
        uvcoords = new Vector2[result.Count];
        for (var i = 0; i < result.Count; i++)
        {
            verticles[i] = Vector3.Transform(new Vector3(result[i].X, h, result[i].Y), qfrom);
            triangles[i] = i;
            uvcoords[i] = result[i];
        }
    }

    /// <summary>
    /// Ear clipping: returns three points per triangle. A polygon that runs out of ears keeps its
    /// remaining points untriangulated.
    /// </summary>
    public static List<Vector2> GetResult(List<Vector2> points, bool clockwise)
    {
        var result = new List<Vector2>();
        var count = points.Count;
        var lines = new List<Line2>(count);
        for (var i = 0; i < count; i++)
            lines.Add(new Line2(points[i], points[(i + 1) % count]));

        var pts = new List<Vector2>(points);
        var sign = clockwise ? 1 : -1;
        var a = pts.Count;
        while (a > 0)
        {
            var n = pts.Count;
            var b = pts[a - 1];
            var pa = pts[(a + n - 2) % n];
            var c = pts[a % n];
            var isEar = sign * AngleStraight(Vector2.Normalize(pa - b), Vector2.Normalize(c - b)) > 0
                && !AnyInside(pts, pa, b, c)
                && !Intersect(lines, pa, b) && !Intersect(lines, b, c) && !Intersect(lines, pa, c);
            if (isEar)
            {
                result.Add(pa);
                result.Add(b);
                result.Add(c);
                pts.RemoveAt(a - 1);
                a = pts.Count;
            }
            else
            {
                a--;
            }
        }
        return result;
    }

    /// <summary>Whether segment start–end meets a line of the list that shares no end with it.</summary>
    public static bool Intersect(List<Line2> lines, Vector2 start, Vector2 end)
    {
        var segment = new Line2(start, end);
        foreach (var line in lines)
        {
            if (!line.CommonFaces(segment) && line.Intersect(segment))
                return true;
        }
        return false;
    }

    /// <summary>Signed angle from v1 to v2 in degrees, (−180, 180], positive counter-clockwise.</summary>
    public static float AngleStraight(Vector2 v1, Vector2 v2) =>
        MathF.Atan2(v1.X * v2.Y - v1.Y * v2.X, v1.X * v2.X + v1.Y * v2.Y) * Geometry2D.RadToDeg;

    /// <summary>Whether the point lies strictly inside triangle abc (not on an edge or corner).</summary>
    public static bool TriangleStrictlyContains(Vector2 a, Vector2 b, Vector2 c, Vector2 point)
    {
        var d1 = (a.Y - c.Y) * (c.X - point.X) - (a.X - c.X) * (c.Y - point.Y);
        var d2 = (b.Y - a.Y) * (a.X - point.X) - (b.X - a.X) * (a.Y - point.Y);
        var d3 = (c.Y - b.Y) * (b.X - point.X) - (c.X - b.X) * (b.Y - point.Y);
        return (d1 < 0 && d2 < 0 && d3 < 0) || (d1 > 0 && d2 > 0 && d3 > 0);
    }

    static bool AnyInside(List<Vector2> pts, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var p in pts)
        {
            if (TriangleStrictlyContains(a, b, c, p))
                return true;
        }
        return false;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Math.Clamp(Vector3.Dot(f, t), -1f, 1f);
        if (dot > 1 - 1e-6f)
            return Quaternion.Identity;
        if (dot < -1 + 1e-6f)
        {
            // Opposite directions: half a turn about any axis square to them.
            var axis = Vector3.Cross(f, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(f, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(f, t)), MathF.Acos(dot));
    }
}
