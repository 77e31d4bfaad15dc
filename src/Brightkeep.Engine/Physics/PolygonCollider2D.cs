using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Settings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// One or more closed outlines in the object's local space. Outlines may be concave: they are cut
/// into convex pieces (Bayazit's decomposition), so the collider keeps the exact outline rather than
/// its hull. Outlines may be replaced at run time; the shape is rebuilt at once.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    static readonly Vector2[] UnitSquare = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    readonly List<Vector2[]> paths = [(Vector2[])UnitSquare.Clone()];

    // The convex pieces last cut, and what they were cut from. The growing rock is given its
    // outline again with every drop that hardens, mostly the same one: its fixtures are made
    // afresh each time, as they always were, but from the pieces already cut rather than by
    // cutting the outline again (which makes lists and outlines at every step of the cut).
    readonly List<Shape> builtShapes = [];
    readonly List<Vector2[]> builtPaths = [];
    Affine2 builtFrame;
    Vector2 builtOffset;

    /// <summary>The first outline. Setting it replaces the first outline with a copy.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])paths[0].Clone();
        set => SetPath(0, value);
    }

    public int PathCount
    {
        get => paths.Count;
        set
        {
            value = Math.Max(1, value);
            if (value == paths.Count)
                return;
            while (paths.Count > value)
                paths.RemoveAt(paths.Count - 1);
            while (paths.Count < value)
                paths.Add([]);
            ShapeChanged();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    /// <summary>Replaces outline <paramref name="index"/> (adding outlines as needed) with a copy of the points.</summary>
    public void SetPath(int index, Vector2[] points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(points);
        while (paths.Count <= index)
            paths.Add([]);
        if (!paths[index].AsSpan().SequenceEqual(points))
            paths[index] = (Vector2[])points.Clone();
        ShapeChanged();
    }

    internal override void BuildShapes(Affine2 frame, List<Shape> shapes)
    {
        if (builtPaths.Count > 0 && frame == builtFrame && Offset == builtOffset && SamePaths())
        {
            shapes.AddRange(builtShapes);
            return;
        }

        var first = shapes.Count;
        Cut(frame, shapes);
        builtShapes.Clear();
        for (var i = first; i < shapes.Count; i++)
            builtShapes.Add(shapes[i]);
        builtPaths.Clear();
        builtPaths.AddRange(paths);
        builtFrame = frame;
        builtOffset = Offset;
    }

    /// <summary>Whether the outlines are those the kept pieces were cut from: a path set anew is a new array.</summary>
    bool SamePaths()
    {
        if (builtPaths.Count != paths.Count)
            return false;
        for (var i = 0; i < paths.Count; i++)
        {
            if (!ReferenceEquals(builtPaths[i], paths[i]))
                return false;
        }

        return true;
    }

    void Cut(Affine2 frame, List<Shape> shapes)
    {
        foreach (var path in paths)
        {
            if (path.Length < 3)
                continue;
            var outline = new Vertices(path.Length);
            foreach (var p in path)
                outline.Add(frame.Apply(Offset + p));
            if (outline.GetArea() < 1e-6f)
                continue;
            outline.ForceCounterClockWise();
            if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
            {
                AddPiece(outline, shapes);
                continue;
            }

            List<Vertices> pieces;
            try
            {
                pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
            {
                // A self-crossing outline cannot be cut; its hull is the closest shape that still collides.
                Core.Log.Warning($"{this}: outline could not be cut into convex pieces ({e.Message}); using its hull.");
                pieces = [new Vertices(outline)];
            }

            foreach (var piece in pieces)
                AddPiece(piece, shapes);
        }
    }

    static void AddPiece(Vertices piece, List<Shape> shapes)
    {
        if (piece.Count > Settings.MaxPolygonVertices)
        {
            // More corners than one convex piece may hold: keep the hull, as the engine would.
            piece = nkast.Aether.Physics2D.Common.ConvexHull.GiftWrap.GetConvexHull(piece);
            while (piece.Count > Settings.MaxPolygonVertices)
                piece.RemoveAt(SmallestCorner(piece));
        }

        Span<AVec> points = piece.ToArray();
        if (Polygon(points) is { } shape)
            shapes.Add(shape);
    }

    /// <summary>The corner whose removal loses the least area.</summary>
    static int SmallestCorner(Vertices piece)
    {
        var best = 0;
        var bestArea = float.MaxValue;
        for (var i = 0; i < piece.Count; i++)
        {
            var a = piece.PreviousVertex(i);
            var b = piece[i];
            var c = piece.NextVertex(i);
            var area = MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y)));
            if (area < bestArea)
            {
                bestArea = area;
                best = i;
            }
        }

        return best;
    }
}
