using System.Numerics;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Puts an object under the simulation. After each step the body's position and on-screen angle
/// are written to the transform (z and any y turn stay); moving the transform from game code
/// teleports the body. Colliders on the object and its children move with it.
/// Settings made before the object wakes are kept and applied when the body is made.
/// </summary>
public sealed class Rigidbody2D : Component, IKeptAcrossLoads
{
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    float gravityScale = 1f;
    bool simulated = true;
    bool freezeRotation;
    bool isBullet;
    Vector2 velocity;
    float angularVelocity;

    internal PhysicsWorld? World { get; set; }

    internal Body? Body { get; set; }

    /// <summary>Colliders whose shapes ride on this body, in the order they joined.</summary>
    internal List<Collider2D> Attached { get; } = [];

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3 SyncedScale { get; set; }

    internal AVec WrittenPosition { get; set; }

    internal float WrittenAngle { get; set; }

    /// <summary>
    /// The velocity (m/s) the body had when the last step began. Contact messages arrive after the
    /// solver has stopped a body that hit something, so this is the speed it hit with.
    /// </summary>
    public Vector2 VelocityBeforeStep { get; internal set; }

    internal AVec? MoveTarget { get; set; }

    internal float? RotateTarget { get; set; }

    internal AVec SavedVelocity { get; set; }

    internal float SavedAngularVelocity { get; set; }

    /// <summary>Set for the step in which the body's pose or scale was changed from outside, so its colliders re-check their shapes.</summary>
    internal bool FrameDirty { get; set; }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value)
                return;
            bodyType = value;
            World?.ApplyBodyType(this);
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Metres per second.</summary>
    public Vector2 Velocity
    {
        get => Body is not null && World is not null ? World.FromNative(Body.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (Body is not null && World is not null)
                Body.LinearVelocity = World.ToNative(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is not null ? PoseMath.Degrees(Body.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null)
                Body.AngularVelocity = PoseMath.Radians(value);
        }
    }

    /// <summary>Kilograms, spread evenly over the solid colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-4f, value);
            World?.RefreshMass(this);
        }
    }

    /// <summary>Linear damping: each step the velocity is multiplied by max(0, 1 - dt * Drag).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            Body?.LinearDamping = drag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            Body?.AngularDamping = angularDrag;
        }
    }

    /// <summary>How much of the world's gravity pulls this body (0 floats, 2 falls twice as hard).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            Body?.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Off takes the body and its colliders out of the world; it keeps its state for when it comes back.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value)
                return;
            simulated = value;
            World?.ApplyEnabled(this);
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value)
                return;
            freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                World?.RefreshMass(this);
            }
        }
    }

    /// <summary>Continuous collision against everything, for small fast bodies that must not pass through walls.</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            World?.ApplyContinuous(this);
        }
    }

    /// <summary>The body's position in world metres; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => Body is not null && World is not null ? World.FromNative(Body.Position) : PoseMath.Flat(Transform.Position);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            World?.SyncMovedByGame(this);
        }
    }

    /// <summary>The on-screen angle in degrees, counter-clockwise; setting it turns the body and its object.</summary>
    public float Rotation
    {
        get => Body is not null ? PoseMath.Degrees(Body.Rotation) : PoseMath.Degrees(PoseMath.BodyAngle(Transform.Rotation));
        set
        {
            Transform.Rotation = PoseMath.WithBodyAngle(Transform.Rotation, PoseMath.Radians(value));
            World?.SyncMovedByGame(this);
        }
    }

    public Vector2 WorldCenterOfMass => Body is not null && World is not null ? World.FromNative(Body.WorldCenter) : Position;

    /// <summary>Rotational inertia about the centre of mass (kg m²).</summary>
    public float Inertia
    {
        get
        {
            if (Body is null || World is null)
                return 0f;
            var c = Body.LocalCenter;
            var s = World.UnitsPerMetre;
            return (Body.Inertia - (Body.Mass * ((c.X * c.X) + (c.Y * c.Y)))) / (s * s);
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    public bool IsSleeping => Body is not null && !Body.Awake;

    public void Sleep() => Body?.Awake = false;

    public void WakeUp() => Body?.Awake = true;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || World is null)
        {
            if (mode == ForceMode2D.Impulse && bodyType == RigidbodyType2D.Dynamic)
                velocity += force / mass;
            return;
        }

        var f = World.ToNative(force);
        if (mode == ForceMode2D.Impulse)
            Body.ApplyLinearImpulse(ref f);
        else
            Body.ApplyForce(f, Body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || World is null)
            return;
        var f = World.ToNative(force);
        var p = World.ToNative(position);
        if (mode == ForceMode2D.Impulse)
            Body.ApplyLinearImpulse(ref f, ref p);
        else
            Body.ApplyForce(ref f, ref p);
    }

    /// <summary>Torque in newton-metres (or an angular impulse), counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || World is null)
            return;
        var s = World.UnitsPerMetre;
        if (mode == ForceMode2D.Impulse)
            Body.ApplyAngularImpulse(torque * s * s);
        else
            Body.ApplyTorque(torque * s * s);
    }

    /// <summary>
    /// Moves the body to the point over the next step, pushing what is in the way (for kinematic
    /// bodies). A move longer than a body may travel in one step (0.2 m) is a jump instead.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (World is not null)
            MoveTarget = World.ToNative(position);
        else
            Position = position;
    }

    /// <summary>Turns the body to the angle (degrees) over the next step.</summary>
    public void MoveRotation(float angle)
    {
        if (World is not null)
            RotateTarget = PoseMath.Radians(angle);
        else
            Rotation = angle;
    }

    /// <summary>Copies the settings made before the body existed onto it.</summary>
    internal void ApplySettings(Body body, PhysicsWorld world)
    {
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.IgnoreGravity = gravityScale != 1f;
        body.FixedRotation = freezeRotation;
        body.LinearVelocity = world.ToNative(velocity);
        body.AngularVelocity = PoseMath.Radians(angularVelocity);
    }

    /// <summary>Keeps the last velocities for when the body is remade (a scene change, a reload).</summary>
    internal void RememberMotion()
    {
        if (Body is null || World is null)
            return;
        velocity = World.FromNative(Body.LinearVelocity);
        angularVelocity = PoseMath.Degrees(Body.AngularVelocity);
    }

    protected override void OnEnable()
    {
        if (Body is null)
            Scene.Physics.Add(this);
        else
            World?.ApplyEnabled(this);
    }

    protected override void OnDisable()
    {
        if (IsDestroyed)
            World?.Remove(this);
        else
            World?.ApplyEnabled(this);
    }

    protected override void OnDestroy() => World?.Remove(this);

    void IKeptAcrossLoads.OnMovedToScene(Scene scene)
    {
        RememberMotion();
        World?.Remove(this);
        if (IsActiveAndEnabled)
            scene.Physics.Add(this);
    }
}
