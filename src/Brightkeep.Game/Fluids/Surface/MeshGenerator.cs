using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Fills closed outlines with triangles: the stone that lava forms and the envelope fluid
/// renderer's outlines. The main fill is a fan round each outline's centroid, which suits the
/// rounded, nearly convex outlines those callers make. Each build refills <see cref="mesh"/>;
/// <see cref="Shown"/> tells whether there is anything to draw.
/// </summary>
public class MeshGenerator
{
    static readonly Vector3 FanNormal = new(0, 0, -1);

    /// <summary>Texture scale.</summary>
    public Vector2 uv = Vector2.One;

    /// <summary>Normal of the ear-clipped mesh.</summary>
    public Vector3 upAxis = new(0, 0, -1);

    public int pathNum;

    public MeshData mesh { get; } = new();

    /// <summary>Whether the last build left something to draw.</summary>
    public bool Shown { get; private set; }

    /// <summary>Fills one outline as a fan round its centroid; two points or fewer show nothing.</summary>
    public void UpdateMesh(IReadOnlyList<Vector3> outline)
    {
        mesh.Clear();
        if (outline.Count <= 2)
        {
            Shown = false;
            return;
        }
        var bounds = Bounds.Of(outline);
        AddFan(outline, bounds);
        Shown = true;
    }

    /// <summary>Fills every outline as a fan round its own centroid, all in one mesh.</summary>
    public void UpdateMesh(IReadOnlyList<IReadOnlyList<Vector3>> outlines)
    {
        mesh.Clear();
        if (outlines.Count == 0)
        {
            Shown = false;
            return;
        }
        var bounds = Bounds.Of(outlines);
        for (var i = 0; i < outlines.Count; i++)
            AddFan(outlines[i], bounds);
        Shown = true;
    }

    /// <summary>
    /// Fills one outline by ear clipping. Reverses the caller's list in place: the cutter works on
    /// the outline as seen from its normal, which mirrors it.
    /// </summary>
    public void UpdateMeshTriangulate(List<Vector3> outline)
    {
        mesh.Clear();
        if (outline.Count < 3)
        {
            Shown = false;
            return;
        }
        outline.Reverse();
        Triangulation.GetResult(outline, false, upAxis, out var verticles, out var triangles, out var uvcoords);
        mesh.Vertices.AddRange(verticles);
        mesh.Triangles.AddRange(triangles);
        mesh.Uvs.AddRange(uvcoords);
        for (var i = 0; i < verticles.Length; i++)
            mesh.Normals.Add(upAxis);
        Shown = true;
    }

    /// <summary>
    /// Fills one outline by cutting off one corner at a time with a diagonal that crosses no edge,
    /// turning the outline when the diagonal from its first corner crosses one.
    /// </summary>
    public void UpdateMeshSimpleTriangulate(IReadOnlyList<Vector3> outline)
    {
        mesh.Clear();
        var n = outline.Count;
        if (n <= 2)
        {
            Shown = false;
            return;
        }
        var bounds = Bounds.Of(outline);
        foreach (var p in outline)
            AddVertex(p, bounds);

        var work = new List<IndPoint>(n);
        for (var i = 0; i < n; i++)
            work.Add(new IndPoint(new Vector2(outline[i].X, outline[i].Y), i));

        // An outline that crosses itself may have no usable diagonal at all: after a full turn
        // without a cut the rest is left unfilled.
        var turnsWithoutCut = 0;
        while (work.Count > 3)
        {
            if (DiagonalCrossesEdge(work))
            {
                if (++turnsWithoutCut >= work.Count)
                    break;
                var entry = work[0];
                work.RemoveAt(0);
                work.Add(entry);
                continue;
            }
            turnsWithoutCut = 0;
            AddTriangle(work[0].ind, work[1].ind, work[^1].ind);
            work.RemoveAt(0);
        }
        if (work.Count == 3)
            AddTriangle(work[0].ind, work[1].ind, work[2].ind);
        Shown = true;
    }

    /// <summary>Whether two segments cross; segments sharing an end do not.</summary>
    public static bool AreCrossing(Vector3[] l1, Vector3[] l2)
    {
        var a0 = new Vector2(l1[0].X, l1[0].Y);
        var a1 = new Vector2(l1[1].X, l1[1].Y);
        var b0 = new Vector2(l2[0].X, l2[0].Y);
        var b1 = new Vector2(l2[1].X, l2[1].Y);
        if (Geometry2D.Same(a0, b0) || Geometry2D.Same(a0, b1) || Geometry2D.Same(a1, b0) || Geometry2D.Same(a1, b1))
            return false;
        var d = a1 - a0;
        if (Geometry2D.Sign(Geometry2D.Cross(d, b0 - a0)) == Geometry2D.Sign(Geometry2D.Cross(d, b1 - a0)))
            return false;
        var e = b1 - b0;
        return Geometry2D.Sign(Geometry2D.Cross(e, a0 - b0)) != Geometry2D.Sign(Geometry2D.Cross(e, a1 - b0));
    }

    static bool DiagonalCrossesEdge(List<IndPoint> work)
    {
        var diagonal = new[] { To3(work[1].pos), To3(work[^1].pos) };
        for (var j = 2; j < work.Count; j++)
        {
            if (AreCrossing(diagonal, [To3(work[j - 1].pos), To3(work[j].pos)]))
                return true;
        }
        return false;
    }

    void AddFan(IReadOnlyList<Vector3> outline, Bounds bounds)
    {
        var n = outline.Count;
        var b = mesh.Vertices.Count;
        var centroid = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var p = outline[i];
            AddVertex(p, bounds);
            centroid += p;
        }
        AddVertex(n > 0 ? centroid / n : centroid, bounds);
        for (var k = 0; k < n; k++)
            AddTriangle(b + n, b + k, k + 1 == n ? b : b + k + 1);
    }

    void AddVertex(Vector3 p, Bounds bounds)
    {
        mesh.Vertices.Add(p);
        mesh.Normals.Add(FanNormal);
        mesh.Uvs.Add(new Vector2(uv.X * CloudMesh.Fraction(p.X - bounds.Xmin, bounds.Xmax - bounds.Xmin),
            uv.Y * CloudMesh.Fraction(p.Y - bounds.Ymin, bounds.Ymax - bounds.Ymin)));
    }

    void AddTriangle(int a, int b, int c)
    {
        mesh.Triangles.Add(a);
        mesh.Triangles.Add(b);
        mesh.Triangles.Add(c);
    }

    static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0);

    readonly record struct Bounds(float Xmin, float Xmax, float Ymin, float Ymax)
    {
        public static Bounds Of(IReadOnlyList<Vector3> points)
        {
            var b = new Bounds(points[0].X, points[0].X, points[0].Y, points[0].Y);
            for (var i = 0; i < points.Count; i++)
                b = b.With(points[i]);
            return b;
        }

        public static Bounds Of(IReadOnlyList<IReadOnlyList<Vector3>> outlines)
        {
            Bounds? b = null;
            for (var i = 0; i < outlines.Count; i++)
            {
                var outline = outlines[i];
                for (var k = 0; k < outline.Count; k++)
                {
                    var p = outline[k];
                    b = b is { } known ? known.With(p) : new Bounds(p.X, p.X, p.Y, p.Y);
                }
            }
            return b ?? default;
        }

        Bounds With(Vector3 p) => new(MathF.Min(Xmin, p.X), MathF.Max(Xmax, p.X), MathF.Min(Ymin, p.Y), MathF.Max(Ymax, p.Y));
    }
}
