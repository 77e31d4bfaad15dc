using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Fixtures, shapes and mass: which body a collider rides on, the engine shapes built from it,
/// the layer filter on them, and the body's mass spread over its shapes. Kept apart because a
/// collider's shapes are remade whenever its owner, frame or settings change, independently of
/// how the world steps.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly List<Shape> shapeScratch = [];

    /// <summary>Remakes a collider's shapes after its size, offset, points or trigger flag changed.</summary>
    internal void Rebuild(Collider2D col)
    {
        if (col.World != this || col.Body is null)
            return;
        if (Reshape(col))
            return;
        DestroyFixtures(col);
        BuildFixtures(col);
        if (col.Owner is { } owner)
            RefreshMass(owner);
    }

    /// <summary>
    /// Fits the collider's shapes in place when it can: the fixtures, and the contacts the
    /// library keeps on them, live on, so a beam stretching every frame makes no garbage.
    /// </summary>
    bool Reshape(Collider2D col)
    {
        if (col.Fixtures.Count == 0 || col.Fixtures[0].IsSensor != col.IsTrigger)
            return false;
        var frame = FrameOf(col);
        if (!col.Reshape(frame, col.Fixtures))
            return false;
        col.Frame = frame;
        foreach (var f in col.Fixtures)
            RefreshOverlapHelper(f);
        if (col.Owner is { } owner)
            RefreshMass(owner);

        // Putting the body where it already is moves each shape's padded box in the broad phase
        // and finds the pairs the grown shape now reaches, before the next step as a new
        // fixture's would be.
        var body = col.Body!;
        var position = body.Position;
        body.SetTransform(ref position, body.Rotation);
        return true;
    }

    /// <summary>
    /// The trigger pairs keep a copy of each shape's corners for their overlap test. A shape in
    /// no pair has its copy dropped, to be taken again from the new corners when a pair needs
    /// it; one in a pair (or a trigger, which is always listed) gets a fresh copy now.
    /// </summary>
    void RefreshOverlapHelper(Fixture f)
    {
        var paired = f.IsSensor;
        for (var i = 0; i < Triggers.Count && !paired; i++)
        {
            ref readonly var pair = ref Triggers[i];
            paired = pair.A == f || pair.B == f;
        }

        if (paired)
            Triggers.Track(f);
        else
            Triggers.Forget(f);
    }

    /// <summary>Spreads the body's mass evenly over its solid shapes (over its triggers when it has nothing solid).</summary>
    internal void RefreshMass(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
            return;
        var solid = 0f;
        var all = 0f;
        foreach (var col in rb.Attached)
        {
            foreach (var f in col.Fixtures)
            {
                var area = f.Shape.MassData.Area;
                all += area;
                if (!f.IsSensor)
                    solid += area;
            }
        }

        var useTriggers = solid <= 0f;
        var total = useTriggers ? all : solid;
        // With mass 6, solid areas 1 and 2 and a trigger of area 3, the total is 3 and the density
        // 2: the solids weigh 2 and 4, the trigger nothing.
        var density = total > 0f ? rb.Mass / total : 0f;
        foreach (var col in rb.Attached)
        {
            foreach (var f in col.Fixtures)
                f.Shape.Density = useTriggers || !f.IsSensor ? density : 0f;
        }

        body.ResetMassData();
        // Without any area no density can yield the mass, so it is set directly, after the reset
        // that would overwrite it.
        if (total <= 0f)
            body.Mass = rb.Mass;
    }

    /// <summary>Stops or restarts contacts of this collider after an ignore-pair change.</summary>
    internal void Refilter(Collider2D col)
    {
        // The filter must be in place before the re-check below, or the ignored pair would pass
        // again.
        if (col.IgnoresAny)
            NeedFilter(triggers: false);
        foreach (var f in col.Fixtures)
        {
            // Changing the group makes the engine re-check the fixture's existing contacts.
            f.CollisionGroup = 1;
            // Back at group 0, the layer categories and masks decide again.
            f.CollisionGroup = 0;
        }
    }

    void Attach(Collider2D col)
    {
        var owner = FindOwner(col);
        if (owner is null)
        {
            var t = col.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var own = world.CreateBody(ToNative(PoseMath.Flat(position)), PoseMath.BodyAngle(rotation), BodyType.Static);
            own.Tag = col;
            own.IgnoreCCD = !ContinuousByDefault;
            col.OwnBody = own;
            col.Body = own;
            // Recording the pose the body was created at keeps CheckCollider from seeing a move at
            // the next step.
            col.SyncedPosition = position;
            col.SyncedRotation = rotation;
            col.SyncedScale = t.LossyScale;
            BuildFixtures(col);
            return;
        }

        col.Owner = owner;
        col.Body = owner.Body;
        owner.Attached.Add(col);
        BuildFixtures(col);
        RefreshMass(owner);
    }

    void Detach(Collider2D col)
    {
        // Must run while Body is still set and in the world, since the fixtures are removed
        // through it.
        DestroyFixtures(col);
        if (col.OwnBody is { } own)
        {
            world.Remove(own);
            col.OwnBody = null;
        }

        if (col.Owner is { } owner)
        {
            owner.Attached.Remove(col);
            col.Owner = null;
            // Runs after the collider has left Attached, so the full mass is spread over the
            // remaining shapes.
            RefreshMass(owner);
        }

        col.Body = null;
    }

    Rigidbody2D? FindOwner(Collider2D col)
    {
        for (var t = col.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            // A rigidbody without a body in this world is passed over and the search goes on
            // upwards.
            if (rb is not null && rb.World == this && rb.Body is not null)
                return rb;
        }

        return null;
    }

    Affine2 FrameOf(Collider2D col)
    {
        var frameTransform = col.Owner?.Transform ?? col.Transform;
        var rotation = frameTransform.Rotation;
        return Affine2.Relative(col.Transform, PoseMath.Flat(frameTransform.Position), PoseMath.BodyAngle(rotation), unitsPerMetre);
    }

    /// <summary>
    /// How many times a collider's shapes have been made anew so far: a new body joining, or an
    /// outline that changed (the growing rock with each hardened drop). Frames that do make new
    /// shapes and fixtures for the library, which the allocation checks set apart.
    /// </summary>
    internal long FixturesBuilt { get; private set; }

    void BuildFixtures(Collider2D col)
    {
        FixturesBuilt++;
        var body = col.Body!;
        col.Frame = FrameOf(col);
        if (col.IsTrigger || col.IgnoresAny)
            NeedFilter(col.IsTrigger);
        shapeScratch.Clear();
        col.BuildShapes(col.Frame, shapeScratch);
        foreach (var shape in shapeScratch)
        {
            var f = new Fixture(shape)
            {
                Tag = col,
                Friction = col.Friction,
                Restitution = col.Bounciness,
                IsSensor = col.IsTrigger,
            };
            body.Add(f);
            col.Fixtures.Add(f);
            Triggers.Track(f);
        }

        shapeScratch.Clear();
        ApplyFilter(col);
    }

    void DestroyFixtures(Collider2D col)
    {
        // A body already out of this world is left alone, but its fixtures are still forgotten
        // below.
        if (col.Body is { } body && body.World == world)
        {
            foreach (var f in col.Fixtures)
                body.Remove(f);
        }

        foreach (var f in col.Fixtures)
            Triggers.Forget(f);
        col.Fixtures.Clear();
    }

    static void ApplyFilter(Collider2D col)
    {
        var layer = col.GameObject.Layer;
        // CheckCollider compares this with the current layer to notice a change.
        col.AppliedLayer = layer;
        // One bit per layer: layer 3 gives 1 << 3 = 8.
        var category = (Category)(1 << layer);
        var collidesWith = (Category)LayerCollisionMatrix.MaskFor(layer);
        foreach (var f in col.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    /// <summary>
    /// Refuses every pair with a sensor, as those are tracked by Triggers, which filters with
    /// AllowContact alone.
    /// </summary>
    static bool AllowSolidContact(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor && AllowContact(a, b);

    static bool AllowContact(Fixture a, Fixture b) =>
        !(a.Tag is Collider2D ca && b.Tag is Collider2D cb && ca.Ignores(cb));
}
