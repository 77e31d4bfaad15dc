using System.Numerics;

namespace Brightkeep.Engine.Core;

/// <summary>Degrees-based Euler angles, applied z first, then x, then y.</summary>
public static class EulerMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360), the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Looking straight up or down: only the sum of y and z is known, so put it all in y.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>The turn about z (degrees) of a rotation: what a flat body sees.</summary>
    public static float ZAngle(Quaternion q) => ToEuler(q).Z;

    static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0)
            d += 360f;
        return MathF.Abs(d - 360f) < 1e-4f ? 0f : d;
    }
}
