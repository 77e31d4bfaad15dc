using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

/// <summary>The game's sounds by name, made at start-up (after the host exists, since a fresh host empties it).</summary>
public static class AudioLibrary
{
    static readonly Dictionary<string, AudioClip> clips = [];
    static readonly HashSet<string> reportedMissing = [];

    static AudioLibrary() => StaticState.Register(() =>
    {
        clips.Clear();
        reportedMissing.Clear();
    });

    public static IEnumerable<string> Names => clips.Keys;

    public static void Register(AudioClip clip) => Register(clip.Name, clip);

    public static void Register(string name, AudioClip clip)
    {
        clips[name] = clip;
        reportedMissing.Remove(name);
    }

    /// <summary>Makes the clip from its recipe and registers it under its name.</summary>
    public static AudioClip Synthesise(string name, SoundRecipe recipe, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        var clip = SoundSynth.Make(name, recipe, sampleRate);
        Register(clip);
        return clip;
    }

    public static bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>The clip, or null with one log line per missing name (the game plays nothing and carries on).</summary>
    public static AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip))
            return clip;
        if (reportedMissing.Add(name))
            Log.Warning($"Sound '{name}' is not in the audio library.");
        return null;
    }
}
