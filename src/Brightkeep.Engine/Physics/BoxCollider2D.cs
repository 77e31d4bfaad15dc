using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            // Clamping comes before the comparison, so setting -1 on a side already at 0 triggers
            // no rebuild.
            value = Vector2.Max(value, Vector2.Zero);
            if (size == value)
                return;
            size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Affine2 frame, List<Shape> shapes)
    {
        Span<AVec> corners = stackalloc AVec[4];
        Corners(frame, corners);
        if (Polygon(corners) is { } box)
            shapes.Add(box);
    }

    /// <summary>
    /// A box that stretches every frame (a slider's beam) keeps its one shape and has its four
    /// corners rewritten, so it makes no new shape, fixture or contacts as it grows.
    /// </summary>
    internal override bool Reshape(Affine2 frame, List<Fixture> fixtures)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape shape)
            return false;
        Span<AVec> corners = stackalloc AVec[4];
        Corners(frame, corners);
        return Rewrite(shape, corners);
    }

    void Corners(Affine2 frame, Span<AVec> corners)
    {
        var h = size * 0.5f;
        corners[0] = frame.Apply(Offset + new Vector2(-h.X, -h.Y));
        corners[1] = frame.Apply(Offset + new Vector2(h.X, -h.Y));
        corners[2] = frame.Apply(Offset + new Vector2(h.X, h.Y));
        corners[3] = frame.Apply(Offset + new Vector2(-h.X, h.Y));
    }
}
