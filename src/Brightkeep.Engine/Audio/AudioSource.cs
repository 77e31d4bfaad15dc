using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

/// <summary>
/// Plays clips on its object through <see cref="AudioSystem.Device"/>. Sound runs on real time,
/// so it carries on while the game is paused. Switching the source off (or its object) stops it;
/// a muted source keeps playing unheard.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<(int Voice, float Scale)> oneShots = [];
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    bool loop;
    bool mute;
    int voice;
    AudioClip? voiceClip;
    int generation = -1;
    int oneShotGeneration = AudioSystem.Generation;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            // A new clip ends what the old one was playing.
            StopMain();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolumes();
        }
    }

    /// <summary>Speed and pitch together, 0 to 3; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
            if (HasLiveVoice)
                AudioSystem.Device.SetPitch(voice, pitch);
            foreach (var (shot, _) in LiveOneShots())
                AudioSystem.Device.SetPitch(shot, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (HasLiveVoice)
                AudioSystem.Device.SetLoop(voice, value);
        }
    }

    /// <summary>Keeps playing at no volume.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Starts the clip when the source is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip is sounding, or a one-shot still is.</summary>
    public bool IsPlaying
    {
        get
        {
            if (HasLiveVoice && AudioSystem.Device.IsPlaying(voice))
                return true;
            PruneOneShots();
            return oneShots.Count > 0;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (again, if it was playing).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' is switched off and cannot play.");
            return;
        }

        if (clip is null)
            return;
        var device = AudioSystem.Device;
        if (!HasLiveVoice || !ReferenceEquals(voiceClip, clip))
        {
            ReleaseMain();
            voice = device.CreateVoice(clip);
            voiceClip = clip;
            generation = AudioSystem.Generation;
        }

        device.SetVolume(voice, mute ? 0f : volume);
        device.SetPitch(voice, pitch);
        device.SetLoop(voice, loop);
        device.Play(voice);
    }

    /// <summary>
    /// Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of the
    /// source's volume, without changing <see cref="Clip"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' is switched off and cannot play.");
            return;
        }

        if (shot is null)
            return;
        PruneOneShots();
        var device = AudioSystem.Device;
        var id = device.CreateVoice(shot);
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        device.SetVolume(id, mute ? 0f : Math.Min(1f, volume * scale));
        device.SetPitch(id, pitch);
        device.Play(id);
        oneShots.Add((id, scale));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (shot, _) in LiveOneShots())
            AudioSystem.Device.ReleaseVoice(shot);
        oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        ReleaseMain();
    }

    bool HasLiveVoice => voiceClip is not null && generation == AudioSystem.Generation;

    void StopMain()
    {
        if (HasLiveVoice)
            AudioSystem.Device.Stop(voice);
    }

    void ReleaseMain()
    {
        if (HasLiveVoice)
            AudioSystem.Device.ReleaseVoice(voice);
        voiceClip = null;
    }

    void ApplyVolumes()
    {
        var device = AudioSystem.Device;
        if (HasLiveVoice)
            device.SetVolume(voice, mute ? 0f : volume);
        foreach (var (shot, scale) in LiveOneShots())
            device.SetVolume(shot, mute ? 0f : Math.Min(1f, volume * scale));
    }

    /// <summary>One-shots made on the current device; those from an earlier one are already gone.</summary>
    List<(int Voice, float Scale)> LiveOneShots()
    {
        if (oneShotGeneration != AudioSystem.Generation)
        {
            oneShots.Clear();
            oneShotGeneration = AudioSystem.Generation;
        }

        return oneShots;
    }

    void PruneOneShots()
    {
        var device = AudioSystem.Device;
        var live = LiveOneShots();
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (!device.IsPlaying(live[i].Voice))
            {
                device.ReleaseVoice(live[i].Voice);
                live.RemoveAt(i);
            }
        }
    }
}
