using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Plane geometry shared by the fluid surface renderers. Angles are in degrees and measured
/// clockwise (y up); two positions count as the same point when they are closer than 1e-5.
/// </summary>
public static class Geometry2D
{
    public const float RadToDeg = 57.29578f;
    public const float SamePointDistanceSquared = 1e-10f;

    /// <summary>Clockwise angle from a to b, in [0, 360).</summary>
    public static float Angle(Vector2 a, Vector2 b)
    {
        var theta = MathF.Atan2(a.Y * b.X - a.X * b.Y, a.X * b.X + a.Y * b.Y) * RadToDeg;
        if (theta < 0)
            theta += 360;
        return theta;
    }

    /// <summary>Clockwise angle at c from the direction of a to the direction of b.</summary>
    public static float Angle(Vector2 a, Vector2 c, Vector2 b) => Angle(a - c, b - c);

    /// <summary>v turned clockwise by phi degrees.</summary>
    public static Vector2 RotateClockwise(Vector2 v, float phi)
    {
        var a = phi * (-MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>d turned counter-clockwise by 90 degrees.</summary>
    public static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static int Sign(float x) => x >= 0 ? 1 : -1;

    public static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SamePointDistanceSquared;

    /// <summary>
    /// Unit vector along v; a zero vector stays zero. Two particles can sit on the same spot, and a
    /// NaN normal there would poison the whole cloud's mesh.
    /// </summary>
    public static Vector2 Normalized(Vector2 v)
    {
        var length = v.Length();
        return length > 0 ? v / length : Vector2.Zero;
    }

    /// <summary>Whether segments AB and CD cross properly: touching ends and collinear cases do not count.</summary>
    public static bool AreCrossing(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // The side tests come first because they reject most pairs cheaply; segments sharing an end
        // never cross, which is checked only for pairs that pass them.
        var ab = b - a;
        var l = Cross(ab, c - a);
        var u = Cross(ab, d - a);
        if (u == 0 || l == 0 || Sign(l) == Sign(u))
            return false;
        var cd = d - c;
        var f = Cross(cd, a - c);
        var i = Cross(cd, b - c);
        if (f == 0 || i == 0 || Sign(f) == Sign(i))
            return false;
        return !(Same(a, c) || Same(a, d) || Same(b, c) || Same(b, d) || Same(a, b) || Same(c, d));
    }
}
