/*
 * Checks how SceneLoader moves between the scenes of a build list: which scene comes next, the
 * fades, the count of tries and the rating request that can come before a load. LoaderScene
 * furnishes the scenes with a loader, its shadow image and a one-gold win rule, and Game builds a
 * fixture from it. A test then typically loads a scene with LoadNow, steps a frame, calls the
 * loader and lets SettleFade run the fade and the load to their end. Tries are read from a static
 * counter and rating progress from Prefs, whose starting values go in through beforeLoad.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Rules;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Flow;

public class SceneLoaderTests
{
    /// <summary>Every scene gets a loader with a shadow, and a rule that a test can end with a win.</summary>
    static void LoaderScene(Scene scene)
    {
        var canvas = Canvas.Create("ui");
        var shadow = canvas.GetComponent<RectTransform>()!.AddChild("shadow");
        shadow.FillParent();
        var image = shadow.GameObject.AddComponent<Image>();
        image.Color = Color.Black;
        var loader = new GameObject("loader", scene).AddComponent<SceneLoader>();
        loader.shadowImage = image;
        loader.shadowSpeed = 2f;
        // A single gold event meets this rule, so one CheckCondition call in a test wins the
        // level.
        new GameObject("rule", scene).AddComponent<WinLooseCondition>().winConditions = [new(WinLooseCondition.Condition.PLAYER_GET_GOLD, 1)];
    }

    /// <summary>
    /// beforeLoad is handed to the fixture to run before its scenes load, the place to set Prefs;
    /// the extra frame lets the first scene's objects start.
    /// </summary>
    static ProgressFixture Game(int levels = 5, Action? beforeLoad = null)
    {
        var f = new ProgressFixture(levels, beforeLoad: beforeLoad, inEveryScene: LoaderScene);
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// Must outlast the 30 frames of a fade, with some to spare for the scene change that follows
    /// it.
    /// </summary>
    static void SettleFade(ProgressFixture f) => f.Frames(40);

    /// <summary>
    /// Build index 0 is the start scene and 41 the closing one, neither a gameplay level, hence -1;
    /// between them the level is the index less 1. The next level after 39, the last, wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(40, 39)]
    [InlineData(41, -1)]
    public void Forty_levels_sit_between_the_start_and_closing_scenes(int buildIndex, int gameplayLevel)
    {
        using var f = new ProgressFixture(levels: 40);
        f.Host.LoadNow(buildIndex);
        Assert.Equal(40, SceneLoader.GameplayScenesQuantity);
        Assert.Equal(gameplayLevel, SceneLoader.CurGameplayLevel());
        Assert.Equal(0, SceneLoader.GetNextGameplayLevel(39));
        Assert.Equal(39, SceneLoader.GetNextGameplayLevel(38));
    }

    /// <summary>
    /// With five levels, 5 is the last and leads to the closing scene 6, which goes on to 1 and
    /// skips the start scene.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(6, 1)]
    [InlineData(2, 3)]
    public void The_next_scene_follows_the_build_list_and_the_closing_scene_leads_to_the_first_level(int from, int expected)
    {
        using var f = Game(levels: 5);
        f.Host.LoadNow(from);
        f.Frames(1);
        SceneLoader.successCounter = 3;
        SceneLoader.instance!.LoadNextGameplayScene();
        SettleFade(f);
        Assert.Equal(expected, SceneManager.ActiveSceneIndex);
        Assert.Equal(0, SceneLoader.successCounter);
    }

    [Fact]
    public void Pressing_next_twice_loads_one_level()
    {
        using var f = Game(levels: 5);
        f.Host.LoadNow(1);
        f.Frames(1);
        var loads = 0;
        f.Host.SceneLoaded += _ => loads++;
        SceneLoader.instance!.LoadNextLevelWithAd(false);
        SceneLoader.instance.LoadNextLevelWithAd(false);
        SettleFade(f);
        Assert.Equal(1, loads);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_reload_counts_towards_the_tries()
    {
        using var f = Game(levels: 3);
        f.Host.LoadNow(2);
        f.Frames(1);
        SceneLoader.instance!.ReloadScene(false);
        SettleFade(f);
        // The reload has built the scene anew, so the loader is looked up again; the count is
        // static and survives.
        SceneLoader.instance!.ReloadScene(false);
        SettleFade(f);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        Assert.Equal(2, SceneLoader.successCounter);
    }

    [Fact]
    public void A_fade_at_speed_two_takes_half_a_second_and_ends_exactly_at_its_end_alpha()
    {
        using var f = Game(levels: 2);
        f.Host.LoadNow(1);
        var shadow = SceneLoader.instance!.shadowImage!;
        var alphas = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Frames(1);
            alphas.Add(shadow.Color.A);
        }

        // Half a second is 30 frames; the first frame steps twice (the fade starts before the
        // frame's end), so the shadow is gone on frame 29 or 30, and stays exactly clear.
        var clearFrom = alphas.IndexOf(0f);
        // The first alpha is taken after the first frame, so index 28 is frame 29. IndexOf gives
        // -1 if the shadow never clears, which this range rejects.
        Assert.InRange(clearFrom, 28, 29);
        Assert.All(alphas.Skip(clearFrom), a => Assert.Equal(0f, a));
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First));
        Assert.False(shadow.RaycastTarget);
        Assert.False(SceneLoader.instance.IsFading);
    }

    [Fact]
    public void A_fade_out_blocks_touches_until_the_next_scene_arrives()
    {
        using var f = Game(levels: 2);
        f.Host.LoadNow(1);
        SettleFade(f);
        SceneLoader.instance!.LoadNextScene();
        // No frame has passed since the call: touches are blocked from the moment the fade out
        // starts.
        Assert.True(SceneLoader.instance.shadowImage!.RaycastTarget);
    }

    [Fact]
    public void On_a_first_run_moving_on_from_level_three_asks_for_a_rating_first()
    {
        using var f = Game(levels: 5);
        var opened = new List<OfferPanels.PanelType>();
        OfferPanels.Activate += opened.Add;
        f.Host.LoadNow(3);
        f.Frames(1);
        WinLooseCondition.instance!.CheckCondition(WinLooseCondition.Condition.PLAYER_GET_GOLD);

        SceneLoader.instance!.LoadNextLevelWithAd(false);
        SettleFade(f);

        Assert.Equal([OfferPanels.PanelType.RATEREQUEST], opened);
        Assert.Equal(3, SceneManager.ActiveSceneIndex);
        Assert.Equal(0, Prefs.GetInt(SceneLoader.RateWinCounterKey, -1));
        // The load waits for the panel to report that it has closed, and this call plays the part
        // of the player closing it.
        OfferPanels.RaiseDeactivated(OfferPanels.PanelType.RATEREQUEST);
        SettleFade(f);
        Assert.Equal(4, SceneManager.ActiveSceneIndex);
    }

    /// <summary>
    /// A stored 9 brings the request and drops to 0; a stored 4 is raised to 5 and doesn't ask.
    /// Both happen within the call, so no frames are stepped before the assertions.
    /// </summary>
    [Theory]
    [InlineData(9, true, 0)]
    [InlineData(4, false, 5)]
    public void Wins_are_counted_until_the_ninth_brings_the_rating_request_back(int counter, bool asks, int counterAfter)
    {
        using var f = Game(levels: 5, beforeLoad: () => Prefs.SetInt(SceneLoader.RateWinCounterKey, counter));
        var opened = new List<OfferPanels.PanelType>();
        OfferPanels.Activate += opened.Add;
        f.Host.LoadNow(4);
        f.Frames(1);
        WinLooseCondition.instance!.CheckCondition(WinLooseCondition.Condition.PLAYER_GET_GOLD);

        SceneLoader.instance!.LoadNextLevelWithAd(false);

        Assert.Equal(asks, opened.Contains(OfferPanels.PanelType.RATEREQUEST));
        Assert.Equal(counterAfter, Prefs.GetInt(SceneLoader.RateWinCounterKey));
    }

    /// <summary>
    /// With the request disabled the count runs on without resetting, from 9 to 10 and from 12 to
    /// 13, and the next scene loads without waiting for a panel.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    public void A_player_who_rated_the_game_is_never_asked_again_however_many_wins_are_counted(int counter)
    {
        using var f = Game(levels: 5, beforeLoad: () =>
        {
            Prefs.SetInt(SceneLoader.DisableRateRequestKey, 1);
            Prefs.SetInt(SceneLoader.RateWinCounterKey, counter);
        });
        var opened = new List<OfferPanels.PanelType>();
        OfferPanels.Activate += opened.Add;
        f.Host.LoadNow(4);
        f.Frames(1);
        WinLooseCondition.instance!.CheckCondition(WinLooseCondition.Condition.PLAYER_GET_GOLD);

        SceneLoader.instance!.LoadNextLevelWithAd(false);
        SettleFade(f);

        Assert.DoesNotContain(OfferPanels.PanelType.RATEREQUEST, opened);
        Assert.Equal(5, SceneManager.ActiveSceneIndex);
        Assert.Equal(counter + 1, Prefs.GetInt(SceneLoader.RateWinCounterKey));
    }

    /// <summary>
    /// The test adds no handler to OfferPanels.Activate, so no panel would report back; the loader
    /// must not wait for one.
    /// </summary>
    [Fact]
    public void With_no_panel_to_ask_in_the_next_level_loads_and_the_counter_still_resets()
    {
        using var f = Game(levels: 5);
        f.Host.LoadNow(3);
        f.Frames(1);
        WinLooseCondition.instance!.CheckCondition(WinLooseCondition.Condition.PLAYER_GET_GOLD);

        SceneLoader.instance!.LoadNextLevelWithAd(false);
        SettleFade(f);

        Assert.Equal(4, SceneManager.ActiveSceneIndex);
        Assert.Equal(0, Prefs.GetInt(SceneLoader.RateWinCounterKey, -1));
    }

    [Fact]
    public void Early_levels_never_ask_for_a_rating()
    {
        using var f = Game(levels: 5);
        var opened = new List<OfferPanels.PanelType>();
        OfferPanels.Activate += opened.Add;
        f.Host.LoadNow(2);
        f.Frames(1);
        SceneLoader.instance!.LoadNextLevelWithAd(false);
        Assert.Empty(opened);
        // The key is still absent, so leaving scene 2 doesn't start the count either.
        Assert.False(Prefs.HasKey(SceneLoader.RateWinCounterKey));
    }
}
