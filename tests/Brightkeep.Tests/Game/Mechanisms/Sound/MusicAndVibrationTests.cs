/*
 * Checks that music, pin sounds and vibration follow the switches in SettingsController. The music
 * lives in one static instance that outlasts level loads, so its tests use two scenes that each
 * spawn a copy. The vibration tests put a recording kit in PlatformKits.Vibration and compare the
 * impacts it collected.
 */
using System.Numerics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Game.Mechanisms.Pins;

namespace Brightkeep.Tests.Game.Mechanisms.Sound;

public class MusicAndVibrationTests
{
    /// <summary>
    /// Both scenes spawn music, so each later load brings a rival for the instance already playing.
    /// The host comes back with the first scene loaded and one frame run, and the caller disposes
    /// it.
    /// </summary>
    static HeadlessHost TwoLevelsWithMusic()
    {
        var catalog = new SceneCatalog();
        catalog.Register("One", scene => scene.Spawn(PinTemplates.BackgroundMusic()));
        catalog.Register("Two", scene => scene.Spawn(PinTemplates.BackgroundMusic()));
        var host = new HeadlessHost(new BuildList([new BuildEntry("One"), new BuildEntry("Two")]), catalog);
        host.Load(0);
        host.StepFrame();
        return host;
    }

    [Fact]
    public void The_music_plays_on_through_level_loads_as_one_object()
    {
        using var host = TwoLevelsWithMusic();
        var music = BackgroundMusic.instance!;
        Assert.True(music.audioSource!.IsPlaying);

        host.Load(1);
        host.StepFrames(2);
        host.Load(0);
        host.StepFrames(2);

        Assert.Same(music, BackgroundMusic.instance);
        Assert.False(music.IsDestroyed);
        Assert.True(music.audioSource.IsPlaying);
        // Being the same instance would not rule out a second copy left in the scene, so the scene
        // is searched as well.
        Assert.Single(host.Scene.FindObjectsOfType<BackgroundMusic>());
    }

    [Fact]
    public void The_music_follows_the_sound_switch()
    {
        using var host = TwoLevelsWithMusic();
        var source = BackgroundMusic.instance!.audioSource!;
        SettingsController.SoundsOn = false;
        // No frame is stepped in between: the source has to stop within the assignment itself.
        Assert.False(source.IsPlaying);
        host.Load(1);
        host.StepFrames(2);
        // Loading another level must not start the music again while the switch is off.
        Assert.False(source.IsPlaying);
        SettingsController.SoundsOn = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Music_made_while_the_sounds_are_off_stays_quiet()
    {
        SettingsController.soundsOn = false;
        var catalog = new SceneCatalog();
        catalog.Register("One", scene =>
        {
            // Set again just before the spawn, so that the flag is off when the music is made,
            // whatever happened while the host was set up.
            SettingsController.soundsOn = false;
            scene.Spawn(PinTemplates.BackgroundMusic());
        });
        using var host = new HeadlessHost(new BuildList([new BuildEntry("One")]), catalog);
        host.Load(0);
        host.StepFrames(3);
        Assert.False(BackgroundMusic.instance!.audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Pulling_a_pin_plays_a_pin_sound_and_a_medium_vibration_only_where_the_switches_allow(bool sounds, bool vibration)
    {
        using var level = new PinLevel([new("A", Vector2.Zero)]);
        // The kit and both flags are in place before play starts, so nothing the pull triggers can
        // miss them.
        var kit = new RecordingVibrationKit();
        PlatformKits.Vibration = kit;
        SettingsController.soundsOn = sounds;
        SettingsController.vibrationOn = vibration;
        level.StartPlay();
        var source = level["A"].GetComponent<PlaySound>()!.AS!;

        level.Host.Press(level["A"].GripPoint);
        // One frame after the press is enough, as the sound and the impact belong to the start of
        // the slide and not to the release.
        level.Host.StepFrame();

        Assert.Equal(sounds, source.IsPlaying);
        // The clip may be any of the slide sounds, so membership is checked; with sounds off there
        // may be no clip to look at.
        if (sounds)
            Assert.Contains(source.Clip!.Name, PinSounds.Slides);
        Assert.Equal(vibration ? [ImpactStrength.Medium] : [], kit.Impacts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_strength_of_vibration_goes_to_the_kit_only_while_the_switch_is_on(bool on)
    {
        using var level = new PinLevel([]);
        var kit = new RecordingVibrationKit();
        PlatformKits.Vibration = kit;
        SettingsController.vibrationOn = on;
        // The component needs only some object to sit on, so the first one of a level without pins
        // will do.
        var vibration = level.Host.Scene.Objects[0].AddComponent<PublickVibration>();
        vibration.LightImpact();
        vibration.MediumImpact();
        vibration.HeavyImpact();
        // The comparison covers the order too, which shows that each method sends its own
        // strength.
        Assert.Equal(on ? [ImpactStrength.Light, ImpactStrength.Medium, ImpactStrength.Heavy] : [], kit.Impacts);
    }
}
