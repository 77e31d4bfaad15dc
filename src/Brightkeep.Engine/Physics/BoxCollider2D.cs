/*
 * Turns a size and the inherited offset into one convex polygon in body space; a changed size goes
 * through ShapeChanged, which rebuilds the collider if it is in a world.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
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
        var h = size * 0.5f;
        Span<AVec> corners =
        [
            frame.Apply(Offset + new Vector2(-h.X, -h.Y)),
            frame.Apply(Offset + new Vector2(h.X, -h.Y)),
            frame.Apply(Offset + new Vector2(h.X, h.Y)),
            frame.Apply(Offset + new Vector2(-h.X, h.Y)),
        ];
        // Polygon gives null below an area of 1e-6, so a box with a zero side adds no shape.
        if (Polygon(corners) is { } box)
            shapes.Add(box);
    }
}
