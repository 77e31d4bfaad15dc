namespace Brightkeep.Engine.Audio;

/// <summary>
/// Where sound comes out. A voice is one playable instance of a clip with its own volume, pitch
/// and looping; an audio source owns one for its clip and one per one-shot still sounding. Voice
/// numbers are the device's own and mean nothing after <see cref="ReleaseAll"/>. The engine mixes
/// nothing itself.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when nothing is heard (no sound card, or the silent stand-in).</summary>
    bool IsAudible { get; }

    /// <summary>Makes a stopped voice for the clip at volume 1, pitch 1, not looping.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>Stops and forgets a voice.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Plays the voice from the start with its current volume, pitch and looping.</summary>
    void Play(int voice);

    void Stop(int voice);

    /// <summary>0 to 1, applied at once, also while playing.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed and pitch together; 2 is an octave up and half as long.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>True from Play until the clip has run out (never, while looping) or Stop.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame: restart finished loops, feed streams.</summary>
    void Update();

    /// <summary>Stops and forgets every voice (a fresh game starting, or quitting).</summary>
    void ReleaseAll();
}
