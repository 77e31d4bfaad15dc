/*
 * Checks the sound table and the random player that draws from it, by reading the clip, volume and
 * playing state of an audio source in a headless host. Each test builds a Table, which puts the
 * source and both components on one object, then asks for entries by index and steps frames or
 * seconds. FiveFrames records the course of a cross-fade for the two tests that compare it frame
 * by frame.
 */
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Tests.Game.Mechanisms.Sound;

public class SoundTests
{
    /// <summary>
    /// Five seconds of silent samples, longer than any test here steps, so a clip does not run out
    /// before its source is checked.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[22050 * 5], 22050);

    sealed class Table : IDisposable
    {
        /// <summary>
        /// The setUp action runs while the scene is built, before the first frame; changes made by
        /// a test afterwards come after that frame.
        /// </summary>
        public Table(int entries, Action<PlaySound>? setUp = null)
        {
            Host = new HeadlessHost("Sounds", scene =>
            {
                var go = new GameObject("table", scene);
                Source = go.AddComponent<AudioSource>();
                Sounds = go.AddComponent<PlaySound>();
                Sounds.AS = Source;
                // The clip's name carries its entry's index, so a test can tell from the source
                // which entry was chosen.
                Sounds.Sounds = [.. Enumerable.Range(0, entries).Select(i => new PlaySound.Sound { AC = Clip($"clip{i}"), Volume = 0.5f })];
                Random = go.AddComponent<RandomPlaySound>();
                Random.playSound = Sounds;
                setUp?.Invoke(Sounds);
            });
            Host.Load(0);
            Host.StepFrame();
        }

        public HeadlessHost Host { get; }

        public AudioSource Source { get; private set; } = null!;

        public PlaySound Sounds { get; private set; } = null!;

        public RandomPlaySound Random { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void With_sounds_off_nothing_plays_not_even_on_an_entry_s_own_source_and_switching_on_replays_nothing()
    {
        using var t = new Table(2);
        // Entry 1 gets its own source while entry 0 keeps the shared one, so both routes are tried
        // with sounds off.
        var own = t.Sounds.GameObject.AddComponent<AudioSource>();
        t.Sounds.Sounds[1]!.SelfAS = own;
        SettingsController.SoundsOn = false;

        t.Sounds.PlaySoundNimber(0);
        t.Sounds.PlaySoundNimber(1);
        t.Host.StepFrames(5);
        SettingsController.SoundsOn = true;
        // Frames are stepped after switching on as well, so that a request merely held back would
        // show up here.
        t.Host.StepFrames(5);

        Assert.False(t.Source.IsPlaying);
        Assert.False(own.IsPlaying);
        Assert.Null(own.Clip);
    }

    /// <summary>
    /// Both ends of the range count: 2 to 4 must give 2, 3 and 4, out of six entries.
    /// </summary>
    [Theory]
    [InlineData(2, 4, new[] { 2, 3, 4 })]
    [InlineData(0, 1, new[] { 0, 1 })]
    public void Random_play_chooses_every_entry_of_its_range_and_nothing_outside_it(int min, int max, int[] expected)
    {
        using var t = new Table(6);
        t.Random.MinIndex = min;
        t.Random.MaxIndex = max;
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // An idle source takes the new clip at once. On a busy one the cross-fade would leave
            // the old clip in place, and the name read below would be the previous draw's.
            t.Source.Stop();
            t.Random.RandomPlay();
            // Drops the four letters of "clip", so "clip3" gives 3.
            seen.Add(int.Parse(t.Source.Clip!.Name[4..], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, seen.Order());
    }

    [Fact]
    public void A_random_player_told_to_skip_its_first_request_skips_only_that_one()
    {
        using var t = new Table(2);
        t.Random.DontFirstPlay = true;
        t.Random.RandomPlay();
        Assert.False(t.Source.IsPlaying);
        t.Random.RandomPlay();
        Assert.True(t.Source.IsPlaying);
    }

    /// <summary>The source's volume (rounded) and clip now and after each of the next five frames.</summary>
    static (List<float> Volumes, List<string> Clips) FiveFrames(Table t)
    {
        // The first entry is the state before any frame. Rounding to four places lets the volumes
        // be compared exactly.
        var volumes = new List<float> { MathF.Round(t.Source.Volume, 4) };
        var clips = new List<string> { t.Source.Clip!.Name };
        for (var i = 0; i < 5; i++)
        {
            t.Host.StepFrame();
            volumes.Add(MathF.Round(t.Source.Volume, 4));
            clips.Add(t.Source.Clip!.Name);
        }

        return (volumes, clips);
    }

    [Fact]
    public void A_sound_on_a_busy_source_cross_fades_over_four_frames_to_its_volume()
    {
        using var t = new Table(2);
        t.Sounds.MultiplyVolume = 1.6f;
        t.Sounds.PlaySoundNimber(0);
        Assert.Equal("clip0", t.Source.Clip!.Name);
        // The entry's volume times the multiplier: 0.5 * 1.6 = 0.8.
        Assert.Equal(0.8f, t.Source.Volume, 4);

        t.Sounds.PlaySoundNimber(1);
        var (volumes, clips) = FiveFrames(t);

        // Each frame moves by half the volume: 0.8, 0.4, 0 on the way down, then 0.4, 0.8 on the
        // way up. The clip changes on the silent frame.
        Assert.Equal([0.8f, 0.4f, 0f, 0.4f, 0.8f, 0.8f], volumes);
        Assert.Equal(["clip0", "clip0", "clip1", "clip1", "clip1", "clip1"], clips);
    }

    [Fact]
    public void A_sound_asked_for_again_in_the_middle_of_its_cross_fade_fades_over_again_from_there()
    {
        using var t = new Table(2);
        t.Sounds.MultiplyVolume = 1.6f;
        t.Sounds.PlaySoundNimber(0);
        t.Sounds.PlaySoundNimber(1);
        // One frame into the fade the volume is down to 0.4 and clip0 is still on the source.
        t.Host.StepFrame();

        t.Sounds.PlaySoundNimber(1);
        var (volumes, clips) = FiveFrames(t);

        // The second request takes the current 0.4 as its start and halves that, giving 0.2 and 0,
        // while the rise still goes to the full 0.8 in steps of 0.4.
        Assert.Equal([0.4f, 0.2f, 0f, 0.4f, 0.8f, 0.8f], volumes);
        Assert.Equal(["clip0", "clip0", "clip1", "clip1", "clip1", "clip1"], clips);
    }

    [Fact]
    public void Without_start_fade_a_busy_source_switches_at_once()
    {
        using var t = new Table(2, s => s.StartFade = false);
        t.Sounds.PlaySoundNimber(0);
        t.Sounds.PlaySoundNimber(1);
        Assert.Equal("clip1", t.Source.Clip!.Name);
        Assert.Equal(0.5f, t.Source.Volume);
    }

    [Fact]
    public void A_fading_sound_starts_at_its_volume_and_is_silent_after_volume_over_fade_speed_seconds_of_real_time()
    {
        using var t = new Table(1);
        var sound = t.Sounds.Sounds[0]!;
        sound.Fade = true;
        sound.FadeSpeed = 0.5f;
        // The starting volume is 0.5 * 2 = 1, and at a fade speed of 0.5 a second it takes 2 s to
        // reach zero. The checks fall at 1.9 s and 2.1 s.
        t.Sounds.MultiplyVolume = 2f;

        // Game time stopped: the fade runs on real time.
        Time.TimeScale = 0f;
        t.Sounds.PlaySoundNimber(0);
        Assert.True(t.Source.IsPlaying);
        // The lower bound leaves room for a fade that has already taken its first small step.
        Assert.InRange(t.Source.Volume, 0.95f, 1f);
        t.Host.StepSeconds(1.9f);
        Assert.True(t.Source.Volume > 0f);
        t.Host.StepSeconds(0.2f);
        Assert.Equal(0f, t.Source.Volume);
        // The fade only brings the volume to zero; the source itself keeps playing.
        Assert.True(t.Source.IsPlaying);
    }

    [Theory]
    [InlineData(5, "ERROR PlaySoundNimber_Lenght")]
    [InlineData(-1, "ERROR PlaySoundNimber_Lenght")]
    public void A_bad_entry_number_is_logged_and_plays_nothing(int index, string message)
    {
        using var t = new Table(2);
        t.Sounds.PlaySoundNimber(index);
        // Stopping checks the index too and logs its own message, apart from the one for playing.
        t.Sounds.StopSound(index);
        Assert.True(Log.Contains(message));
        Assert.True(Log.Contains("ERROR StopSoundNimber_Lenght"));
        Assert.False(t.Source.IsPlaying);
    }

    [Fact]
    public void An_entry_without_a_clip_is_logged_with_the_table_s_name_and_the_game_goes_on()
    {
        using var t = new Table(1);
        t.Sounds.Sounds[0]!.AC = null;
        t.Sounds.PlaySoundNimber(0);
        t.Host.StepFrames(3);
        // The logged name is that of the game object holding the sounds, which Table calls
        // "table".
        Assert.True(Log.Contains("ERROR PlaySoundNimber_Null_AC table"));
    }
}
