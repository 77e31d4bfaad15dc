/*
 * Checks how AudioSource takes, changes and gives back voices, by comparing what the source
 * reports with what a SilentAudioDevice holds. The constructor builds a headless scene, hands the
 * device to AudioSystem and adds one source; xUnit makes a new instance for each test case, so no
 * clip or voice carries over. Tests move time with f.Frames, at 1/60 s a frame, then read
 * IsPlaying on the source or Playing and VoiceCount on the device.
 */
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly SilentAudioDevice device = new();
    readonly CoreFixture f;
    readonly AudioSource source;

    public AudioSourceTests()
    {
        // The fixture comes first because its new host resets the statics; a device handed to
        // AudioSystem earlier would not survive that.
        f = new CoreFixture();
        AudioSystem.Use(device);
        source = new GameObject("pin", f.Scene).AddComponent<AudioSource>();
        f.Frames(1);
    }

    public void Dispose()
    {
        f.Dispose();
        // AudioSystem is static and outlives the test, so a new device takes the place of the one
        // used here.
        AudioSystem.Use(new SilentAudioDevice());
    }

    /// <summary>
    /// At 1000 samples a second, Clip(0.5f) holds 500 samples, all zero, since the tests depend on
    /// length and not on content.
    /// </summary>
    static AudioClip Clip(float seconds) => new("clip", new float[(int)(seconds * 1000)], 1000);

    [Theory]
    // clip seconds, pitch, frames of 1/60 s after which it is still playing, and then no longer
    [InlineData(0.5f, 1f, 29, 31)]
    [InlineData(0.5f, 2f, 14, 16)]
    [InlineData(1f, 0.5f, 119, 121)]
    public void The_silent_device_keeps_a_sound_playing_for_its_length_over_its_pitch(float seconds, float pitch, int stillPlaying, int finished)
    {
        // At pitch 1, 0.5 s is 30 frames; at pitch 2 it is 15; 1 s at pitch 0.5 is 120. Each case
        // looks one frame before and one frame after that point, so rounding at the exact end
        // cannot decide the result.
        source.Clip = Clip(seconds);
        source.Pitch = pitch;
        source.Play();

        f.Frames(stillPlaying);
        Assert.True(source.IsPlaying);
        f.Frames(finished - stillPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_paused_game_still_hears_it_end()
    {
        source.Clip = Clip(0.5f);
        source.Play();
        // Game time now stands still, but the 31 frames still add up to more than 0.5 s of real
        // time.
        Time.TimeScale = 0f;

        f.Frames(31);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_plays_until_stopped()
    {
        source.Clip = Clip(0.1f);
        source.Loop = true;
        source.Play();
        // 120 frames are 2 s, twenty times the length of the clip.
        f.Frames(120);
        Assert.True(source.IsPlaying);

        source.Stop();

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_pitch_midway_keeps_what_was_already_played()
    {
        source.Clip = Clip(1f);
        source.Play();
        f.Frames(30);

        // The 30 frames so far used up half of the clip, and the other 0.5 s takes 15 frames at
        // pitch 2. A restart would last 30 frames, and applying the new pitch to the time already
        // played would end the sound at once.
        source.Pitch = 2f;

        f.Frames(14);
        Assert.True(source.IsPlaying);
        f.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_the_source_off_stops_it_and_a_switched_off_source_will_not_play()
    {
        source.Clip = Clip(1f);
        source.Loop = true;
        source.Play();

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Playing a disabled source is refused with a log entry instead of an exception.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.True(Log.Contains("switched off"));

        source.Enabled = true;
        source.Play();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.Empty(device.Playing());
    }

    [Fact]
    public void Volume_pitch_and_mute_reach_the_playing_voice()
    {
        source.Clip = Clip(1f);
        source.Volume = 0.4f;
        source.Play();

        var voice = Assert.Single(device.Playing());
        Assert.Equal(0.4f, voice.Volume);

        source.Mute = true;
        Assert.Equal(0f, device.Playing()[0].Volume);
        Assert.True(source.IsPlaying);

        // Mute is lifted before the next check, since a muted voice reads 0 whatever the volume. A
        // volume of 3 then reaches the voice as 1.
        source.Mute = false;
        source.Volume = 3f;
        Assert.Equal(1f, device.Playing()[0].Volume);
    }

    [Fact]
    public void One_shots_play_over_the_clip_count_as_playing_and_let_their_voices_go()
    {
        source.Clip = Clip(0.1f);
        source.Volume = 0.8f;
        // The source's own clip is not started, so IsPlaying rests on the one-shots alone. Their
        // scale multiplies the source's volume: 0.8 * 0.5 = 0.4, which compares exactly because
        // halving a float loses nothing.
        source.PlayOneShot(Clip(0.5f), 0.5f);
        source.PlayOneShot(Clip(0.2f));

        Assert.Equal(2, device.Playing().Count);
        Assert.Contains(device.Playing(), v => v.Volume == 0.4f);
        Assert.Equal(2, device.VoiceCount);
        Assert.True(source.IsPlaying);

        // By frame 20 the 0.2 s shot (12 frames) has given its voice back; by frame 32 the 0.5 s
        // one (30 frames) has too.
        f.Frames(20);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);
        f.Frames(12);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void A_destroyed_source_goes_quiet_and_frees_its_voices()
    {
        source.Clip = Clip(5f);
        source.Play();
        source.PlayOneShot(Clip(5f));

        source.GameObject.Destroy();
        // Both sounds would last 300 frames, so after a single frame they can be gone only because
        // of the destruction.
        f.Frames(1);

        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void A_fresh_game_lets_go_of_the_old_voices_and_sources_still_play_afterwards()
    {
        source.Clip = Clip(5f);
        source.Play();

        // A fresh game: services of its own, handed the same sound card, as the desktop does.
        FreshServices.Start();
        AudioSystem.Use(device);
        Assert.Equal(0, device.VoiceCount);

        // The source was playing when its voice was taken away, so this call has to obtain a new
        // one.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);
    }

    [Fact]
    public void A_source_switching_between_clips_reuses_voices_and_each_plays_as_new()
    {
        var quiet = Clip(0.5f);
        var loud = Clip(0.5f);
        source.Volume = 0.3f;
        source.Loop = true;
        source.Clip = quiet;
        source.Play();
        source.Clip = loud;
        source.Loop = false;
        source.Play();
        f.Frames(1);

        // The clip's old voice went back to the device; the new clip plays as told, nothing of the
        // released voice (its loop, its play count) carried over.
        Assert.Equal(1, device.VoiceCount);
        var playing = Assert.Single(device.Playing());
        Assert.Same(loud, playing.Clip);
        Assert.Equal(0.3f, playing.Volume);
        Assert.False(playing.Loop);
        // This is the source's second Play, yet the voice counts one.
        Assert.Equal(1, playing.PlayCount);
        f.Frames(31);
        Assert.False(source.IsPlaying);

        // Warm-up: both clips are played a few times before measuring. The order alternates across
        // both loops, so each measured Play really switches clips.
        for (var i = 0; i < 4; i++)
        {
            source.Clip = i % 2 == 0 ? quiet : loud;
            source.Play();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            source.Clip = i % 2 == 0 ? quiet : loud;
            source.Play();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
