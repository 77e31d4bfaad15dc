using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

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

    /// <summary>
    /// A trigger disc whose object turns round or grows keeps its one shape, moved and resized
    /// where it stands: a knight turning to walk makes no new shape or fixture for his breath.
    /// A solid disc is built again, as it always was: the library finds its contacts afresh, and
    /// the stored solutions play out on that.
    /// </summary>
    internal override bool Reshape(Affine2 frame, List<Fixture> fixtures)
    {
        var r = radius * frame.MaxAxisScale;
        if (!IsTrigger || r <= 0f || fixtures.Count != 1 || fixtures[0].Shape is not CircleShape shape)
            return false;
        shape.Radius = r;
        shape.Position = frame.Apply(Offset);
        return true;
    }
}
