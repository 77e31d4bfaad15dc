using nkast.Aether.Physics2D.Collision.Shapes;

namespace Brightkeep.Engine.Physics;

/// <summary>A disc; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            value = Math.Max(0f, value);
            if (radius == value)
                return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Affine2 frame, List<Shape> shapes)
    {
        var r = radius * frame.MaxAxisScale;
        if (r <= 0f)
            return;
        shapes.Add(new CircleShape(r, 1f) { Position = frame.Apply(Offset) });
    }
}
