using Brightkeep.Engine.Input;
using Brightkeep.Game.Flow.Map;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Flow.Map;

/// <summary>
/// The map in the game's own levels: opened from the start screen and from the level bar's menu
/// button, closed with its back button or Esc, and a level chosen on it opening under its start screen.
/// </summary>
public sealed class LevelMapTests : IDisposable
{
    readonly LevelOne level = new();

    MapScreen Map => level.Host.Scene.FindObjectOfType<MapScreen>()!;

    [Fact]
    public void The_start_screens_map_button_opens_the_map_and_back_closes_it_onto_the_start_screen()
    {
        level.Open(3);
        Assert.False(Map.IsOpen);

        level.Click("Map Button");
        level.Host.StepSeconds(0.5f);
        Assert.True(Map.IsOpen);
        Assert.Equal(Brightkeep.Game.Flow.SceneLoader.GameplayScenesQuantity, Map.placer!.chapters.Sum(c => c.levels.Length));

        level.Click("Map Back Button");
        level.Host.StepSeconds(0.5f);
        Assert.False(Map.IsOpen);
        Assert.True(level.Ui.StartScreenShown);
        Assert.Equal(3, LifeController.CurHealth());
    }

    [Fact]
    public void The_menu_button_brings_the_level_back_under_its_start_screen_with_the_map_over_it()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();

        level.Click("Menu Button");
        level.Host.StepSeconds(2f);

        Assert.Equal(LevelOne.Scene, level.Host.Scene.Name);
        Assert.True(level.Ui.StartScreenShown);
        Assert.True(Map.IsOpen);

        // A later reload (the restart button) does not bring the map back.
        level.Host.Load(LevelOne.Scene);
        level.Host.StepFrame();
        Assert.False(Map.IsOpen);
    }

    [Fact]
    public void While_the_map_is_open_its_keys_are_its_own_and_Esc_closes_only_the_map()
    {
        level.Open(3);
        level.Click("Map Button");
        level.Host.StepSeconds(0.5f);

        level.Host.TapKey(Key.Enter);
        level.Host.StepFrames(3);
        Assert.Equal(3, LifeController.CurHealth());
        Assert.True(level.Ui.StartScreenShown);

        level.Host.TapKey(Key.Escape);
        level.Host.StepSeconds(0.5f);
        Assert.False(Map.IsOpen);
        Assert.DoesNotContain(OfferPanels.PanelType.SETTINGS, level.Requested);

        // With the map gone, the keys are the start screen's again.
        level.Host.TapKey(Key.Escape);
        level.Host.StepFrames(2);
        Assert.Contains(OfferPanels.PanelType.SETTINGS, level.Requested);
    }

    [Fact]
    public void A_level_chosen_on_the_map_opens_under_its_start_screen()
    {
        level.Open(3, firstScreen: false);
        level.PastTheGoals();
        level.Click("Menu Button");
        level.Host.StepSeconds(2f);

        var third = level.Host.Scene.FindObjectsOfType<TileController>().Single(t => t.levelNumb!.Value == "3");
        level.Click(third.frame!.button!);
        level.Host.StepSeconds(2f);

        Assert.Equal("Level3$level03", level.Host.Scene.Name);
        Assert.True(level.Ui.StartScreenShown);
        Assert.False(Map.IsOpen);
    }

    public void Dispose() => level.Dispose();
}
