using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Hinges: their registry and the engine joints behind them. A hinge is only connected at the
/// start of a step, once both of its bodies are in the world, and is dropped (to be remade) when
/// either body leaves or its settings change, so it lives on its own beside the bodies.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The static body that hinges with no connected body turn around.</summary>
    Body? anchorBody;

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
        RemoveHinge(j);
        j.World = null;
    }

    // By reference rather than List.Remove, whose default comparer the runtime makes at its first
    // use in the game: the first rope cut mid-level.
    void RemoveHinge(HingeJoint2D j)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            if (ReferenceEquals(joints[i], j))
            {
                joints.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The hinge is remade at the next step from its new settings.</summary>
    internal void Rebuild(HingeJoint2D j) => DestroyJoint(j);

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
}
