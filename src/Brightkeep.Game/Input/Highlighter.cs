using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Input;

/// <summary>
/// The glow on the object a hint points at: it comes up, breathes for a few seconds (or until
/// the object is used, or for good when permanent) and goes out.
/// </summary>
public sealed class Highlighter : Component
{
    public bool permanentHighlight;
    public float timeToHighlight = 4f;

    /// <summary>The glow itself, on its own object, hidden while it is out.</summary>
    public SpriteRenderer? glow;

    public bool state;
    RoutineHandle? routine;

    public void Highlight()
    {
        if (state)
            return;
        glow?.GameObject.SetActive(true);
        StopRoutine(routine);
        routine = IsActiveAndEnabled ? StartRoutine(Glow()) : null;
    }

    public void StopHighlight() => state = false;

    IEnumerator Glow()
    {
        state = true;
        var started = Time.TimeSinceStart;
        var stopAt = started + timeToHighlight;
        while (state && (permanentHighlight || Time.TimeSinceStart < stopAt))
        {
            if (glow is not null)
            {
                var breath = 0.65f + (0.35f * MathF.Sin((float)(Time.TimeSinceStart - started) * 6f));
                glow.Color = glow.Color.WithAlpha(breath);
            }

            yield return null;
        }

        state = false;
        routine = null;
        glow?.GameObject.SetActive(false);
    }
}
