using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// The turns of an arc in steps of one angle (0, step, step + step, ... below 360), with their sines
/// and cosines worked out once: every disc, cap and round join of a frame reuses them. A turn from
/// the table equals <see cref="Geometry2D.RotateClockwise"/> by that angle exactly.
/// </summary>
public sealed class ArcTable
{
    // Beyond this many steps (a step under about a tenth of a degree) turns are computed directly.
    const int MaxSteps = 4096;

    float step = float.NaN;
    float[] angles = new float[32];
    float[] sines = new float[32];
    float[] cosines = new float[32];

    /// <summary>Number of arc angles below 360 (angles 0, step, ... ).</summary>
    public int Count { get; private set; }

    public float Step => step;

    /// <summary>Prepares the table for a step; a step that is not positive gives the single angle 0.</summary>
    public void Use(float smoothAngle)
    {
        if (smoothAngle.Equals(step))
            return;
        step = smoothAngle;
        Count = 0;
        foreach (var phi in CloudShapes.ArcSteps(0, 360, smoothAngle))
        {
            if (Count == MaxSteps)
                break;
            if (Count == angles.Length)
            {
                Array.Resize(ref angles, Count * 2);
                Array.Resize(ref sines, Count * 2);
                Array.Resize(ref cosines, Count * 2);
            }
            var (sin, cos) = MathF.SinCos(phi * (-MathF.PI / 180f));
            angles[Count] = phi;
            sines[Count] = sin;
            cosines[Count] = cos;
            Count++;
        }
    }

    /// <summary>The k-th arc angle, or NaN past the table (callers then turn directly).</summary>
    public float Angle(int k) => k < Count ? angles[k] : float.NaN;

    /// <summary>v turned clockwise by the k-th arc angle.</summary>
    public Vector2 Turn(Vector2 v, int k, float phi)
    {
        if (k >= Count)
            return Geometry2D.RotateClockwise(v, phi);
        var sin = sines[k];
        var cos = cosines[k];
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
