using System.Numerics;
using Brightkeep.Engine.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Turns full 3D transforms into the flat poses the simulation uses and back. Creatures face right
/// by a half turn about y, which mirrors them on screen: their on-screen angle runs opposite to
/// their z angle, so the body angle is read from where the object's up axis points.
/// </summary>
internal static class PoseMath
{
    /// <summary>The on-screen angle (radians, counter-clockwise) of a rotation.</summary>
    public static float BodyAngle(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Atan2(-up.X, up.Y);
    }

    /// <summary>True when the rotation shows the object mirrored left-to-right (a half turn about y).</summary>
    public static bool IsMirrored(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return (right.X * up.Y) - (right.Y * up.X) < 0f;
    }

    /// <summary>The rotation turned about its own z axis until its on-screen angle is <paramref name="angle"/>; any y or x turn stays.</summary>
    public static Quaternion WithBodyAngle(Quaternion rotation, float angle)
    {
        var delta = WrapPi(angle - BodyAngle(rotation));
        if (IsMirrored(rotation))
            delta = -delta;
        return Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta));
    }

    public static float WrapPi(float radians)
    {
        var r = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return r <= -MathF.PI ? r + (2f * MathF.PI) : r;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public static float Degrees(float radians) => radians * EulerMath.Rad2Deg;

    public static float Radians(float degrees) => degrees * EulerMath.Deg2Rad;
}

/// <summary>
/// A flat affine map from a collider's local space to its body's local space in simulation units:
/// x' = A x + B y + Tx, y' = C x + D y + Ty. It carries the collider's offset from the body, its scale and
/// any mirroring.
/// </summary>
internal readonly record struct Affine2(float A, float B, float C, float D, float Tx, float Ty)
{
    public AVec Apply(Vector2 p) => new((A * p.X) + (B * p.Y) + Tx, (C * p.X) + (D * p.Y) + Ty);

    public float Determinant => (A * D) - (B * C);

    public float MaxAxisScale => MathF.Max(MathF.Sqrt((A * A) + (C * C)), MathF.Sqrt((B * B) + (D * D)));

    public bool Near(Affine2 o, float tolerance) =>
        MathF.Abs(A - o.A) <= tolerance && MathF.Abs(B - o.B) <= tolerance && MathF.Abs(C - o.C) <= tolerance
        && MathF.Abs(D - o.D) <= tolerance && MathF.Abs(Tx - o.Tx) <= tolerance && MathF.Abs(Ty - o.Ty) <= tolerance;

    /// <summary>The map from <paramref name="transform"/>'s local space to a body at the given pose, times <paramref name="scale"/>.</summary>
    public static Affine2 Relative(Transform transform, Vector2 bodyPosition, float bodyAngle, float scale)
    {
        var m = transform.LocalToWorldMatrix;
        var origin = m.Translation;
        var ex = Vector3.TransformNormal(Vector3.UnitX, m);
        var ey = Vector3.TransformNormal(Vector3.UnitY, m);
        var (sin, cos) = MathF.SinCos(-bodyAngle);
        var ox = origin.X - bodyPosition.X;
        var oy = origin.Y - bodyPosition.Y;
        return new(
            ((cos * ex.X) - (sin * ex.Y)) * scale,
            ((cos * ey.X) - (sin * ey.Y)) * scale,
            ((sin * ex.X) + (cos * ex.Y)) * scale,
            ((sin * ey.X) + (cos * ey.Y)) * scale,
            ((cos * ox) - (sin * oy)) * scale,
            ((sin * ox) + (cos * oy)) * scale);
    }
}
