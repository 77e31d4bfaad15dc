using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Where a cloud's spark effect and glow sit: along the line between its two spark points on the
/// upper rim, turned to follow it.
/// </summary>
public readonly record struct CloudRim(float Theta, Vector2 Mid, float Dist)
{
    /// <summary>The rotation about the view axis, in degrees, given to sparks and glow.</summary>
    public float RotationDegrees => Theta - 360;

    public float SparkRadius => 0.1f * Dist;

    public float SparkRate => SparkRadius * 100;

    /// <summary>The glow's target scale: as wide as the rim, flattened for short rims.</summary>
    public Vector3 GlowScale => new(Dist, Dist > 2 ? 1 : Dist * 0.5f, 0);

    public static CloudRim Of(Vector2 leftSparkPoint, Vector2 rightSparkPoint) => new(
        Geometry2D.Angle(rightSparkPoint, leftSparkPoint, leftSparkPoint + new Vector2(1, 0)),
        (leftSparkPoint + rightSparkPoint) / 2,
        Vector2.Distance(leftSparkPoint, rightSparkPoint));
}
