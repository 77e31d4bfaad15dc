using Brightkeep.Engine.Kits;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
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
        var found = expected.Select(name => names.IndexOf(name)).ToList();
        Assert.DoesNotContain(-1, found);
        var replay = LevelOne.Journal().Single(e => e.Name == "replay");
        Assert.Equal("ad", replay.Parameters["price"]!.GetValue<string>());
        var royaltyTake = LevelOne.Journal().Single(e => e.Name == "af_royalty_take");
        Assert.Equal("2", royaltyTake.Parameters["multiplier"]!.GetValue<string>());
    }
}
