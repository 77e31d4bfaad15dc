using Brightkeep.Engine.Core;
using Raylib_cs;

namespace Brightkeep.Desktop.Audio;

/// <summary>One sound playing (or finished): an alias of a loaded clip with its own volume and pitch.</summary>
public sealed class Voice
{
    internal Voice(Sound sound, bool loop)
    {
        Sound = sound;
        Loop = loop;
    }

    internal Sound Sound { get; }

    public bool Loop { get; internal set; }

    public bool Stopped { get; internal set; }
}

/// <summary>
/// Raylib's sound device: clips become Raylib sounds once (from their float samples), and each
/// play is an alias of that sound so the same clip can overlap itself. Looping sounds are started
/// again when they run out; finished aliases are let go.
/// </summary>
public sealed class RaylibVoices : IDisposable
{
    readonly Dictionary<object, Sound> loaded = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> playing = [];
    bool open;

    RaylibVoices() => open = true;

    /// <summary>Opens the sound device; null (with one line in the log) when there is none to open.</summary>
    public static RaylibVoices? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibVoices();
        Log.Warning("No sound device could be opened; the game plays silent.");
        return null;
    }

    /// <summary>The Raylib sound for a clip, made from its samples the first time.</summary>
    public unsafe Sound SoundFor(object clip, float[] samples, int sampleRate)
    {
        if (loaded.TryGetValue(clip, out var sound))
            return sound;
        // Sixteen-bit samples: every back end miniaudio picks can take them.
        var pcm = new short[Math.Max(1, samples.Length)];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, sampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the device's own format.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        loaded[clip] = sound;
        return sound;
    }

    public Voice Play(Sound sound, float volume, float pitch, bool loop)
    {
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        Raylib.PlaySound(alias);
        var voice = new Voice(alias, loop);
        playing.Add(voice);
        return voice;
    }

    public static void SetVolume(Voice voice, float volume) => Raylib.SetSoundVolume(voice.Sound, Math.Clamp(volume, 0f, 1f));

    public static void SetPitch(Voice voice, float pitch) => Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, pitch));

    public static bool IsPlaying(Voice voice) => !voice.Stopped && (voice.Loop || Raylib.IsSoundPlaying(voice.Sound));

    public void Stop(Voice voice)
    {
        if (voice.Stopped)
            return;
        voice.Stopped = true;
        Raylib.StopSound(voice.Sound);
    }

    /// <summary>Once a frame: loops start over, finished sounds are let go.</summary>
    public void Pump()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var voice = playing[i];
            if (!voice.Stopped && Raylib.IsSoundPlaying(voice.Sound))
                continue;
            if (!voice.Stopped && voice.Loop)
            {
                Raylib.PlaySound(voice.Sound);
                continue;
            }

            voice.Stopped = true;
            Raylib.UnloadSoundAlias(voice.Sound);
            playing.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        foreach (var voice in playing)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        playing.Clear();
        foreach (var sound in loaded.Values)
            Raylib.UnloadSound(sound);
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
