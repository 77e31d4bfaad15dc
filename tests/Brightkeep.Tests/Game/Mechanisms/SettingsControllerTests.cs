/*
 * Checks the static switches for sounds, notifications and vibration, and how they are stored. The
 * stored number says off, so 0 or nothing stored means the switch is on. Prefs are read as the
 * scene loads, which is why WithController runs its callback before that.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Mechanisms;

public class SettingsControllerTests
{
    /// <summary>
    /// Values or a store put in place by the callback are there when the controller wakes; set any
    /// later, they would be missed.
    /// </summary>
    static CoreFixture WithController(Action? stored = null) =>
        new(scene => new GameObject("settings", scene).AddComponent<SettingsController>(), beforeLoad: stored);

    [Fact]
    public void A_first_run_has_every_switch_on()
    {
        using var f = WithController();
        Assert.True(SettingsController.SoundsOn);
        Assert.True(SettingsController.NotofocationsOn);
        Assert.True(SettingsController.VibrationOn);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_switch_is_on_only_at_zero(int stored, bool on)
    {
        using var f = WithController(() => Prefs.SetInt("SoundsOff", stored));
        Assert.Equal(on, SettingsController.SoundsOn);
    }

    [Fact]
    public void Switching_stores_and_saves_then_announces_before_the_flag_changes()
    {
        using var folder = new Brightkeep.Tests.Engine.Storage.TempFolder();
        var store = new SettingsStore(Path.Combine(folder.Path, "settings.json"));
        using var f = WithController(() => Prefs.Use(store));
        var seen = new List<bool>();
        // Listeners still see the old value, true, because the event is raised before the flag
        // changes.
        SettingsController.SoundsOffEvent += () => seen.Add(SettingsController.soundsOn);

        SettingsController.SoundsOn = false;

        Assert.Equal([true], seen);
        Assert.False(SettingsController.SoundsOn);
        // A second store reads the file afresh, so the 1 proves that the value reached the disk.
        Assert.Equal(1, new SettingsStore(store.FilePath!).GetInt("SoundsOff"));
    }

    [Fact]
    public void Impacts_reach_the_vibration_kit_only_while_vibration_is_on()
    {
        using var f = WithController();
        var kit = new RecordingVibrationKit();
        PlatformKits.Vibration = kit;

        SettingsController.HeavyImpact();
        SettingsController.VibrationOn = false;
        SettingsController.LightImpact();

        Assert.Equal([ImpactStrength.Heavy], kit.Impacts);
    }
}
