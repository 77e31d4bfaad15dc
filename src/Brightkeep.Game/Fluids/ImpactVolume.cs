using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A looped sound driven by impacts, as splashes and stone knocks are: each hit raises its
/// volume up to a ceiling, and it dies away at two volume units a second once the hits stop.
/// </summary>
public static class ImpactVolume
{
    public const float FadePerSecond = 2f;

    /// <summary>A hit: starts the sound (unless the player has sounds off) and adds to its volume.</summary>
    public static void Hit(AudioSource source, float volume, float ceiling)
    {
        if (!source.IsPlaying && SettingsController.soundsOn)
            source.Play();
        source.Volume += volume;
        if (source.Volume > ceiling)
            source.Volume = ceiling;
    }

    /// <summary>One frame of dying away; the sound stops once it is silent.</summary>
    public static void Fade(AudioSource? source)
    {
        if (source is null)
            return;
        if (source.Volume > 0)
            source.Volume -= FadePerSecond * Time.DeltaTime;
        if (source.IsPlaying && source.Volume <= 0)
            source.Stop();
    }

    public static void Silence(AudioSource? source)
    {
        if (source is null)
            return;
        source.Stop();
        source.Volume = 0;
    }
}
