// PENDING: stand-ins for the engine's physics bodies, shapes and queries until the physics layer
// lands. Shapes answer point and circle overlaps geometrically; nothing is simulated. Delete this
// file when Brightkeep.Engine.Physics provides these types.
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    Force,
    Impulse,
}

public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public Vector2 Velocity { get; set; }

    public float Mass { get; set; } = 1f;

    public Vector2 LastForce { get; private set; }

    /// <summary>
    /// Only records the force, overwriting the previous one. The mode is ignored, and Velocity and
    /// Mass play no part.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) => LastForce = force;
}

public struct ContactFilter2D
{
    public int LayerMask { get; set; }

    /// <summary>
    /// False in a default filter, so OverlapPoint then passes over trigger colliders.
    /// </summary>
    public bool UseTriggers { get; set; }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    internal bool Contains(Vector2 point, float extra)
    {
        var centre = Transform.TransformPoint(new Vector3(Offset, 0));
        // The larger axis scale keeps the shape round under uneven scaling, and extra is added
        // after scaling. Radius 0.5 at scale (2, 1) with extra 0.25 gives 1.25.
        var r = (Radius * MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y))) + extra;
        return Vector2.DistanceSquared(new Vector2(centre.X, centre.Y), point) <= r * r;
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    internal bool Contains(Vector2 point, float extra)
    {
        // Moving the point into the box's own space lets a plain per-axis comparison work for a
        // rotated box. At the default size with no offset or extra, local X hits from -0.5 to 0.5,
        // edges included.
        var local = Transform.InverseTransformPoint(new Vector3(point, 0));
        return MathF.Abs(local.X - Offset.X) <= (Size.X / 2f) + extra && MathF.Abs(local.Y - Offset.Y) <= (Size.Y / 2f) + extra;
    }
}

public static class Physics2D
{
    public static List<Collider2D> OverlapPoint(Vector2 point, ContactFilter2D filter) =>
        Query(c => (filter.UseTriggers || !c.IsTrigger) && Layers.InMask(c.GameObject.Layer, filter.LayerMask), c => Hit(c, point, 0f));

    /// <summary>
    /// Tests the circle as a point against shapes grown by its radius. Triggers are included,
    /// unlike in OverlapPoint, and the default mask of -1 has every bit set.
    /// </summary>
    public static List<Collider2D> OverlapCircleAll(Vector2 point, float radius, int layerMask = -1) =>
        Query(c => Layers.InMask(c.GameObject.Layer, layerMask), c => Hit(c, point, radius));

    /// <summary>
    /// A collider that is neither circle nor box never hits.
    /// </summary>
    static bool Hit(Collider2D c, Vector2 point, float extra) => c switch
    {
        CircleCollider2D circle => circle.Contains(point, extra),
        BoxCollider2D box => box.Contains(point, extra),
        _ => false,
    };

    static List<Collider2D> Query(Func<Collider2D, bool> pass, Func<Collider2D, bool> hit)
    {
        // Each call builds a new list, which stays empty when no scene is active.
        var found = new List<Collider2D>();
        if (Scene.Active is not { } scene)
            return found;
        foreach (var c in scene.FindObjectsOfType<Collider2D>())
        {
            // The cheaper state and filter checks run before the geometry.
            if (c.IsActiveAndEnabled && pass(c) && hit(c))
                found.Add(c);
        }

        return found;
    }
}
