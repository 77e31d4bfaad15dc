using System.Numerics;

namespace Brightkeep.Engine.Core;

/// <summary>
/// A parent's world pose, worked out once for the run of siblings that hang from it. A pour's
/// thousand drops share one parent, and reading or writing each drop's world pose through
/// <see cref="Transform"/> works the parent's matrix (and its inverse) out again every time. The
/// results are the transform's own, to the bit: the same matrices and the same operations.
/// <para>
/// Valid while no transform above the parent moves: whoever writes a pose that has children calls
/// <see cref="Moved"/>.
/// </para>
/// </summary>
internal struct ParentFrame
{
    Transform? parent;
    Matrix4x4 toWorld;
    Matrix4x4 toLocal;
    Quaternion rotation;
    Vector3 scale;
    Known known;

    [Flags]
    enum Known : byte
    {
        None = 0,
        ToWorld = 1,
        ToLocal = 2,
        Rotation = 4,
        Scale = 8,
    }

    /// <summary>The transform's world position, as <see cref="Transform.Position"/> reads it.</summary>
    public Vector3 Position(Transform t)
    {
        var p = t.Parent;
        return p is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, ToWorld(p));
    }

    /// <summary>Sets the transform's world position, as <see cref="Transform.Position"/> sets it.</summary>
    public void SetPosition(Transform t, Vector3 world)
    {
        var p = t.Parent;
        t.LocalPosition = p is null ? world : Vector3.Transform(world, ToLocal(p));
    }

    /// <summary>The transform's world rotation, as <see cref="Transform.Rotation"/> reads it.</summary>
    public Quaternion Rotation(Transform t)
    {
        var p = t.Parent;
        return p is null ? t.LocalRotation : Quaternion.Normalize(ParentRotation(p) * t.LocalRotation);
    }

    /// <summary>Sets the transform's world rotation, as <see cref="Transform.Rotation"/> sets it.</summary>
    public void SetRotation(Transform t, Quaternion world)
    {
        var p = t.Parent;
        t.LocalRotation = p is null ? world : Quaternion.Inverse(ParentRotation(p)) * world;
    }

    /// <summary>The transform's world scale, as <see cref="Transform.LossyScale"/> reads it.</summary>
    public Vector3 LossyScale(Transform t)
    {
        var p = t.Parent;
        return p is null ? t.LocalScale : ParentScale(p) * t.LocalScale;
    }

    /// <summary>The transform was just moved: if it is the parent or above it, the pose kept is stale.</summary>
    /// <remarks>
    /// Asked by walking up from the parent kept, which is at hand, never by looking at the moved
    /// transform's children: for each of a thousand drops written back that was one more object
    /// read from memory, and only a transform with children can be the parent or above it anyway.
    /// </remarks>
    public void Moved(Transform t)
    {
        if (parent is not null && parent.IsChildOf(t))
            Forget();
    }

    public void Forget()
    {
        parent = null;
        known = Known.None;
    }

    Matrix4x4 ToWorld(Transform p)
    {
        Use(p);
        if ((known & Known.ToWorld) == 0)
        {
            toWorld = p.LocalToWorldMatrix;
            known |= Known.ToWorld;
        }

        return toWorld;
    }

    Matrix4x4 ToLocal(Transform p)
    {
        Use(p);
        if ((known & Known.ToLocal) == 0)
        {
            toLocal = Matrix4x4.Invert(ToWorld(p), out var inverse) ? inverse : Matrix4x4.Identity;
            known |= Known.ToLocal;
        }

        return toLocal;
    }

    Quaternion ParentRotation(Transform p)
    {
        Use(p);
        if ((known & Known.Rotation) == 0)
        {
            rotation = p.Rotation;
            known |= Known.Rotation;
        }

        return rotation;
    }

    Vector3 ParentScale(Transform p)
    {
        Use(p);
        if ((known & Known.Scale) == 0)
        {
            scale = p.LossyScale;
            known |= Known.Scale;
        }

        return scale;
    }

    void Use(Transform p)
    {
        if (p != parent)
        {
            parent = p;
            known = Known.None;
        }
    }
}
