using System.Numerics;
using Brightkeep.Engine.Core;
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
/// <para>
/// This part holds the world itself: its registry of bodies and colliders, the body settings, and
/// the order of a step. Pose sync, hinges, fixtures and queries each live in their own part
/// (<c>PhysicsWorld.Poses.cs</c>, <c>.Joints.cs</c>, <c>.Fixtures.cs</c>, <c>.Queries.cs</c>).
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Simulation units per metre; see the benchmark notes in bench/Brightkeep.Bench/Physics.</summary>
    public const float DefaultUnitsPerMetre = 10f;

    /// <summary>A little under the engine's limits on how far a body goes in one step (simulation units, radians).</summary>
    const float MaxStepTravel = nkast.Aether.Physics2D.Settings.MaxTranslation * 0.99f;
    const float MaxStepTurn = nkast.Aether.Physics2D.Settings.MaxRotation * 0.99f;

    readonly World world;
    readonly List<Rigidbody2D> bodies = [];
    readonly List<Collider2D> colliders = [];
    readonly List<HingeJoint2D> joints = [];

    // With room from the start for a body's colliders: the first body a level removes (the coin
    // the knight takes as he wins) grows nothing.
    readonly List<Collider2D> detaching = new(16);

    /// <summary>
    /// The tracker's hook for impulses of swept pairs. The library calls it for every touching pair
    /// after every solve, so it is handed over only for steps where some body is swept at all.
    /// </summary>
    readonly nkast.Aether.Physics2D.Dynamics.PostSolveDelegate sweptImpulses;
    /// <summary>
    /// The contact filter and the trigger list's broad-phase hook. The library calls both for every
    /// new pair of boxes; a world with no trigger and no ignored pair (a basin of water) needs
    /// neither, so they are handed over only while something could be refused or be a trigger.
    /// </summary>
    readonly nkast.Aether.Physics2D.Dynamics.CollisionFilterDelegate allowSolidContact;
    readonly nkast.Aether.Physics2D.Collision.BroadphaseDelegate triggerPairFound;
    bool filtering;
    bool hearingPairs;
    float unitsPerMetre = DefaultUnitsPerMetre;
    int nextColliderId;
    int appliedMatrixVersion = -1;
    int checkedLayersVersion = -1;
    Vector2 appliedGravity = new(float.NaN);
    bool disposed;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        world = new World(new TriggerBroadPhase()) { Gravity = AVec.Zero };

        // Trigger pairs are kept by the engine (see TriggerPairs); the library keeps only solid ones.
        Triggers = new TriggerPairs(AllowContact);
        world.Add(Triggers);
        allowSolidContact = AllowSolidContact;
        triggerPairFound = Triggers.OnNewPair;
        Tracker = new ContactTracker(this);
        sweptImpulses = Tracker.OnPostSolve;

        // The touching solid contacts are kept as the library starts and ends them; neither
        // handler turns a contact off, so the step is the same as without them.
        world.ContactManager.BeginContact = Tracker.Touching.OnBegin;
        world.ContactManager.EndContact = Tracker.Touching.OnEnd;

        // The library's lists and the world's own find a body, a collider or a joint to take out
        // with the default comparer, which the runtime makes at its first use in the game: made
        // with the world, the first coin taken or hinge let go mid-level makes none.
        GC.KeepAlive(EqualityComparer<Joint>.Default);
        GC.KeepAlive(EqualityComparer<Body>.Default);
        GC.KeepAlive(EqualityComparer<Rigidbody2D>.Default);
        GC.KeepAlive(EqualityComparer<Collider2D>.Default);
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
    public int ContactCount => world.ContactManager.ContactCount + Triggers.Count;

    internal ContactTracker Tracker { get; }

    /// <summary>The highest id a collider of this world has had; ids are never reused.</summary>
    internal int HighestColliderId => nextColliderId;

    internal TriggerPairs Triggers { get; }

    /// <summary>
    /// Bytes allocated on the stepping thread inside the steps so far: the library's step, the
    /// engine's work around it, and whatever the contact messages' listeners did. A world at rest
    /// should add nothing here.
    /// </summary>
    internal long StepAllocatedBytes { get; private set; }

    /// <summary>
    /// Bytes allocated inside the library's own step so far: its contacts, made afresh until its
    /// pool of them has reached the most the level has had at once, are its own to keep.
    /// </summary>
    internal long LibraryStepAllocatedBytes { get; private set; }

    /// <summary>Stopwatch ticks spent inside the library's own step so far, for the benchmarks to set against a bare world's.</summary>
    internal long LibraryStepTicks { get; private set; }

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
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        PrepareStep(dt);
        var stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var libraryBefore = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt);
        LibraryStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - libraryBefore;
        LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - stepStart;
        FinishStep();
        Tracker.Collect();
        Tracker.Deliver();
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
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
        Triggers.Clear();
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

        // Drops and coins leave the world by the dozen; the list of their colliders is reused.
        var attached = detaching;
        attached.AddRange(rb.Attached);
        Triggers.Forget(body);
        world.Remove(body);
        bodies.Remove(rb);
        rb.Body = null;
        rb.World = null;
        rb.Attached.Clear();
        foreach (var col in attached)
        {
            foreach (var f in col.Fixtures)
                Triggers.Forget(f);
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

        attached.Clear();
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

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        if (rb.Body is not { } body)
            return;
        var type = NativeType(rb.BodyType);
        if (body.BodyType != type)
            Triggers.Forget(body);
        body.BodyType = type;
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
        if (!on)
            Triggers.Forget(body);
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

    /// <summary>
    /// Hands the filter and the trigger hook to the library as soon as a trigger or an ignored pair
    /// may meet anything: pairs are found between steps too (a body teleported or retyped), and
    /// the broad phase reports a pair only once.
    /// </summary>
    internal void NeedFilter(bool triggers)
    {
        if (!filtering)
        {
            filtering = true;
            world.ContactManager.ContactFilter = allowSolidContact;
        }

        if (triggers && !hearingPairs)
        {
            hearingPairs = true;
            world.ContactManager.OnBroadphaseCollision += triggerPairFound;
        }
    }

    /// <summary>Takes the hooks back once the last trigger or ignored pair has gone; without them every pair would pass anyway.</summary>
    void DropUnneededFilter(bool anyIgnored)
    {
        if (hearingPairs && Triggers.SensorCount == 0)
        {
            hearingPairs = false;
            world.ContactManager.OnBroadphaseCollision -= triggerPairFound;
        }

        if (filtering && !hearingPairs && !anyIgnored)
        {
            filtering = false;
            world.ContactManager.ContactFilter = null;
        }
    }

    void PrepareStep(float dt)
    {
        ApplyProjectSettings();
        DropDestroyed();
        var parents = default(ParentFrame);
        foreach (var rb in bodies)
            SyncFromTransform(rb, ref parents);
        var anyIgnored = false;
        var layers = Scene.LayersVersion != checkedLayersVersion;
        checkedLayersVersion = Scene.LayersVersion;
        foreach (var col in colliders)
        {
            CheckCollider(col, layers);
            anyIgnored |= col.IgnoresAny;
        }

        DropUnneededFilter(anyIgnored);
        ConnectJoints();

        var gravity = Physics2D.Gravity;
        var swept = ContinuousByDefault;
        foreach (var rb in bodies)
        {
            // The colliders have been checked against it: the body's frame is settled.
            rb.FrameDirty = false;
            var body = rb.Body!;
            if (!body.Enabled)
                continue;
            swept |= !body.IgnoreCCD;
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

        world.ContactManager.PostSolve = swept ? sweptImpulses : null;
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

    static BodyType NativeType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
