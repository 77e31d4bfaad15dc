using System.Numerics;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Pose sync both ways: transforms that game code moved teleport their bodies (and static
/// colliders) before a step, and the bodies the step moved write their poses back to their
/// transforms after it. Kept apart from stepping because it is the one place the scene's
/// transforms and the engine's bodies meet, and both directions must agree on what "moved" means.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far (in simulation units) a collider may drift against its body before its shape is rebuilt.</summary>
    const float FrameTolerance = 1e-3f;

    /// <summary>Teleports every body and static collider whose transform game code has moved since the last step.</summary>
    public void SyncTransforms()
    {
        if (disposed)
            return;
        var parents = default(ParentFrame);
        foreach (var rb in bodies)
            SyncFromTransform(rb, ref parents);
        foreach (var col in colliders)
            CheckCollider(col);
    }

    /// <summary>Teleports one body to its transform now (its position or rotation was set from game code).</summary>
    internal void SyncMovedByGame(Rigidbody2D rb)
    {
        if (rb.World == this && !disposed)
        {
            var parents = default(ParentFrame);
            SyncFromTransform(rb, ref parents);
            foreach (var col in rb.Attached)
                CheckCollider(col);
        }
    }

    void FinishStep()
    {
        // Drops hang by the hundred from one parent: its pose is worked out once for them all.
        var parents = default(ParentFrame);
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
            var old = parents.Position(t);
            parents.SetPosition(t, new Vector3(p.X / unitsPerMetre, p.Y / unitsPerMetre, old.Z));
            if (turned)
                parents.SetRotation(t, PoseMath.WithBodyAngle(parents.Rotation(t), a));
            parents.Moved(t);
            rb.SyncedPosition = parents.Position(t);
            rb.SyncedRotation = parents.Rotation(t);
        }
    }

    void SyncFromTransform(Rigidbody2D rb, ref ParentFrame parents)
    {
        var t = rb.Transform;
        var scale = parents.LossyScale(t);
        if (scale != rb.SyncedScale)
        {
            rb.SyncedScale = scale;
            rb.FrameDirty = true;
        }

        var position = parents.Position(t);
        var rotation = parents.Rotation(t);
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

    /// <summary>
    /// Rebuilds or moves the collider's shapes if its pose or frame changed; refilters it if its
    /// layer did, which is asked only when some object's layer changed (<paramref name="layers"/>):
    /// otherwise a step would read every drop's object for nothing.
    /// </summary>
    void CheckCollider(Collider2D col, bool layers = true)
    {
        if (layers && col.GameObject.Layer != col.AppliedLayer)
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
        else if (col.Owner is { } owner && (owner.FrameDirty || col.GameObject != owner.GameObject))
        {
            // A thousand lava drops each carry their kill trigger on a child: working out the
            // child's frame every step would cost more than the rest of readying the bodies.
            var t = col.Transform;
            var local = t.Parent == owner.Transform ? (t.LocalPosition, t.LocalRotation, t.LocalScale) : default((Vector3, Quaternion, Vector3)?);
            if (!owner.FrameDirty && local is not null && local == col.CheckedLocalPose)
                return;
            col.CheckedLocalPose = local;
            if (!FrameOf(col).Near(col.Frame, FrameTolerance))
                Rebuild(col);
        }
    }
}
