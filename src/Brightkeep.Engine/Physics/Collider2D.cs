using System.Numerics;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// A shape that collides or, as a trigger, only reports overlaps. It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or a parent; without one it is a static collider that
/// follows its transform when game code moves it. Switching it (or its object) off takes it out of
/// the world.
/// </summary>
public abstract class Collider2D : Component, IKeptAcrossLoads
{
    bool isTrigger;
    Vector2 offset;
    float friction = 0.4f;
    float bounciness;
    HashSet<Collider2D>? ignored;
    ContactMessages receivers;
    int receiversCount = -1;
    GameObject? receiversOwner;
    int receiversGathering;
    Rigidbody2D? owner;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Order of registration in the current world; contact pairs are sorted by it.</summary>
    internal int PhysicsId { get; set; }

    internal Rigidbody2D? Owner
    {
        get => owner;
        set
        {
            if (value == owner)
                return;
            owner = value;

            // The body's object hears this collider's contacts now.
            if (IsAttached)
                GameObject.Scene.NoteListenersChanged();
        }
    }

    internal Body? Body { get; set; }

    /// <summary>The static body made for a collider that has no rigidbody.</summary>
    internal Body? OwnBody { get; set; }

    internal List<Fixture> Fixtures { get; } = [];

    internal Affine2 Frame { get; set; }

    internal int AppliedLayer { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>
    /// The local pose this collider had when its frame on its body was last looked at, while it
    /// sits on a direct child of the body's object: unchanged, and the body's own scale and
    /// rotation unchanged, its frame cannot have moved.
    /// </summary>
    internal (Vector3 Position, Quaternion Rotation, Vector3 Scale)? CheckedLocalPose { get; set; }

    /// <summary>
    /// A trigger reports overlaps instead of colliding. As with the engine's sensors, an overlap is
    /// reported only when at least one of the two bodies is dynamic: a kinematic platform passing a
    /// static trigger is not.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre relative to the object, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value)
                return;
            offset = value;
            ShapeChanged();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            foreach (var f in Fixtures)
                f.Friction = friction;
        }
    }

    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            foreach (var f in Fixtures)
                f.Restitution = bounciness;
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => World is not null ? Owner : FindRigidbody();

    /// <summary>The world-space box around the shape (around the object's position while out of the world).</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (World is null || Body is null || Fixtures.Count == 0)
            {
                var p = PoseMath.Flat(Transform.Position);
                return new Bounds2D(p, p);
            }

            Body.GetTransform(out var xf);
            var box = default(AABB);
            var first = true;
            foreach (var f in Fixtures)
            {
                f.Shape.ComputeAABB(out var part, ref xf, 0);
                if (first)
                    box = part;
                else
                    box.Combine(ref part);
                first = false;
            }

            return new Bounds2D(World.FromNative(box.LowerBound), World.FromNative(box.UpperBound));
        }
    }

    /// <summary>Whether the world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (World is null)
            return false;
        var p = World.ToNative(point);
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
                return true;
        }

        return false;
    }

    /// <summary>Whether this collider touched <paramref name="other"/> after the last step.</summary>
    public bool IsTouching(Collider2D other) => World is not null && World.Tracker.IsTouching(this, other);

    /// <summary>Whether this collider touched anything on the masked layers after the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => World is not null && World.Tracker.IsTouchingLayers(this, layerMask);

    internal bool Ignores(Collider2D other) => ignored is not null && ignored.Contains(other);

    /// <summary>Whether some collision with this collider is switched off.</summary>
    internal bool IgnoresAny => ignored is { Count: > 0 };

    internal static void SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        if (a == b)
            return;
        if (ignore)
        {
            (a.ignored ??= []).Add(b);
            (b.ignored ??= []).Add(a);
        }
        else
        {
            a.ignored?.Remove(b);
            b.ignored?.Remove(a);
        }

        a.World?.Refilter(a);
        b.World?.Refilter(b);
    }

    /// <summary>The contact messages this collider's object (and its body's object) listen to.</summary>
    /// <summary>
    /// <see cref="Receivers"/> as it stood when the tracker first asked in this gathering of pairs.
    /// A drop touches half a dozen others, and no game code runs while the pairs are gathered, so
    /// its components cannot change in between.
    /// </summary>
    internal ContactMessages ReceiversWhileGathering(int gathering)
    {
        if (receiversGathering == gathering)
            return receivers;
        receiversGathering = gathering;
        return Receivers();
    }

    internal ContactMessages Receivers()
    {
        var ownerObject = Owner?.GameObject;
        var count = GameObject.Components.Count + (ownerObject is not null && ownerObject != GameObject ? ownerObject.Components.Count : 0);
        if (count != receiversCount || ownerObject != receiversOwner)
        {
            receivers = ContactMessageTable.Of(GameObject);
            if (ownerObject is not null && ownerObject != GameObject)
                receivers |= ContactMessageTable.Of(ownerObject);
            receiversCount = count;
            receiversOwner = ownerObject;
        }

        return receivers;
    }

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null)
                return rb;
        }

        return null;
    }

    /// <summary>The convex pieces of this shape in body space, in simulation units.</summary>
    internal abstract void BuildShapes(Affine2 frame, List<Shape> shapes);

    /// <summary>
    /// Fits the shapes already in the world to the collider's new size or offset without making
    /// new ones; false when they must be built again (a different number of pieces, no area).
    /// </summary>
    internal virtual bool Reshape(Affine2 frame, List<Fixture> fixtures) => false;

    /// <summary>Rebuilds the shape in the world after a size, offset or point change.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    protected sealed override void OnEnable() => Scene.Physics.Add(this);

    protected sealed override void OnDisable() => World?.Remove(this);

    protected sealed override void OnDestroy() => World?.Remove(this);

    void IKeptAcrossLoads.OnMovedToScene(Scene scene)
    {
        World?.Remove(this);
        if (IsActiveAndEnabled)
            scene.Physics.Add(this);
    }

    /// <summary>A convex polygon from points already in body space; null when it has no area.</summary>
    internal static PolygonShape? Polygon(ReadOnlySpan<AVec> points)
    {
        var vertices = new nkast.Aether.Physics2D.Common.Vertices(points.Length);
        foreach (var p in points)
            vertices.Add(p);
        if (vertices.Count < 3 || vertices.GetArea() < 1e-6f)
            return null;
        vertices.ForceCounterClockWise();
        return new PolygonShape(vertices, 1f);
    }

    /// <summary>
    /// Writes new body-space corners into a polygon of as many corners, with its edge normals and
    /// its area, centroid and inertia worked out again as a new polygon would have them; false
    /// (and the polygon untouched) when the counts differ or the new outline has no area.
    /// </summary>
    internal static bool Rewrite(PolygonShape shape, ReadOnlySpan<AVec> points)
    {
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        var n = points.Length;
        if (n < 3 || vertices.Count != n || normals.Count != n)
            return false;
        var twiceArea = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            twiceArea += (a.X * b.Y) - (b.X * a.Y);
        }

        if (MathF.Abs(twiceArea) * 0.5f < 1e-6f)
            return false;

        // A mirrored object turns the corners clockwise; the library wants them counter-clockwise.
        var reversed = twiceArea < 0f;
        for (var i = 0; i < n; i++)
            vertices[i] = points[reversed ? n - 1 - i : i];
        for (var i = 0; i < n; i++)
        {
            var edge = vertices[(i + 1) % n] - vertices[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }

        // Setting the density is the library's one way to have the mass data worked out again;
        // a new polygon starts at 1 and the body's mass is spread over its shapes afterwards.
        shape.Density = 1f;
        return true;
    }
}
