/*
 * Drives rewarded advertisements through AdController on an opened level, with a simulated kit set
 * in PlatformKits.Advertising. Networks installs the kit and opens the level, so a test calls it
 * before touching AdController. Stepping the level's host then lets load, wait and show times
 * pass, while Answer collects what the callback reports in answers. The kit and the drawn network
 * index are static state, which is why tests set them explicitly.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Flow;

namespace Brightkeep.Tests.Game.Monetization;

/// <summary>The rewarded advertisements over a real level, against simulated networks and a game clock.</summary>
public sealed class AdControllerTests : IDisposable
{
    readonly LevelOne level = new();
    readonly List<bool> answers = [];

    /// <summary>
    /// AdMob has its own load time and fill rate, while the other two share a pair; by default
    /// those two load at once and fill.
    /// </summary>
    SimulatedAdvertisingKit Networks(double adMobLoad, double adMobFill, double othersLoad = 0, double othersFill = 1)
    {
        var kit = new SimulatedAdvertisingKit(
        [
            new() { Network = AdNetwork.AdMob, LoadSeconds = adMobLoad, FillRate = adMobFill },
            new() { Network = AdNetwork.Audience, LoadSeconds = othersLoad, FillRate = othersFill },
            new() { Network = AdNetwork.Vantor, LoadSeconds = othersLoad, FillRate = othersFill },
        ], showSeconds: 3);
        // Set before the level opens, so that loading begun during the opening already goes to the
        // simulated networks.
        PlatformKits.Advertising = kit;
        level.Open(3, firstScreen: false);
        return kit;
    }

    void Answer(bool watched) => answers.Add(watched);

    /// <summary>
    /// The upper edge belongs to the network: 50 still gives index 0, 50.001 passes on to 1, and 75
    /// stays there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(50f, 0)]
    [InlineData(50.001f, 1)]
    [InlineData(75f, 1)]
    [InlineData(100f, 2)]
    public void A_draw_picks_the_first_network_whose_running_weight_reaches_it(float draw, int index)
    {
        Networks(0, 1);
        Assert.Equal(index, AdController.PickByWeight(AdController.netsInfo!, draw));
    }

    [Fact]
    public void Seeded_draws_share_the_networks_by_their_weights()
    {
        Networks(0, 1);
        GameRandom.Seed(11);
        var counts = new int[3];
        for (var i = 0; i < 2000; i++)
        {
            // Clearing the index makes the call draw again instead of keeping the last round's
            // network.
            AdController.curRewardedNetworkIndex = -1;
            AdController.LoadNetwork(AdController.Placement.REWARDED);
            counts[AdController.curRewardedNetworkIndex]++;
        }

        // Weights of 50, 25 and 25 make 1000, 500 and 500 the expected counts of 2000; the seed
        // keeps the result repeatable.
        Assert.InRange(counts[0], 900, 1100);
        Assert.InRange(counts[1], 400, 600);
        Assert.InRange(counts[2], 400, 600);
    }

    [Fact]
    public void With_the_drawn_network_empty_the_primary_shows_at_once_and_a_watched_one_answers_true()
    {
        var kit = Networks(adMobLoad: 0, adMobFill: 1, othersFill: 0);
        // Pins the draw to a network with fill rate 0, leaving AdMob as the one that can show.
        AdController.curRewardedNetworkIndex = 1;
        level.Host.StepFrame();

        Assert.True(AdController.ShowRewardedAd(Answer));

        Assert.Equal(AdNetwork.AdMob, kit.Showing?.Network);
        Assert.Equal(SaveLoad.GameState.AD_IN_PROGRESS, SaveLoad.GetState());
        Assert.Contains(LevelOne.Journal(), e => e.Name == "ad_counter_adMob_rew");
        Assert.Equal(1, AdController.curRewardedNetworkIndex);
        // Just past the 3 show seconds, so closing counts as watched.
        level.Host.StepSeconds(3.1f);
        level.Click(level.Host.Scene.FindObjectOfType<AdPlaceholder>()!.Close!);
        Assert.Equal([true], answers);
        Assert.NotEqual(SaveLoad.GameState.AD_IN_PROGRESS, SaveLoad.GetState());
    }

    [Fact]
    public void Nothing_ready_pauses_the_game_behind_the_waiter_until_a_network_fills()
    {
        Networks(adMobLoad: 2, adMobFill: 1, othersLoad: 2);

        Assert.True(AdController.ShowRewardedAd(Answer));
        level.Host.StepFrames(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(WaiterPanel.WaiterType.AD, WaiterPanel.instance!.Running);
        Assert.Equal(AdController.WaitText, WaiterPanel.instance.messageText!.Value);
        // A second request is refused while the first still waits, and its callback is not called:
        // answers ends with one entry.
        Assert.False(AdController.ShowRewardedAd(Answer));

        level.Host.StepSeconds(2.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(WaiterPanel.WaiterType.FREE, WaiterPanel.instance.Running);
        Assert.NotNull(PlatformKits.Advertising.Showing);

        // Closed before its time: skipped, and nothing is granted.
        PlatformKits.Advertising.Close();
        Assert.Equal([false], answers);
    }

    [Fact]
    public void A_network_that_never_fills_is_given_up_on_after_the_wait_with_no_answer()
    {
        Networks(adMobLoad: 0, adMobFill: 0, othersFill: 0);

        Assert.True(AdController.ShowRewardedAd(Answer));
        level.Host.StepSeconds(Level().rewardedWaitTime + 0.5f);

        Assert.Empty(answers);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(WaiterPanel.WaiterType.FREE, WaiterPanel.instance!.Running);
        Assert.Null(PlatformKits.Advertising.Showing);
        // The attempt is journaled, but no network counter is, because nothing was shown.
        Assert.Contains(LevelOne.Journal(), e => e.Name == "adTry_counter");
        Assert.DoesNotContain(LevelOne.Journal(), e => e.Name.StartsWith("ad_counter_", StringComparison.Ordinal));

        // And the next request is taken again.
        Assert.True(AdController.ShowRewardedAd(Answer));
    }

    [Fact]
    public void A_kit_not_yet_up_refuses_at_once()
    {
        var kit = Networks(0, 1);
        // Switched off after the opening, so the refusal comes from a check made at request time.
        kit.IsInitialized = false;
        Assert.False(AdController.ShowRewardedAd(Answer));
    }

    static AdController Level() => AdController.Instance!;

    public void Dispose() => level.Dispose();
}
