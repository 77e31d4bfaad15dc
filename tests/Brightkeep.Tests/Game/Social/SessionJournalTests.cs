/*
 * Plays two whole sessions through the screens' own buttons and then reads the analytics journal
 * to see which events they left. LevelOne hosts the level and supplies the clicks, wins and
 * losses, while the kits in PlatformKits stand in for advertising, login, sharing and links. Each
 * click needs the screen that the step before it left open, so the host is stepped in between and
 * the order of the actions matters.
 */
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;
using Brightkeep.Game.Social.Rating;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Social;

/// <summary>A played session, pressed through the screens, and what its analytics journal says.</summary>
public sealed class SessionJournalTests
{
    [Fact]
    public void Lose_retry_by_advertisement_win_take_double_and_buy_hints_all_reach_the_journal()
    {
        using var level = new LevelOne();
        level.Open(1);
        var kit = (SimulatedAdvertisingKit)PlatformKits.Advertising;
        // Needs an advertisement on show. Stepping 0.1 s beyond ShowSeconds lets it run out before
        // its Close button is clicked, and the further 1.5 s gives the game time to act on the
        // result.
        void WatchToTheEnd()
        {
            Assert.NotNull(kit.Showing);
            level.Host.StepSeconds((float)kit.ShowSeconds + 0.1f);
            level.Click(level.Host.Scene.FindObjectOfType<AdPlaceholder>()!.Close!);
            level.Host.StepSeconds(1.5f);
        }

        // Play costs the last life; the lost level then has none to take.
        level.Click("Play Button");
        level.PastTheGoals();
        level.Lose();
        Assert.Equal(0, LifeController.CurHealth());
        level.Click("Ad Button");
        WatchToTheEnd();

        // The level came back for the advertisement; win it and take the doubled reward.
        Assert.Equal(LevelOne.Scene, level.Host.Scene.Name);
        // The multiplier is set by hand so that the reward is known: with a royalty of 10 the
        // button must add 20. The coins are read after the win, so only the button's payment is
        // measured.
        RoyaltyHandler.multState = RoyaltyHandler.MultiplyState.X2;
        level.Win();
        var coins = SaveLoad.GetCoins();
        var royalty = WinLooseCondition.instance!.royalty;
        level.Click("Multiply Button");
        WatchToTheEnd();
        level.PastTheRankings();
        Assert.Equal(coins + (2 * royalty), SaveLoad.GetCoins());

        // On the next level, a small hint pack from the hint shop.
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
        level.Host.StepSeconds(0.5f);
        level.Click(level.Find("Hint Shop", "Pack 0 Button"));

        var names = LevelOne.Journal().Where(e => e.Service == "attribution").Select(e => e.Name).ToList();
        string[] expected = ["life_spend", "life_spend", "adTry_counter", "ad_counter_adMob_rew", "replay", "level_win", "adTry_counter", "af_royalty_take", "softPur_tip_small"];
        // IndexOf gives -1 for a name that did not reach the journal, so this checks presence and
        // leaves the order open.
        var found = expected.Select(name => names.IndexOf(name)).ToList();
        Assert.DoesNotContain(-1, found);
        // Single also fails when the event was written twice.
        var replay = LevelOne.Journal().Single(e => e.Name == "replay");
        Assert.Equal("ad", replay.Parameters["price"]!.GetValue<string>());
        var royaltyTake = LevelOne.Journal().Single(e => e.Name == "af_royalty_take");
        Assert.Equal("2", royaltyTake.Parameters["multiplier"]!.GetValue<string>());
    }

    [Fact]
    public void Connect_the_account_share_the_IQ_picture_and_rate_four_stars_all_reach_the_journal()
    {
        using var level = new LevelOne("Level3$level03");
        GlobalSettings.Current = new ServiceSettings { socialLoginOn = true };
        PlatformKits.Social = new InMemorySocialKit { Profile = new("p1", "Ada Lovelace") };
        // Blank pictures, three bytes a pixel, replace the drawing. Without a captured picture of
        // the level the win panel keeps its Share IQ Button hidden, and the click below would have
        // nothing to press.
        Camera.Capture = (_, width, height) => new Picture(width, height, new byte[width * height * 3]);
        ScreenGrab.Source = () => new Picture(Screen.Width, Screen.Height, new byte[Screen.Width * Screen.Height * 3]);
        level.Open(5, firstScreen: false);
        level.PastTheGoals();
        level.Win();

        var coins = SaveLoad.GetCoins();
        level.Click(level.Find("Win Panel", "Connect Button"));
        level.Host.StepFrame();
        Assert.True(SaveLoad.GetCoins() > coins, "connecting paid no bonus");

        level.Click("Share IQ Button");
        level.Host.StepSeconds(0.5f);
        level.Click(level.Find("IQ Picture Panel", "Share Button"));
        level.Host.StepFrame();
        var share = Assert.Single(((RecordingSharingKit)PlatformKits.Sharing).Shares);
        Assert.StartsWith("My IQ is ", share.Message, StringComparison.Ordinal);
        level.Click(level.Find("IQ Picture Panel", "CLOSE Button"));
        level.Host.StepSeconds(0.5f);

        level.Click("Next Button");
        level.PastTheRankings();
        // Inactive objects are searched too, since the panel may not be active yet. It is clicked
        // only once its group blocks raycasts, which must happen within 3 s.
        var rating = level.Host.Scene.FindObjectsOfType<Brightkeep.Engine.UI.CanvasGroup>(includeInactive: true).Single(g => g.GameObject.Name == "Rate Request Panel");
        Assert.True(level.Host.StepUntil(() => rating.BlocksRaycasts, 3f), "the rating request did not open");
        level.Click(level.Find("Rate Request Panel", "Star 4"));
        level.Click(level.Find("Rate Request Panel", "Rate Button"));
        level.Host.StepSeconds(1.5f);

        // Four stars lead to the game's own URL, opened exactly once, and leave the stored flag at
        // 1.
        Assert.Equal([new Uri(GlobalSettings.GetGameURL())], ((RecordingLinkOpener)PlatformKits.Links).Opened);
        Assert.Equal(1, Prefs.GetInt(RateRequest.DisableRateRequestKey));
        // Service and name are compared as a pair, so an event sent to another service counts as
        // missing.
        var names = LevelOne.Journal().Select(e => (e.Service, e.Name)).ToList();
        (string, string)[] expected =
        [
            ("social", "fb_mobile_login_start"), ("social", "fb_mobile_login_complete"), ("attribution", "af_login"),
            ("social", "share_fb"), ("attribution", "af_share"),
        ];
        Assert.All(expected, e => Assert.Contains(e, names));
        // The check above ignores order, so the login coming before the share is tested on its
        // own.
        Assert.True(names.IndexOf(("attribution", "af_login")) < names.IndexOf(("attribution", "af_share")), "the share came before the login");
        Assert.Equal("Level4$level04", level.Host.Scene.Name);
    }
}
