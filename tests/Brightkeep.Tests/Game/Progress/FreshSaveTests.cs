/*
 * Loads a game with three levels under either value of the development switch and checks the
 * coins, hints, lives and opened levels it starts with.
 */
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Progress;

/// <summary>What a first run starts with, under the development switch and with the release values.</summary>
public sealed class FreshSaveTests
{
    [Theory]
    [InlineData(true, 20000, 1000, 100, true)]
    [InlineData(false, 0, 10, 5, false)]
    public void A_fresh_save_starts_with_the_switch_values(bool cheats, int coins, int hints, int lives, bool levelsOpen)
    {
        // The switch goes in through beforeLoad because it must be set before SaveLoad.Init fills
        // in the starting values.
        using var game = new ProgressFixture(levels: 3, beforeLoad: () => SettingsController.DevelopmentCheats = cheats);

        SaveLoad.Init();

        Assert.Equal(coins, SaveLoad.GetCoins());
        Assert.Equal(hints, SaveLoad.GetTips());
        Assert.Equal(lives, LifeController.CurHealth());
        Assert.Equal(levelsOpen, SaveLoad.LevelIsComplete(0));
    }
}
