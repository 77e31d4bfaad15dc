/*
 * Drops four coins one at a time onto a knight who has three left to collect, and compares after
 * each how often he entered his coin state and how often the stage reported the gold.
 */
using System.Numerics;
using Brightkeep.Game.Characters;
using static Brightkeep.Game.Flow.WinLooseCondition;

namespace Brightkeep.Tests.Gameplay.Characters;

public class KnightTests
{
    [Fact]
    public void With_three_coins_to_collect_the_third_reports_the_gold_and_a_fourth_is_only_taken()
    {
        Knight? knight = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            knight.GoldContactsLeft = 3;
        });
        // This list keeps growing as he changes state, so it is fetched once and counted again
        // after each coin.
        var states = CharacterStage.StatesOf(knight!);
        stage.Seconds(0.2f);

        var getCoins = new List<int>();
        var reports = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Dropped onto his helmet, where his sight (the lower half circle) cannot see it coming.
            var coin = stage.CoinHeap(new Vector2(0f, 1.8f))[0];
            Assert.True(stage.Until(() => coin.GameObject.IsDestroyed, 2f), $"coin {i + 1} was not taken");
            stage.Seconds(1f);
            getCoins.Add(states.Count(s => s == Knight.GetCoinState));
            reports.Add(stage.Count(Condition.PLAYER_GET_GOLD));
        }

        Assert.Equal([1, 2, 2, 2], getCoins);
        Assert.Equal([0, 0, 1, 1], reports);
        // The fourth coin is counted too, 3 - 4 = -1, but only the third, which brought the count
        // to 0, made a report.
        Assert.Equal(-1, knight!.GoldContactsLeft);
        Assert.Empty(knight.stopAnimationsQueue);
    }
}
