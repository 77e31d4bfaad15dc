/*
 * Feeds stone impacts into one audio source: Knock passes the scaled impulse to ImpactVolume.Hit,
 * Update calls the fade each frame, and the sounds-off event silences it.
 */
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Fluids;

/// <summary>The level's stone knock: louder the harder stones hit, dying away when they rest.</summary>
public sealed class CobblestoneSound : Component
{
    public AudioSource? audioSource;
    public float soundVolumeMultiplayer = 1f;

    protected override void OnEnable()
    {
        Cobblestone.CollisionEvent += Knock;
        SettingsController.SoundsOffEvent += SoundsOff;
    }

    /// <summary>
    /// Must mirror OnEnable: a handler left behind would still be called while disabled, and
    /// enabling again would add a second one.
    /// </summary>
    protected override void OnDisable()
    {
        Cobblestone.CollisionEvent -= Knock;
        SettingsController.SoundsOffEvent -= SoundsOff;
    }

    protected override void Update() => ImpactVolume.Fade(audioSource);

    void Knock(float impulse)
    {
        if (audioSource is not null)
            ImpactVolume.Hit(audioSource, soundVolumeMultiplayer * impulse, 1f);
    }

    void SoundsOff() => ImpactVolume.Silence(audioSource);
}
