using System.Numerics;

namespace Brightkeep.Engine.Kits;

/// <summary>
/// The desktop's stand-in for the phone's haptics: a short shake of the view, stronger and longer
/// for a heavier impact. The backend adds <see cref="Offset"/> to the camera when it draws.
/// </summary>
public sealed class CameraShakeVibration : IVibrationKit
{
    double endsAt;
    float amplitude;
    float length;

    /// <summary>How far the view is pushed now, in world units.</summary>
    public Vector2 Offset
    {
        get
        {
            var left = (float)(endsAt - Core.Time.UnscaledTimeSinceStart);
            if (left <= 0f || length <= 0f)
                return Vector2.Zero;
            var fade = left / length;
            var t = (float)Core.Time.UnscaledTimeSinceStart * 60f;
            return new Vector2(MathF.Sin(t * 1.7f), MathF.Cos(t * 2.3f)) * (amplitude * fade);
        }
    }

    public void Impact(ImpactStrength strength)
    {
        (amplitude, length) = strength switch
        {
            ImpactStrength.Light => (0.03f, 0.08f),
            ImpactStrength.Medium => (0.06f, 0.14f),
            _ => (0.12f, 0.25f),
        };
        endsAt = Core.Time.UnscaledTimeSinceStart + length;
    }
}
