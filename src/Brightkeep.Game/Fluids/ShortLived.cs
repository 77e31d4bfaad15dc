using System.Collections;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// An effect that is over after a while: a blast, a burst of debris. Its glow, if it has one,
/// fades out as it goes; its burst, if it has one, flies out at once.
/// </summary>
public sealed class ShortLived : Component
{
    public float seconds = 1f;
    public Engine.Graphics.SpriteRenderer? fading;

    /// <summary>An effect that throws out <see cref="burst"/> particles at once when it appears.</summary>
    public Engine.Graphics.ParticleEffect? burstEffect;
    public int burst;

    protected override void Start()
    {
        burstEffect?.Emit(burst);
        StartRoutine(Live());
    }

    IEnumerator Live()
    {
        var start = fading?.Color ?? default;
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            fading?.Color = start.WithAlpha(start.A * (1f - (t / seconds)));
            yield return null;
        }

        GameObject.Destroy();
    }
}
