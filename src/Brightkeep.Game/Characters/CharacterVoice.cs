using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Plays a character's sounds by name from the audio library; animation events call
/// <see cref="PlayCue"/> at the moment of the coin, the blow or the cry.
/// </summary>
public sealed class CharacterVoice : Component
{
    public AudioSource? source;
    public float volume = 1f;

    public void PlayCue(string clipName)
    {
        if (!SettingsController.soundsOn || source is null || !source.IsActiveAndEnabled)
            return;
        var clip = AudioLibrary.Get(clipName);
        if (clip is null)
        {
            Log.Warning($"'{Name}' has no sound '{clipName}'.");
            return;
        }

        source.PlayOneShot(clip, volume);
    }

    protected override void Awake() => source ??= GetComponent<AudioSource>();
}
