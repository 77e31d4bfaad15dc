// PLACEHOLDER for the pins helper's sound tables (Mechanisms/Sound/PlaySound.cs, RandomPlaySound.cs); delete at merge time.
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

public sealed class PlaySound : Component
{
    public AudioSource? AS;
    public float MultiplyVolume = 1f;
    public Sound?[] Sounds = [];

    public sealed class Sound
    {
        public AudioClip? AC;
        public float Volume = 1f;
    }
}

public sealed class RandomPlaySound : Component
{
    public PlaySound? playSound;
    public int MinIndex;
    public int MaxIndex = 1;

    public void RandomPlay()
    {
        // Sounds needs a slot at whatever index is drawn; a null slot is allowed and simply plays
        // nothing.
        var entry = playSound is null ? null : playSound.Sounds[GameRandom.Range(MinIndex, MaxIndex + 1)];
        // The volumes multiply: an entry at 0.5 with a MultiplyVolume of 0.8 plays at 0.4. Without
        // a clip or a source the call ends silently.
        if (entry?.AC is not null && playSound?.AS is { } source)
            source.PlayOneShot(entry.AC, entry.Volume * playSound.MultiplyVolume);
    }
}
