using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

/// <summary>
/// The game's sounds by name, made at start-up once the host exists. Each host has a library of
/// its own: a fresh host holds no sounds and has warned about none.
/// </summary>
public static class AudioLibrary
{
    static LibraryState S => HostServices.Of<LibraryState>();

    public static IEnumerable<string> Names => S.Clips.Keys;

    public static void Register(AudioClip clip) => Register(clip.Name, clip);

    public static void Register(string name, AudioClip clip)
    {
        var s = S;
        s.Clips[name] = clip;
        s.ReportedMissing.Remove(name);
    }

    /// <summary>Makes the clip from its recipe and registers it under its name.</summary>
    public static AudioClip Synthesise(string name, SoundRecipe recipe, int sampleRate = SoundSynth.DefaultSampleRate)
    {
        var clip = SoundSynth.Make(name, recipe, sampleRate);
        Register(clip);
        return clip;
    }

    public static bool Contains(string name) => S.Clips.ContainsKey(name);

    /// <summary>The clip, or null with one log line per missing name (the game plays nothing and carries on).</summary>
    public static AudioClip? Get(string name)
    {
        var s = S;
        if (s.Clips.TryGetValue(name, out var clip))
            return clip;
        if (s.ReportedMissing.Add(name))
            Log.Warning($"Sound '{name}' is not in the audio library.");
        return null;
    }

    /// <summary>One host's sounds, and the names it has already warned about.</summary>
    sealed class LibraryState
    {
        public readonly Dictionary<string, AudioClip> Clips = [];
        public readonly HashSet<string> ReportedMissing = [];
    }
}
