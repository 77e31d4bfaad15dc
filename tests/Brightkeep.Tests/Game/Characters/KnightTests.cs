/*
 * Checks how the knight reacts to gold, both when it touches him and when he has to see it first.
 * KnightTests drops coins on his helmet and follows the animation queue, the entered states and
 * the GoldContactsLeft countdown. KnightSightTests places coins around him and watches whether he
 * walks to them. GoldContactsLeft and reactionDelay are set while the scene is being built, before
 * he can meet or notice a coin.
 */
using System.Numerics;
using Brightkeep.Game.Characters;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Characters;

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
            // Coins count this down from 3: the first two leave 2 and 1 and play GetCoin, the
            // third reaches 0 and reports the gold, the fourth leaves -1 and does neither.
            knight.GoldContactsLeft = 3;
        });
        // The list goes on growing as states are entered, so the counts taken in the loop are
        // running totals.
        var states = CharacterStage.StatesOf(knight!);
        stage.Seconds(0.2f);

        var getCoins = new List<int>();
        var reports = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Dropped onto his helmet, where his sight (the lower half circle) cannot see it coming.
            var coin = stage.CoinHeap(new Vector2(0f, 1.8f))[0];
            Assert.True(stage.Until(() => coin.GameObject.IsDestroyed, 2f), $"coin {i + 1} was not taken");
            // A coin animation lasts about 0.6 s, so a full second empties the queue before the
            // next coin falls.
            stage.Seconds(1f);
            getCoins.Add(states.Count(s => s == Knight.GetCoinState));
            reports.Add(stage.Count(Condition.PLAYER_GET_GOLD));
        }

        Assert.Equal([1, 2, 2, 2], getCoins);
        Assert.Equal([0, 0, 1, 1], reports);
        Assert.Equal(-1, knight!.GoldContactsLeft);
        Assert.Empty(knight.stopAnimationsQueue);
    }

    [Fact]
    public void Four_coins_at_once_with_three_to_collect_play_both_queued_coin_animations_in_turn()
    {
        Knight? knight = null;
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            knight.GoldContactsLeft = 3;
        });
        stage.Seconds(0.2f);
        var entered = new List<(string State, int Frame)>();
        var frame = 0;
        // The handler captures the frame variable itself, not its value, so each state is stamped
        // with the loop's current frame.
        knight!.Animator!.StateEntered += s => entered.Add((s, frame));
        var queues = new List<string>();

        // Four coins on his helmet together: two "GetCoin" are queued, the third reports the gold.
        var coins = stage.CoinHeap(new Vector2(-0.1f, 1.8f), new Vector2(0.1f, 1.8f), new Vector2(-0.1f, 2.05f), new Vector2(0.1f, 2.05f));
        for (; frame < 180; frame++)
        {
            stage.Host.StepFrame();
            var queue = string.Join(",", knight.stopAnimationsQueue);
            // Only changes are stored, which reduces 180 frames to the sequence of distinct queue
            // contents.
            if (queues.Count == 0 || queues[^1] != queue)
                queues.Add(queue);
        }

        Assert.All(coins, c => Assert.True(c.GameObject.IsDestroyed));
        Assert.Equal(-1, knight.GoldContactsLeft);
        Assert.Equal(1, stage.Count(Condition.PLAYER_GET_GOLD));
        // No single "GetCoin" comes before the pair, so both were queued within one frame. An
        // entry stays in the queue while it plays and leaves when it ends.
        Assert.Equal(["", "GetCoin,GetCoin", "GetCoin", ""], queues);

        // Each queued animation is entered afresh and plays its whole length before the next.
        var getCoins = entered.Where(e => e.State == Knight.GetCoinState).Select(e => e.Frame).ToList();
        Assert.Equal(2, getCoins.Count);
        // 36 frames at 60 a second is 0.6 s, with one frame of tolerance either way.
        Assert.InRange(getCoins[1] - getCoins[0], 35, 37);
        Assert.Equal(CharacterAnimations.Idle, entered[^1].State);
        Assert.InRange(entered[^1].Frame - getCoins[1], 35, 37);
    }
}

public class KnightSightTests
{
    /// <summary>
    /// The lower floor's top is at y = -2 and the shelf's at 2.4, so the coins at -1.9 and 2.6 rest
    /// just above them. The knight in the third row stands near the edge at -2.4.
    /// </summary>
    public static TheoryData<string, float, float, float, float?, bool> Placements => new()
    {
        // where, knight x, coin x, coin y, wall x (none: null), seen and taken
        { "in front, on his floor", 0f, -2f, 0.1f, null, true },
        { "behind, on his floor", 0f, 2.2f, 0.1f, null, true },
        { "below, on a lower floor", -1.8f, -4.4f, -1.9f, null, true },
        { "in front, behind a wall", 0f, -2f, 0.1f, -1f, false },
        { "above his head, on a shelf", 0f, -1.5f, 2.6f, null, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void He_walks_to_gold_he_can_see_after_the_reaction_delay(string where, float knightX, float x, float y, float? wallX, bool seen)
    {
        Knight? knight = null;
        List<Coin> coins = [];
        using var stage = new CharacterStage(s =>
        {
            // His floor ends at x = -2.4; a lower floor lies 2 units below it.
            s.Wall(new Vector2(1.8f, -0.25f), new Vector2(8.4f, 0.5f));
            s.Wall(new Vector2(-4f, -2.25f), new Vector2(4f, 0.5f));
            s.Wall(new Vector2(-1.5f, 2.25f), new Vector2(1.2f, 0.3f));
            // A null wallX builds no wall; -1 puts one between the coin at -2 and the knight at 0.
            if (wallX is { } w)
                s.Wall(new Vector2(w, 1f), new Vector2(0.4f, 2f));
            knight = s.Knight(knightX);
            knight.reactionDelay = 0.5f;
            coins = s.CoinHeap(new Vector2(x, y));
        });
        var start = knight!.Transform.Position.X;

        // Still waiting out his reaction delay.
        stage.Seconds(0.4f);
        Assert.Equal(start, knight.Transform.Position.X, 3);
        // The target is captured at once; the delay only holds back the walk, so this already
        // holds at 0.4 s of the 0.5 s.
        Assert.Equal(seen, knight.TargetCaptured);

        stage.Seconds(5f);
        Assert.True(seen == coins[0].GameObject.IsDestroyed, where);
        Assert.Equal(seen ? 1 : 0, stage.Count(Condition.PLAYER_GET_GOLD));
        if (!seen)
            Assert.Equal(start, knight.Transform.Position.X, 3);
    }

    [Fact]
    public void Of_two_coins_at_one_height_he_goes_first_for_the_one_behind_him()
    {
        Knight? knight = null;
        List<Coin> coins = [];
        using var stage = new CharacterStage(s =>
        {
            s.Floor();
            knight = s.Knight(0f);
            // With more coins wanted than there are, the first one taken does not complete the
            // gold.
            knight.GoldContactsLeft = 5;
            coins = s.CoinHeap(new Vector2(-2f, 0.1f), new Vector2(2f, 0.1f));
        });

        // Until stops as soon as either coin is gone, before he has time to reach the other, 4
        // units away.
        Assert.True(stage.Until(() => coins.Any(c => c.GameObject.IsDestroyed), 4f));
        Assert.True(coins[1].GameObject.IsDestroyed, "the coin behind him (on his right) goes first");
        Assert.False(coins[0].GameObject.IsDestroyed);
    }
}
