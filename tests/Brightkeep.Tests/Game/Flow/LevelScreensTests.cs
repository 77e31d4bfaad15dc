/*
 * Drives the first level through its screens as a player would, with pointer and keys, and checks
 * lives, coins, panels and scene loads. Each test opens the level with a chosen number of lives,
 * either under the start screen or at the goals screen, which must be passed before the level
 * bar's buttons are used. Losses are raised as events and the win is played from a stored
 * solution. Waits are in simulated time, since panels and reloads take some frames to arrive.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Input;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using LevelUI = Brightkeep.Game.Flow.Screens.UI;

namespace Brightkeep.Tests.Game.Flow;

/// <summary>
/// The first level of the game's own content, through its screens: the start screen's play
/// button, the goals screen, the restart button and the end panels, with the player's lives.
/// </summary>
public sealed class LevelScreensTests : IDisposable
{
    const string Level = LevelOne.Scene;

    /// <summary>
    /// The test framework builds a new instance of this class for each test, so each gets its own
    /// host and its own list of requested panels.
    /// </summary>
    readonly LevelOne level = new();

    HeadlessHost host => level.Host;

    List<OfferPanels.PanelType> requested => level.Requested;

    LevelUI Ui => level.Ui;

    void Open(int lives, bool firstScreen = true) => level.Open(lives, firstScreen);

    void Click(string name) => level.Click(name);

    void PastTheGoals() => level.PastTheGoals();

    /// <summary>
    /// The last life is enough to play: 1 becomes 0 and the goals still show, with no shop asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void Play_spends_a_life_and_shows_the_goals_screen(int lives, int left)
    {
        Open(lives);
        Assert.True(Ui.StartScreenShown);

        Click("Play Button");

        Assert.Equal(left, LifeController.CurHealth());
        Assert.False(Ui.StartScreenShown);
        Assert.True(Ui.goalsScreen!.ActiveSelf);
        Assert.False(LevelUI.isFirstScreen);
        Assert.Empty(requested);
    }

    /// <summary>
    /// The refused press leaves the start screen up, so the player is still where the shop was
    /// asked for.
    /// </summary>
    [Fact]
    public void Play_with_no_life_asks_for_the_lives_shop_and_spends_nothing()
    {
        Open(0);

        Click("Play Button");

        Assert.Equal([OfferPanels.PanelType.LIFE], requested);
        Assert.Equal(0, LifeController.CurHealth());
        Assert.True(Ui.StartScreenShown);
    }

    [Fact]
    public void Restart_spends_a_life_and_reloads_and_with_none_asks_for_the_shop()
    {
        Open(1, firstScreen: false);
        PastTheGoals();
        // Counted after opening, so that the first load is left out and one restart reads as loads
        // + 1.
        var loads = host.ScenesLoaded.Count;

        Click("Restart Button");
        host.StepSeconds(2f);

        Assert.Equal(0, LifeController.CurHealth());
        Assert.Equal(loads + 1, host.ScenesLoaded.Count);

        // The reloaded level stands at its goals again, now with 0 lives, so this second press
        // must ask for the shop and load nothing.
        PastTheGoals();
        Click("Restart Button");
        host.StepSeconds(2f);

        Assert.Equal([OfferPanels.PanelType.LIFE], requested);
        Assert.Equal(loads + 1, host.ScenesLoaded.Count);
    }

    [Fact]
    public void The_lose_panel_waits_for_the_knights_death_then_takes_the_last_life()
    {
        Open(1, firstScreen: false);
        PastTheGoals();
        var died = false;
        void Died() => died = true;
        // The event is static and outlives the level, so the handler is taken off again below.
        Knight.Death += Died;

        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_DIE);
        // One frame after the loss the panel must still be closed; it may open only once the
        // knight has died.
        host.StepFrame();
        Assert.False(Ui.LosePanel!.GetState());

        Assert.True(host.StepUntil(() => Ui.LosePanel!.GetState(), 5f));
        Knight.Death -= Died;
        Assert.True(died);
        var panel = host.Scene.FindObjectOfType<LifeHandler>()!;
        // The loss itself took the life, 1 to 0, so the retry button is hidden and the advert
        // offered in its place.
        Assert.Equal(0, LifeController.CurHealth());
        Assert.Equal(LifeHandler.HeartOff, panel.hearts[0].Color);
        Assert.False(panel.retry!.ActiveSelf);
        Assert.True(panel.showAdObject!.ActiveSelf);
        Assert.Equal("I'M DEAD!!", panel.reasonText!.Value);
    }

    /// <summary>
    /// The life is paid when the level is lost, 3 to 2, so the retry reloads once and the count
    /// stays at 2.
    /// </summary>
    [Fact]
    public void With_lives_left_the_lose_panel_offers_the_paid_retry_which_spends_nothing_more()
    {
        Open(3, firstScreen: false);
        PastTheGoals();
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_DIE);
        Assert.True(host.StepUntil(() => Ui.LosePanel!.GetState(), 5f));
        host.StepSeconds(0.5f);
        Assert.Equal(2, LifeController.CurHealth());
        var loads = host.ScenesLoaded.Count;

        Click("Retry Button");
        host.StepSeconds(2f);

        Assert.Equal(loads + 1, host.ScenesLoaded.Count);
        Assert.Equal(2, LifeController.CurHealth());
    }

    [Fact]
    public void The_win_panel_opens_after_the_cheer_and_its_button_pays_and_moves_on()
    {
        Open(3, firstScreen: false);
        var path = LevelData.ForScene(Level, ContentPaths.Root)!.SolutionsList()[0];
        var player = SolutionPlayer.Attach(host.Scene, host.Pointer, path);
        var won = false;
        // Turns true only if the win is announced while the panel is closed; it also stays false
        // if the event never comes.
        WinLooseCondition.WinEvent += _ => won = Ui.WinPanel!.GetState() is var shown && !shown;
        Assert.True(host.StepUntil(() => Ui.WinPanel!.GetState(), 30f));
        Assert.True(won, "the win panel was already open when the level was won");
        host.StepSeconds(0.5f);
        // Coins and royalty are read before the press, so the difference afterwards is what the
        // button paid.
        var coins = SaveLoad.GetCoins();
        var royalty = WinLooseCondition.instance!.royalty;

        Click("Next Button");
        host.StepSeconds(2f);

        Assert.Equal(coins + royalty, SaveLoad.GetCoins());
        Assert.Equal("Level2$level02", host.Scene.Name);
    }

    [Fact]
    public void Enter_presses_the_panels_main_button_but_not_in_the_frame_the_panel_opens()
    {
        Open(3);
        // Enter with Alt held must not press Play; the same key alone does so below.
        host.Pointer.PressKey(Key.LeftAlt);
        host.TapKey(Key.Enter);
        host.StepFrame();
        host.Pointer.ReleaseKey(Key.LeftAlt);
        host.StepFrame();
        Assert.True(Ui.StartScreenShown);

        host.TapKey(Key.Enter);
        host.StepFrame();
        Assert.False(Ui.StartScreenShown);

        // The same press that closed the start screen is not also a tap on the goals screen.
        var goals = Ui.goalsScreen!.GetComponent<Brightkeep.Game.Flow.UIStartScene>()!;
        Assert.False(goals.Captured);
        // A frame passes before the new key press, which then counts as the tap that closes the
        // goals.
        host.StepFrame();
        host.TapKey(Key.Space);
        host.StepFrame();
        Assert.True(goals.Captured);
    }

    /// <summary>
    /// Opened without the start screen, so seeing it after the reload shows that the menu button
    /// brought it back.
    /// </summary>
    [Fact]
    public void The_menu_button_reloads_the_level_under_the_start_screen()
    {
        Open(3, firstScreen: false);
        Assert.False(Ui.StartScreenShown);
        PastTheGoals();

        Click("Menu Button");
        host.StepSeconds(2f);

        Assert.Equal(Level, host.Scene.Name);
        Assert.True(Ui.StartScreenShown);
    }

    /// <summary>
    /// Also takes the level's listener off the static panel channel, so later tests do not report
    /// to this one.
    /// </summary>
    public void Dispose() => level.Dispose();
}
