using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Characters;

/// <summary>The blast is heard and felt: a boom, and a heavy shake of the camera or phone.</summary>
public sealed class BlastAnnouncer : Component
{
    public AudioSource? source;

    protected override void Start()
    {
        if (source is not null && SettingsController.soundsOn)
            source.Play();
        SettingsController.HeavyImpact();
    }
}
