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
        paths[index] = (Vector2[])points.Clone();
        ShapeChanged();
    }

    internal override void BuildShapes(Affine2 frame, List<Shape> shapes)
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
