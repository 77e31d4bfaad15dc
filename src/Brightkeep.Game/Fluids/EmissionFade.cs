using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A puff from an effect: it emits at the start rate, thinning linearly to nothing over a few
/// tenths of a second. Steam and boulder dust both puff this way; a new puff starts from the top.
/// </summary>
public static class EmissionFade
{
    public static IEnumerator Run(ParticleEffect effect, float startRate, float seconds)
    {
        effect.Play();
        effect.EmissionRate = startRate;
        var remaining = seconds;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            effect.EmissionRate = startRate * Math.Max(0f, remaining) / seconds;
            yield return WaitForEndOfFrame.Instance;
        }

        effect.EmissionRate = 0f;
    }
}
