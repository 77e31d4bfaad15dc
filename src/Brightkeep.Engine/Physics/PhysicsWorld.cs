using System.Numerics;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// The scene's 2D physics world. Game code works in metres; inside, the simulation runs at
/// <see cref="UnitsPerMetre"/> units per metre, because the engine's fixed collision margin and
/// contact tolerances are sized for bodies of about one unit and the game's water drops are a
/// tenth of a metre across. Everything is kept in ordered lists so two runs fed the same input
/// stay bit-identical.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Simulation units per metre; see the benchmark notes in bench/Brightkeep.Bench/Physics.</summary>
    public const float DefaultUnitsPerMetre = 10f;

    /// <summary>How far (in simulation units) a collider may drift against its body before its shape is rebuilt.</summary>
    const float FrameTolerance = 1e-3f;

    /// <summary>A little under the engine's limits on how far a body goes in one step (simulation units, radians).</summary>
    const float MaxStepTravel = nkast.Aether.Physics2D.Settings.MaxTranslation * 0.99f;
    const float MaxStepTurn = nkast.Aether.Physics2D.Settings.MaxRotation * 0.99f;

    readonly World world;
    readonly List<Rigidbody2D> bodies = [];
    readonly List<Collider2D> colliders = [];
    readonly List<HingeJoint2D> joints = [];
    readonly List<Shape> shapeScratch = [];
    float unitsPerMetre = DefaultUnitsPerMetre;
    int nextColliderId;
    int appliedMatrixVersion = -1;
    Vector2 appliedGravity = new(float.NaN);
    Body? anchorBody;
    bool disposed;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World(AVec.Zero);
        world.ContactManager.ContactFilter = AllowContact;
        Tracker = new ContactTracker(this);
        world.ContactManager.PostSolve = Tracker.OnPostSolve;
    }

    public Scene Scene { get; }

    /// <summary>Simulation units per metre. May only change while the world is empty (benchmarks compare scales).</summary>
    public float UnitsPerMetre
    {
        get => unitsPerMetre;
        internal set
        {
            if (bodies.Count > 0 || colliders.Count > 0)
                throw new InvalidOperationException("The physics scale can only change while the world is empty.");
            unitsPerMetre = value;
            appliedGravity = new(float.NaN);
        }
    }

    /// <summary>
    /// Whether every body gets continuous collision, not just bullets. The engine sweeps a pair when
    /// either side asks for it, and static shapes ask by default, so the switch lives on every body,
    /// static ones included.
    /// </summary>
    internal bool ContinuousByDefault { get; set; }

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    /// <summary>Shape pairs the engine is tracking (touching or about to).</summary>
    public int ContactCount => world.ContactManager.ContactCount;

    internal ContactTracker Tracker { get; }

    /// <summary>
    /// Bytes the physics library itself allocated inside its steps on the stepping thread (its
    /// trigger overlap test builds helpers anew each call), so a check for garbage can tell the
    /// library's share from the engine's and the game's.
    /// </summary>
    internal long LibraryAllocatedBytes { get; private set; }

    internal World Native => world;

    internal AVec ToNative(Vector2 v) => new(v.X * unitsPerMetre, v.Y * unitsPerMetre);

    internal Vector2 FromNative(AVec v) => new(v.X / unitsPerMetre, v.Y / unitsPerMetre);

    /// <summary>
    /// Advances the world one fixed step and then delivers the contact messages. Game code runs
    /// only after the engine's step is over, so anything it changes (body types, destroying,
    /// switching off) applies at once without meeting a locked world.
    /// </summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0f)
            return;
        PrepareStep(dt);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        FinishStep();
        Tracker.Collect();
        Tracker.Deliver();
    }

    /// <summary>Teleports every body and static collider whose transform game code has moved since the last step.</summary>
    public void SyncTransforms()
    {
        if (disposed)
            return;
        foreach (var rb in bodies)
            SyncFromTransform(rb);
        foreach (var col in colliders)
            CheckCollider(col);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var rb in bodies)
        {
            rb.RememberMotion();
            rb.Body = null;
            rb.World = null;
            rb.Attached.Clear();
        }

        foreach (var col in colliders)
        {
            col.Fixtures.Clear();
            col.Body = null;
            col.OwnBody = null;
            col.Owner = null;
            col.World = null;
        }

        foreach (var j in joints)
        {
            j.Joint = null;
            j.World = null;
        }

        bodies.Clear();
        colliders.Clear();
        joints.Clear();
        Tracker.Clear();
        world.Clear();
    }

    internal void Add(Rigidbody2D rb)
    {
        if (disposed || rb.World == this)
            return;
        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var angle = PoseMath.BodyAngle(rotation);
        var body = world.CreateBody(ToNative(PoseMath.Flat(position)), angle, NativeType(rb.BodyType));
        body.Tag = rb;
        rb.World = this;
        rb.Body = body;
        rb.ApplySettings(body, this);
        ApplyContinuous(rb);
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.SyncedScale = t.LossyScale;
        rb.WrittenPosition = body.Position;
        rb.WrittenAngle = body.Rotation;
        bodies.Add(rb);
        body.Enabled = rb.IsActiveAndEnabled && rb.Simulated;

        // Colliders already in the world below this object now ride on this body.
        foreach (var col in rb.GameObject.GetComponentsInChildren<Collider2D>())
        {
            if (col.World == this && col.Owner != rb && FindOwner(col) == rb)
            {
                Detach(col);
                Attach(col);
            }
        }

        RefreshMass(rb);
    }

    internal void Remove(Rigidbody2D rb)
    {
        if (rb.World != this || rb.Body is not { } body)
            return;
        rb.RememberMotion();
        foreach (var j in joints)
        {
            if (j.Joint is { } joint && (joint.BodyA == body || joint.BodyB == body))
                DestroyJoint(j);
        }

        var attached = rb.Attached.ToArray();
        world.Remove(body);
        bodies.Remove(rb);
        rb.Body = null;
        rb.World = null;
        rb.Attached.Clear();
        foreach (var col in attached)
        {
            col.Fixtures.Clear();
            col.Body = null;
            col.Owner = null;
            if (!col.IsDestroyed && col.IsActiveAndEnabled)
            {
                // Without its body the collider stays in the world as a static one.
                Attach(col);
            }
            else
            {
                colliders.Remove(col);
                col.World = null;
            }
        }
    }

    internal void Add(Collider2D col)
    {
        if (disposed || col.World == this)
            return;
        col.World = this;
        col.PhysicsId = ++nextColliderId;
        colliders.Add(col);
        Attach(col);
    }

    internal void Remove(Collider2D col)
    {
        if (col.World != this)
            return;
        Detach(col);
        colliders.Remove(col);
        col.World = null;
    }

    /// <summary>Remakes a collider's shapes after its size, offset, points or trigger flag changed.</summary>
    internal void Rebuild(Collider2D col)
    {
        if (col.World != this || col.Body is null)
            return;
        DestroyFixtures(col);
        BuildFixtures(col);
        if (col.Owner is { } owner)
            RefreshMass(owner);
    }

    internal void Add(HingeJoint2D j)
    {
        if (disposed || j.World == this)
            return;
        j.World = this;
        joints.Add(j);
    }

    internal void Remove(HingeJoint2D j)
    {
        if (j.World != this)
            return;
        DestroyJoint(j);
        joints.Remove(j);
        j.World = null;
    }

    /// <summary>The hinge is remade at the next step from its new settings.</summary>
    internal void Rebuild(HingeJoint2D j) => DestroyJoint(j);

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
            return;
        body.BodyType = NativeType(rb.BodyType);
        RefreshMass(rb);
        ApplyContinuous(rb);

        // Find the new pairs now so contacts that survive the change do not blink out for a step.
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
    }

    internal void ApplyEnabled(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
            return;
        var on = rb.IsActiveAndEnabled && rb.Simulated;
        if (body.Enabled == on)
            return;
        body.Enabled = on;
        if (on)
            body.Awake = true;
    }

    internal void ApplyContinuous(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
            return;
        body.IsBullet = rb.IsBullet;
        body.IgnoreCCD = !(rb.IsBullet || ContinuousByDefault);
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
        var density = total > 0f ? rb.Mass / total : 0f;
        foreach (var col in rb.Attached)
        {
            foreach (var f in col.Fixtures)
                f.Shape.Density = useTriggers || !f.IsSensor ? density : 0f;
        }

        body.ResetMassData();
        if (total <= 0f)
            body.Mass = rb.Mass;
    }

    /// <summary>Stops or restarts contacts of this collider after an ignore-pair change.</summary>
    internal void Refilter(Collider2D col)
    {
        foreach (var f in col.Fixtures)
        {
            // Changing the group makes the engine re-check the fixture's existing contacts.
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    /// <summary>Teleports one body to its transform now (its position or rotation was set from game code).</summary>
    internal void SyncMovedByGame(Rigidbody2D rb)
    {
        if (rb.World == this && !disposed)
        {
            SyncFromTransform(rb);
            foreach (var col in rb.Attached)
                CheckCollider(col);
        }
    }

    void PrepareStep(float dt)
    {
        ApplyProjectSettings();
        DropDestroyed();
        foreach (var rb in bodies)
            SyncFromTransform(rb);
        foreach (var col in colliders)
            CheckCollider(col);
        foreach (var rb in bodies)
            rb.FrameDirty = false;
        ConnectJoints();

        var gravity = Physics2D.Gravity;
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (!body.Enabled)
                continue;
            rb.VelocityBeforeStep = FromNative(body.LinearVelocity);
            if (body.BodyType == BodyType.Dynamic && rb.GravityScale != 1f && rb.GravityScale != 0f && body.Awake)
                body.ApplyForce(ToNative(gravity * rb.GravityScale) * body.Mass, body.WorldCenter);
            if (body.BodyType == BodyType.Static)
            {
                rb.MoveTarget = null;
                rb.RotateTarget = null;
                continue;
            }

            // The engine moves a body at most a fixed distance (and angle) per step; a longer move is a jump.
            if (rb.MoveTarget is { } target)
            {
                var travel = target - body.Position;
                if (travel.LengthSquared() > MaxStepTravel * MaxStepTravel)
                {
                    body.SetTransform(ref target, body.Rotation);
                    rb.MoveTarget = null;
                }
                else
                {
                    rb.SavedVelocity = body.LinearVelocity;
                    body.LinearVelocity = travel / dt;
                }
            }

            if (rb.RotateTarget is { } angle)
            {
                var turn = PoseMath.WrapPi(angle - body.Rotation);
                if (MathF.Abs(turn) > MaxStepTurn)
                {
                    var p = body.Position;
                    body.SetTransform(ref p, angle);
                    rb.RotateTarget = null;
                }
                else
                {
                    rb.SavedAngularVelocity = body.AngularVelocity;
                    body.AngularVelocity = turn / dt;
                }
            }
        }
    }

    void FinishStep()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Body!;
            if (rb.MoveTarget is not null)
            {
                body.LinearVelocity = rb.SavedVelocity;
                rb.MoveTarget = null;
            }

            if (rb.RotateTarget is not null)
            {
                body.AngularVelocity = rb.SavedAngularVelocity;
                rb.RotateTarget = null;
            }

            if (!body.Enabled || body.BodyType == BodyType.Static)
                continue;
            var p = body.Position;
            var a = body.Rotation;
            if (p == rb.WrittenPosition && a == rb.WrittenAngle)
                continue;
            var turned = a != rb.WrittenAngle;
            rb.WrittenPosition = p;
            rb.WrittenAngle = a;
            var t = rb.Transform;
            var old = t.Position;
            t.Position = new Vector3(p.X / unitsPerMetre, p.Y / unitsPerMetre, old.Z);
            if (turned)
                t.Rotation = PoseMath.WithBodyAngle(t.Rotation, a);
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    void ApplyProjectSettings()
    {
        var gravity = Physics2D.Gravity;
        if (gravity != appliedGravity)
        {
            appliedGravity = gravity;
            world.Gravity = ToNative(gravity);
        }

        if (appliedMatrixVersion != LayerCollisionMatrix.Version)
        {
            appliedMatrixVersion = LayerCollisionMatrix.Version;
            foreach (var col in colliders)
                ApplyFilter(col);
        }
    }

    /// <summary>Whatever was destroyed this frame leaves the world before the next step, not at the end of the frame.</summary>
    void DropDestroyed()
    {
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].IsDestroyed)
                Remove(joints[i]);
        }

        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].IsDestroyed)
                Remove(colliders[i]);
        }

        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].IsDestroyed)
                Remove(bodies[i]);
        }
    }

    void SyncFromTransform(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var scale = t.LossyScale;
        if (scale != rb.SyncedScale)
        {
            rb.SyncedScale = scale;
            rb.FrameDirty = true;
        }

        var position = t.Position;
        var rotation = t.Rotation;
        if (position == rb.SyncedPosition && rotation == rb.SyncedRotation)
            return;
        var body = rb.Body!;
        var angle = PoseMath.BodyAngle(rotation);
        var native = ToNative(PoseMath.Flat(position));
        body.SetTransform(ref native, angle);
        if (body.BodyType != BodyType.Static)
            body.Awake = true;
        rb.WrittenPosition = body.Position;
        rb.WrittenAngle = body.Rotation;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.FrameDirty = true;
    }

    void CheckCollider(Collider2D col)
    {
        if (col.GameObject.Layer != col.AppliedLayer)
            ApplyFilter(col);
        if (col.OwnBody is { } own)
        {
            var t = col.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var scale = t.LossyScale;
            if (position == col.SyncedPosition && rotation == col.SyncedRotation && scale == col.SyncedScale)
                return;
            col.SyncedPosition = position;
            col.SyncedRotation = rotation;
            col.SyncedScale = scale;
            var angle = PoseMath.BodyAngle(rotation);
            var native = ToNative(PoseMath.Flat(position));
            own.SetTransform(ref native, angle);
            if (!FrameOf(col).Near(col.Frame, FrameTolerance))
                Rebuild(col);
        }
        else if (col.Owner is { } owner && (owner.FrameDirty || col.Transform != owner.Transform))
        {
            if (!FrameOf(col).Near(col.Frame, FrameTolerance))
                Rebuild(col);
        }
    }

    void ConnectJoints()
    {
        foreach (var j in joints)
        {
            if (j.Joint is { } joint && joint.World != world)
                j.Joint = null;
            if (j.Joint is null)
                TryConnect(j);
        }
    }

    void TryConnect(HingeJoint2D j)
    {
        var own = j.AttachedRigidbody;
        if (own?.Body is null || own.World != this)
            return;
        var other = j.ConnectedBody;
        Body otherBody;
        if (other is null)
        {
            otherBody = anchorBody ??= world.CreateBody(AVec.Zero, 0f, BodyType.Static);
            otherBody.IgnoreCCD = true;
        }
        else
        {
            if (other.Body is null || other.World != this || other.IsDestroyed || other == own)
                return;
            otherBody = other.Body;
        }

        var anchor = PoseMath.Flat(own.Transform.TransformPoint(new Vector3(j.Anchor, 0f)));
        Vector2 connected;
        if (j.AutoConfigureConnectedAnchor)
        {
            connected = anchor;
            j.SetAutoConnectedAnchor(other is null ? anchor : PoseMath.Flat(other.Transform.InverseTransformPoint(new Vector3(anchor, 0f))));
        }
        else
        {
            connected = other is null ? j.ConnectedAnchorSetting : PoseMath.Flat(other.Transform.TransformPoint(new Vector3(j.ConnectedAnchorSetting, 0f)));
        }

        var joint = new RevoluteJoint(otherBody, own.Body, ToNative(connected), ToNative(anchor), true)
        {
            CollideConnected = j.EnableCollisionSetting,
        };
        world.Add(joint);
        j.Joint = joint;
        j.ApplyLimitsAndMotor();
    }

    void DestroyJoint(HingeJoint2D j)
    {
        if (j.Joint is { } joint && joint.World == world)
            world.Remove(joint);
        j.Joint = null;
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
            RefreshMass(owner);
        }

        col.Body = null;
    }

    Rigidbody2D? FindOwner(Collider2D col)
    {
        for (var t = col.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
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

    void BuildFixtures(Collider2D col)
    {
        var body = col.Body!;
        col.Frame = FrameOf(col);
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
        }

        shapeScratch.Clear();
        ApplyFilter(col);
    }

    void DestroyFixtures(Collider2D col)
    {
        if (col.Body is { } body && body.World == world)
        {
            foreach (var f in col.Fixtures)
                body.Remove(f);
        }

        col.Fixtures.Clear();
    }

    static void ApplyFilter(Collider2D col)
    {
        var layer = col.GameObject.Layer;
        col.AppliedLayer = layer;
        var category = (Category)(1 << layer);
        var collidesWith = (Category)LayerCollisionMatrix.MaskFor(layer);
        foreach (var f in col.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    static bool AllowContact(Fixture a, Fixture b) =>
        !(a.Tag is Collider2D ca && b.Tag is Collider2D cb && ca.Ignores(cb));

    static BodyType NativeType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
