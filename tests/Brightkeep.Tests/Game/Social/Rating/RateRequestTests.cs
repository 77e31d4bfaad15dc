/*
 * Plays the third level to its end and answers the rating request that holds back the fourth.
 * AtTheRatingRequest brings a test to the open panel; the test then taps stars, presses a button
 * and steps time until the next level has loaded. Two results are read: the addresses given to
 * PlatformKits.Links and the stored key that ends the requests. Whatever the answer, the game must
 * go on to level 4.
 */
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;
using Brightkeep.Game.Social.Rating;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Social.Rating;

/// <summary>
/// The rating request as a player meets it: the third level won, NEXT pressed, the row of stars
/// instead of the next level, and the next level once the panel has closed.
/// </summary>
public sealed class RateRequestTests
{
    const string LevelThree = "Level3$level03";
    const string Panel = "Rate Request Panel";

    /// <summary>
    /// The last tap counts, not the highest: 5 and then 2 leaves two stars, so nothing opens. With
    /// no tap at all the Rate button still closes the panel.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 5 }, true)]
    [InlineData(new[] { 3 }, false)]
    [InlineData(new[] { 5, 2 }, false)]
    [InlineData(new int[0], false)]
    public void Four_stars_or_more_open_the_games_page_and_end_the_requests(int[] taps, bool opens)
    {
        using var level = AtTheRatingRequest();
        var links = (RecordingLinkOpener)PlatformKits.Links;

        foreach (var star in taps)
            level.Click(level.Find(Panel, $"Star {star}"));
        level.Click(level.Find(Panel, "Rate Button"));
        level.Host.StepSeconds(1.5f);

        Assert.Equal(opens ? [new Uri(GlobalSettings.GetGameURL())] : [], links.Opened);
        // The key must be absent, not merely 0, when the page was not opened.
        Assert.Equal(opens, Prefs.HasKey(RateRequest.DisableRateRequestKey));
        Assert.Equal(opens ? 1 : 0, Prefs.GetInt(RateRequest.DisableRateRequestKey));
        Assert.Equal("Level4$level04", level.Host.Scene.Name);
    }

    [Fact]
    public void The_chosen_stars_light_up_from_the_left()
    {
        using var level = AtTheRatingRequest();
        var request = level.Host.Scene.FindObjectOfType<RateRequest>()!;

        level.Click(level.Find(Panel, "Star 3"));

        Assert.Equal(3, request.StarsSelected);
        // Three chosen stars give three lit colours and two unlit ones, compared in the order of
        // the row.
        Assert.Equal(
            [request.selectedStar, request.selectedStar, request.selectedStar, request.unselectedStar, request.unselectedStar],
            request.stars.Select(s => s.Color));
    }

    [Fact]
    public void Later_just_closes_the_panel_and_the_next_level_loads()
    {
        using var level = AtTheRatingRequest();
        // Five stars would be enough to open the page, so this shows that LATER ignores the
        // choice.
        level.Click(level.Find(Panel, "Star 5"));

        level.Click(level.Find(Panel, "LATER Button"));
        level.Host.StepSeconds(1.5f);

        Assert.Empty(((RecordingLinkOpener)PlatformKits.Links).Opened);
        Assert.False(Prefs.HasKey(RateRequest.DisableRateRequestKey));
        Assert.Equal("Level4$level04", level.Host.Scene.Name);
    }

    [Fact]
    public void A_page_that_did_not_open_leaves_the_request_to_be_made_again()
    {
        using var level = AtTheRatingRequest();
        // Replaces the opener before the Rate button is pressed. The key is written only after
        // Open answers true, so a refusal leaves it absent.
        PlatformKits.Links = new RefusingOpener();

        level.Click(level.Find(Panel, "Star 5"));
        level.Click(level.Find(Panel, "Rate Button"));
        level.Host.StepSeconds(1.5f);

        Assert.False(Prefs.HasKey(RateRequest.DisableRateRequestKey));
        Assert.Equal("Level4$level04", level.Host.Scene.Name);
    }

    /// <summary>Level 3 won and NEXT pressed on a first run: the request's panel is open over the win panel.</summary>
    static LevelOne AtTheRatingRequest()
    {
        var level = new LevelOne(LevelThree);
        level.Open(5, firstScreen: false);
        level.PastTheGoals();
        level.Win();
        level.Click("Next Button");
        // Inactive objects are searched too, so the panel is found even before it is shown.
        var shown = level.Host.Scene.FindObjectsOfType<Brightkeep.Engine.UI.CanvasGroup>(includeInactive: true).Single(g => g.GameObject.Name == Panel);
        // Waits until the panel takes input, since the tests click on it next.
        Assert.True(level.Host.StepUntil(() => shown.BlocksRaycasts, 3f), "the rating request did not open");
        Assert.True(level.Panels.IsOpen(OfferPanels.PanelType.RATEREQUEST));
        Assert.Equal(LevelThree, level.Host.Scene.Name);
        // The loader is holding level 4 until the panel closes. The caller disposes the returned
        // level.
        Assert.True(SceneLoader.instance!.waitRateRequestPanelClosed);
        return level;
    }

    sealed class RefusingOpener : ILinkOpener
    {
        public bool Open(string address) => false;
    }
}
