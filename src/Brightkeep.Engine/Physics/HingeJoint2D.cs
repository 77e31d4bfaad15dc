using System.Numerics;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Brightkeep.Engine.Physics;

/// <summary>Angle limits of a hinge in degrees, measured from the pose the hinge was made in.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max);

/// <summary>A hinge motor: target speed (degrees per second) and the most torque it may use (newton-metres).</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);

/// <summary>
/// Pins this object's body to another body (or to the world when <see cref="ConnectedBody"/> is null)
/// at an anchor it may turn about. Destroying or disabling the hinge lets go.
/// The joint angle is this body's turn relative to the connected one, counter-clockwise positive.
/// </summary>
public sealed class HingeJoint2D : Component, IKeptAcrossLoads
{
    Rigidbody2D? connectedBody;
    Vector2 anchor;
    Vector2 connectedAnchor;
    bool autoConfigureConnectedAnchor = true;
    bool enableCollision;
    bool useLimits;
    JointAngleLimits2D limits;
    bool useMotor;
    JointMotor2D motor = new(0f, 10000f);

    internal PhysicsWorld? World { get; set; }

    internal RevoluteJoint? Joint { get; set; }

    /// <summary>The body this one hangs from; null pins it to a fixed point in the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Changed();
        }
    }

    /// <summary>The pivot in the connected body's local space (world space without one).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Changed();
        }
    }

    /// <summary>When on, the connected anchor is worked out so the hinge holds the pose it was made in.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Changed();
        }
    }

    /// <summary>Whether the two hinged bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Joint?.CollideConnected = value;
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimitsAndMotor();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            limits = value;
            ApplyLimitsAndMotor();
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyLimitsAndMotor();
        }
    }

    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            ApplyLimitsAndMotor();
        }
    }

    /// <summary>The body this hinge is on.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Degrees this body has turned relative to the connected body since the hinge was made.</summary>
    public float JointAngle => Joint is null ? 0f : PoseMath.Degrees(Joint.JointAngle);

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Joint is null ? 0f : PoseMath.Degrees(Joint.JointSpeed);

    /// <summary>Whether the hinge currently holds two bodies together.</summary>
    public bool IsConnected => Joint is not null;

    internal bool EnableCollisionSetting => enableCollision;

    internal Vector2 ConnectedAnchorSetting => connectedAnchor;

    /// <summary>Records the worked-out connected anchor without switching auto-configuration off.</summary>
    internal void SetAutoConnectedAnchor(Vector2 value) => connectedAnchor = value;

    internal void ApplyLimitsAndMotor()
    {
        if (Joint is null)
            return;
        Joint.LimitEnabled = useLimits;
        var lower = PoseMath.Radians(Math.Min(limits.Min, limits.Max));
        var upper = PoseMath.Radians(Math.Max(limits.Min, limits.Max));
        Joint.SetLimits(lower, upper);
        Joint.MotorEnabled = useMotor;
        Joint.MotorSpeed = PoseMath.Radians(motor.MotorSpeed);
        var s = World?.UnitsPerMetre ?? 1f;
        Joint.MaxMotorTorque = Math.Max(0f, motor.MaxMotorTorque) * s * s;
    }

    void Changed()
    {
        if (World is { } world)
            world.Rebuild(this);
    }

    protected override void OnEnable() => Scene.Physics.Add(this);

    protected override void OnDisable() => World?.Remove(this);

    protected override void OnDestroy() => World?.Remove(this);

    void IKeptAcrossLoads.OnMovedToScene(Scene scene)
    {
        World?.Remove(this);
        if (IsActiveAndEnabled)
            scene.Physics.Add(this);
    }
}
