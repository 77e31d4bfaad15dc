using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Raylib_cs;

namespace Brightkeep.Desktop.Audio;

/// <summary>
/// The sound card through Raylib. Each clip becomes a Raylib sound once, made from its float
/// samples; each voice is an alias of that sound with its own volume, pitch and looping, so one
/// clip can overlap itself. Raylib sounds do not loop, so <see cref="Update"/> starts a looping
/// voice again when it runs out.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    sealed class Voice(Sound sound)
    {
        public Sound Sound { get; private set; } = sound;

        public bool Loop { get; set; }

        public bool Playing { get; set; }

        /// <summary>As a new voice over another alias.</summary>
        public Voice Reset(Sound next)
        {
            Sound = next;
            Loop = false;
            Playing = false;
            return this;
        }
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = [];

    // A source changes clips as often as a random sound picks another, and every one-shot is a
    // voice of its own: released voices are kept for the next rather than made afresh.
    readonly Stack<Voice> released = [];
    int nextVoice = 1;
    bool open = true;

    RaylibAudioDevice()
    {
    }

    public bool IsAudible => open;

    /// <summary>The sound card, or the silent stand-in (with one line in the log) when there is none.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        AlsaErrors.Quiet();
        // Raylib's own warning would say what the line below says; only errors get through.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioDevice();
        Log.Warning("No sound device could be opened; the game plays silent.");
        return new SilentAudioDevice();
    }

    public int CreateVoice(AudioClip clip)
    {
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        var id = nextVoice++;
        voices[id] = released.TryPop(out var reused) ? reused.Reset(alias) : new Voice(alias);
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!voices.Remove(voice, out var v))
            return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        released.Push(v);
    }

    public void Play(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        Raylib.StopSound(v.Sound);
        Raylib.PlaySound(v.Sound);
        v.Playing = true;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        Raylib.StopSound(v.Sound);
        v.Playing = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
            Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
            v.Loop = loop;
    }

    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && v.Playing && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (var v in voices.Values)
        {
            if (!v.Playing || Raylib.IsSoundPlaying(v.Sound))
                continue;
            if (v.Loop)
                Raylib.PlaySound(v.Sound);
            else
                v.Playing = false;
        }
    }

    public void ReleaseAll()
    {
        foreach (var id in voices.Keys.ToArray())
            ReleaseVoice(id);
    }

    public void Dispose()
    {
        if (!open)
            return;
        ReleaseAll();
        foreach (var sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        open = false;
        Raylib.CloseAudioDevice();
    }

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
            return sound;
        // Sixteen-bit samples: every back end the device may pick takes them.
        var samples = clip.Samples;
        var pcm = new short[Math.Max(1, samples.Length)];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the device's own format.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        sounds[clip] = sound;
        return sound;
    }
}
