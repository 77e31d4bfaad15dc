using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Compares <see cref="Geometry2D.Angle(Vector2, Vector2, Vector2)"/> angles without their arc
/// tangents where the answer is certain. Each angle gets a cheap number in [0, 4) that grows with
/// it, made from the two products the arc tangent is taken of; two numbers further apart than
/// <see cref="Close"/> belong to angles at least that many radians apart (the number never grows
/// faster than the angle), hundreds of times more than the angle's rounding, so they compare as
/// the angles do. Numbers closer together, or near where the angle wraps round, have the angles
/// worked out and compared: the answers are the angles' own, to the bit.
/// </summary>
internal static class ClockwiseAngles
{
    public const float Close = 1e-4f;

    /// <summary>The number of the clockwise angle from u to v, as <see cref="Geometry2D.Angle(Vector2, Vector2)"/> measures it; NaN where both products are zero.</summary>
    public static float Key(Vector2 u, Vector2 v)
    {
        // As Geometry2D.Angle forms them, operation for operation.
        double y = u.Y * v.X - u.X * v.Y;
        double x = u.X * v.X + u.Y * v.Y;

        // The diamond angle: a quarter turn to each unit, counter-clockwise from +x as the arc
        // tangent of (y, x) is, with y = -0 counted as the upper half, as the wrap there does.
        if (y >= 0)
            return (float)(x >= 0 ? y / (x + y) : 1 + (-x / (y - x)));
        return (float)(x <= 0 ? 2 + (-y / (-x - y)) : 3 + (x / (x - y)));
    }

    /// <summary>Whether the number is far enough from where the angle wraps round (and not NaN) to compare by.</summary>
    public static bool Settled(float key) => key >= Close && key <= 4f - Close;

    /// <summary>Geometry2D.Angle(a, c, b) &lt; 180.</summary>
    public static bool BelowHalfTurn(Vector2 a, Vector2 c, Vector2 b)
    {
        var key = Key(a - c, b - c);
        if (key >= Close && key <= 2f - Close)
            return true;
        if (key >= 2f + Close && key <= 4f - Close)
            return false;
        return Geometry2D.Angle(a, c, b) < 180;
    }

    /// <summary>Geometry2D.Angle(a1, c1, b1) &lt;= Geometry2D.Angle(a2, c2, b2).</summary>
    public static bool NotAfter(Vector2 a1, Vector2 c1, Vector2 b1, Vector2 a2, Vector2 c2, Vector2 b2)
    {
        var first = Key(a1 - c1, b1 - c1);
        var second = Key(a2 - c2, b2 - c2);
        if (Settled(first) && Settled(second) && MathF.Abs(first - second) >= Close)
            return first < second;
        return Geometry2D.Angle(a1, c1, b1) <= Geometry2D.Angle(a2, c2, b2);
    }
}
