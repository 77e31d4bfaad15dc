// PENDING: stand-ins for the engine's audio clips, library and sources until the audio layer
// lands. A source only keeps its state; nothing is heard. Delete this file when
// Brightkeep.Engine.Audio provides these types.
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;
}

public static class AudioLibrary
{
    static readonly Dictionary<string, AudioClip> clips = [];

    public static void Register(string name, AudioClip clip) => clips[name] = clip;

    public static AudioClip? Get(string name) => clips.GetValueOrDefault(name);
}

public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
