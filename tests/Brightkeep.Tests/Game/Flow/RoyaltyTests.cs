/*
 * Checks how the win panel's reward is multiplied, paid and offered, both in a real level and on
 * RoyaltyHandler's static state by itself. The level tests open LevelOne, set the base reward,
 * call Win, press the panel's buttons and compare the saved coins with those held before the
 * press. The last two tests need just an empty host, since the offer lives in static members,
 * which carry over from one decline to the next.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Flow;

/// <summary>The win panel's reward and its multiplier, which grows as offers are declined.</summary>
public sealed class RoyaltyTests
{
    [Fact]
    public void A_reward_of_ten_at_x3_shows_thirty_and_a_refused_advertisement_pays_ten_and_moves_on()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);
        // Set before Win, so that the panel comes up with 10 * 3 = 30.
        RoyaltyHandler.multState = RoyaltyHandler.MultiplyState.X3;
        WinLooseCondition.instance!.royalty = 10;
        level.Win();
        var panel = level.Host.Scene.FindObjectOfType<RoyaltyHandler>()!;
        Assert.Equal("x3", panel.multiplierText!.Value);
        Assert.Equal("30", panel.coinsQuantText!.Value);
        var coins = SaveLoad.GetCoins();
        ((SimulatedAdvertisingKit)PlatformKits.Advertising).IsInitialized = false;

        // The kit isn't initialized, so this press gets no advertisement; the panel has to stay
        // usable for the Next press, which pays the plain 10.
        level.Click("Multiply Button");
        level.Click("Next Button");
        level.Host.StepSeconds(2f);
        level.PastTheRankings();

        Assert.Equal(coins + 10, SaveLoad.GetCoins());
        Assert.Equal("Level2$level02", level.Host.Scene.Name);
    }

    [Fact]
    public void A_watched_advertisement_pays_the_multiplied_reward_and_resets_the_offer()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);
        RoyaltyHandler.multState = RoyaltyHandler.MultiplyState.X5;
        WinLooseCondition.instance!.royalty = 10;
        level.Win();
        var coins = SaveLoad.GetCoins();

        level.Click("Multiply Button");
        var kit = (SimulatedAdvertisingKit)PlatformKits.Advertising;
        Assert.NotNull(kit.Showing);
        level.Host.StepSeconds((float)kit.ShowSeconds + 0.1f);
        level.Click(level.Host.Scene.FindObjectOfType<AdPlaceholder>()!.Close!);
        level.Host.StepSeconds(2f);
        level.PastTheRankings();

        Assert.Equal(coins + 50, SaveLoad.GetCoins());
        Assert.Equal(RoyaltyHandler.MultiplyState.X2, RoyaltyHandler.multState);
        Assert.Contains(LevelOne.Journal(), e => e.Name == "af_royalty_take" && e.Parameters["multiplier"]!.GetValue<string>() == "5");
        Assert.Equal("Level2$level02", level.Host.Scene.Name);
    }

    [Fact]
    public void Declining_counts_down_from_the_grown_offer_and_pays_once_however_often_pressed()
    {
        using var level = new LevelOne();
        level.Open(3, firstScreen: false);
        WinLooseCondition.instance!.royalty = 30;
        level.Win();
        var panel = level.Host.Scene.FindObjectOfType<RoyaltyHandler>()!;
        var coins = SaveLoad.GetCoins();

        // Declining at x2 grows the offer half the time: find a seed where it does.
        var seed = Enumerable.Range(0, 50).First(s =>
        {
            GameRandom.Seed(s);
            return GameRandom.Range(0, 2) == 0;
        });
        // Seeding again rewinds the generator, as the search has already used up the draw of 0
        // that the decline needs.
        GameRandom.Seed(seed);
        level.Click("Next Button");
        level.Host.StepFrame();

        Assert.Equal(RoyaltyHandler.MultiplyState.X3, RoyaltyHandler.multState);
        // The count runs down from 3 * 30 = 90 to the plain 30. A value above 60 after one frame
        // shows it began at the x3 offer and not at x2's 60.
        Assert.True(int.Parse(panel.coinsQuantText!.Value, System.Globalization.CultureInfo.InvariantCulture) > 60, panel.coinsQuantText.Value);
        // These call the handlers directly, without going through the buttons, and the reward must
        // still be paid a single time.
        panel.JustRoyalty();
        panel.MultiplyRoyalty();
        Assert.Equal(coins + 30, SaveLoad.GetCoins());
    }

    [Fact]
    public void At_x5_three_declines_keep_it_and_the_fourth_falls_back_to_x2()
    {
        using var host = new HeadlessHost("Empty", _ => { });
        RoyaltyHandler.multState = RoyaltyHandler.MultiplyState.X5;

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            RoyaltyHandler.RejectMultiplier();
            seen.Add(RoyaltyHandler.GetMultiplier());
        }

        Assert.Equal([5f, 5f, 5f, 2f], seen);
        Assert.Equal(0, RoyaltyHandler.x5Counter);
    }

    [Fact]
    public void Declines_at_x2_grow_the_offer_about_half_the_time()
    {
        using var host = new HeadlessHost("Empty", _ => { });
        GameRandom.Seed(7);
        var grew = 0;
        const int Trials = 400;
        for (var i = 0; i < Trials; i++)
        {
            // Starts each trial from x2, or a grown offer would carry into the next.
            RoyaltyHandler.ResetMultiplier();
            RoyaltyHandler.RejectMultiplier();
            if (RoyaltyHandler.multState == RoyaltyHandler.MultiplyState.X3)
                grew++;
        }

        // Accepts 160 to 240 of the 400 trials; the fixed seed gives the same draws on every run.
        Assert.InRange(grew, Trials * 0.4, Trials * 0.6);
    }
}
