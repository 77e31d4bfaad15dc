using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing for its clip's length (divided by its
/// pitch) of real game time, read from the frame loop's unscaled clock, so game logic that waits
/// for a sound to end behaves the same with no sound card and in headless runs.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Voices made with the device, more than a level sounds at once, so its first sounds make none.</summary>
    const int ReadyVoices = 32;

    /// <summary>What a voice made ahead holds until it is given a clip.</summary>
    static readonly AudioClip NoClip = new("none", [], 1);

    readonly Dictionary<int, Voice> voices = new(ReadyVoices);

    // Sources change clips as often as a random sound picks another, so released voices are
    // kept for the next clip rather than made afresh.
    readonly Stack<Voice> released = new(ReadyVoices);
    readonly Func<double> clock;
    int nextVoice = 1;

    /// <param name="clock">Seconds of real time; the frame loop's unscaled time unless given.</param>
    public SilentAudioDevice(Func<double>? clock = null)
    {
        this.clock = clock ?? (() => Time.UnscaledTimeSinceStart);
        for (var i = 0; i < ReadyVoices; i++)
            released.Push(new Voice(NoClip));
    }

    public bool IsAudible => false;

    /// <summary>Voices made and not yet released.</summary>
    public int VoiceCount => voices.Count;

    public int CreateVoice(AudioClip clip)
    {
        var id = nextVoice++;
        voices[id] = released.TryPop(out var reused) ? reused.Reset(clip) : new Voice(clip);
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
            released.Push(v);
    }

    public void Play(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        v.Playing = true;
        v.PlayedBefore = 0;
        v.Since = clock();
        v.PlayCount++;
    }

    public void Stop(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
            v.Playing = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
            v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v))
            return;
        // Keep what was played at the old pitch; the rest runs at the new one.
        var now = clock();
        v.PlayedBefore = Played(v, now);
        v.Since = now;
        v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v))
            v.Loop = loop;
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Playing)
            return false;
        if (v.Loop)
            return true;
        if (Played(v, clock()) < v.Clip.Length)
            return true;
        v.Playing = false;
        return false;
    }

    public void Update()
    {
    }

    public void ReleaseAll()
    {
        foreach (var v in voices.Values)
            released.Push(v);
        voices.Clear();
    }

    /// <summary>What the voice was last told, for tests and diagnostics; null for an unknown voice.</summary>
    public SilentVoice? Describe(int voice) =>
        voices.TryGetValue(voice, out var v) ? new SilentVoice(v.Clip, v.Volume, v.Pitch, v.Loop, IsPlaying(voice), v.PlayCount) : null;

    /// <summary>Every voice now playing.</summary>
    public List<SilentVoice> Playing() =>
        [.. voices.Keys.Where(IsPlaying).Select(id => Describe(id)!)];

    static double Played(Voice v, double now) => v.Playing ? v.PlayedBefore + (Math.Max(0, now - v.Since) * Math.Max(0f, v.Pitch)) : v.PlayedBefore;

    sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; private set; } = clip;

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Playing { get; set; }

        public double Since { get; set; }

        public double PlayedBefore { get; set; }

        public int PlayCount { get; set; }

        /// <summary>As a new voice of the clip.</summary>
        public Voice Reset(AudioClip next)
        {
            Clip = next;
            Volume = 1f;
            Pitch = 1f;
            Loop = false;
            Playing = false;
            Since = 0;
            PlayedBefore = 0;
            PlayCount = 0;
            return this;
        }
    }
}

public sealed record SilentVoice(AudioClip Clip, float Volume, float Pitch, bool Loop, bool IsPlaying, int PlayCount);
