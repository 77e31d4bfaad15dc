// PENDING: the sound source a fluid body splashes through, until the audio layer lands on main.
// Only the members the bodies use; nothing is heard. Delete this file when Brightkeep.Engine.Audio
// provides AudioSource.
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
