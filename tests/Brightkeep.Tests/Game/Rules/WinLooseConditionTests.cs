/*
 * Checks how a level decides that it is won or lost by counting reported conditions against two
 * lists. Level builds a one-rule gameplay scene over a prepared save record and runs a frame. Most
 * tests then send reports through the static WinLooseEventHandler, which reach the rule only while
 * it is enabled, and read the outcome from the rule's state or from an Outcomes journal. Check,
 * the counting step, and the goal texts are also tested directly, without a scene.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Tests.Engine.Core;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Rules;

public class WinLooseConditionTests
{
    /// <summary>
    /// Puts wins and losses into one list, so that their order relative to each other can be
    /// asserted.
    /// </summary>
    sealed class Outcomes
    {
        public Outcomes()
        {
            WinEvent += c => Journal.Add($"win {c}");
            LooseEvent += c => Journal.Add($"loose {c}");
        }

        public List<string> Journal { get; } = [];
    }

    /// <summary>
    /// Returns a started level together with its rule; the caller disposes the fixture. The record
    /// is written before the scene loads and holds a single level entry, whose flags are 1 when the
    /// level counts as already completed and 0 otherwise.
    /// </summary>
    static (CoreFixture Fixture, WinLooseCondition Rule) Level(ConditionStruct[] win, ConditionStruct[] loose, int royalty = 10, bool completed = false)
    {
        WinLooseCondition? rule = null;
        var f = new CoreFixture(
            scene =>
            {
                rule = new GameObject("rule", scene).AddComponent<WinLooseCondition>();
                rule.winConditions = win;
                rule.looseConditions = loose;
                rule.royalty = royalty;
                new GameObject("result", scene).AddComponent<LevelResult>();
            },
            beforeLoad: () => Prefs.SetString(SaveLoad.SaveKey, $$"""{"l":["{\"flags\":{{(completed ? 1 : 0)}}}"]}"""),
            asGameplayLevel: true);
        f.Frames(1);
        return (f, rule!);
    }

    [Fact]
    public void The_second_goblin_death_wins_and_a_later_death_of_the_knight_is_ignored()
    {
        var (f, rule) = Level([new(Condition.ENEMY_DIES, 2)], [new(Condition.PLAYER_DIE, 1)]);
        using var _ = f;
        var outcomes = new Outcomes();

        WinLooseEventHandler.InvokeEvent(Condition.ENEMY_DIES);
        Assert.Empty(outcomes.Journal);
        WinLooseEventHandler.InvokeEvent(Condition.ENEMY_DIES);
        WinLooseEventHandler.InvokeEvent(Condition.PLAYER_DIE);

        Assert.Equal(["win ENEMY_DIES"], outcomes.Journal);
        Assert.Equal(GameState.WIN, rule.gameState);
        Assert.Equal(Condition.ENEMY_DIES, rule.curCondition);
        // The count still at 0 shows that the late report was not even counted, rather than
        // counted and then disregarded.
        Assert.Equal(0, rule.looseConditions[0].curQuantity);
    }

    [Fact]
    public void A_condition_in_neither_list_counts_nothing()
    {
        var (f, rule) = Level([new(Condition.ENEMY_DIES, 1)], [new(Condition.PLAYER_DIE, 1)]);
        using var _ = f;
        WinLooseEventHandler.InvokeEvent(Condition.GOLD_MELTED);
        Assert.False(rule.EndState);
        Assert.Equal(GameState.IN_PROGRESS, rule.gameState);
    }

    [Fact]
    public void A_report_while_no_rule_listens_is_lost()
    {
        var (f, rule) = Level([new(Condition.ENEMY_DIES, 1)], []);
        using var _ = f;
        rule.Enabled = false;
        WinLooseEventHandler.InvokeEvent(Condition.ENEMY_DIES);
        rule.Enabled = true;
        // Reports are not queued: the one sent while the rule was disabled does not turn up once
        // it is enabled again, so the count stays at 0.
        Assert.Equal(0, rule.winConditions[0].curQuantity);
        Assert.False(rule.EndState);
    }

    [Fact]
    public void One_report_that_fills_both_lists_wins_then_loses_in_the_same_call()
    {
        var (f, rule) = Level([new(Condition.PLAYER_GET_GOLD, 1)], [new(Condition.PLAYER_GET_GOLD, 1)]);
        using var _ = f;
        var outcomes = new Outcomes();
        // Starts as the opposite of the expected pair in both parts, so the assertion fails if the
        // win handler never runs.
        var seenDuringWin = (GameState.IN_PROGRESS, true);
        WinEvent += _ => seenDuringWin = (rule.gameState, rule.EndState);

        WinLooseEventHandler.InvokeEvent(Condition.PLAYER_GET_GOLD);

        Assert.Equal(["win PLAYER_GET_GOLD", "loose PLAYER_GET_GOLD"], outcomes.Journal);
        // While the win handlers run, gameState is already WIN but EndState is still false. The
        // loose list is checked after them in the same call, which is how the state can end as
        // LOOSE.
        Assert.Equal((GameState.WIN, false), seenDuringWin);
        Assert.Equal(GameState.LOOSE, rule.gameState);
        Assert.True(rule.EndState);
    }

    [Fact]
    public void Only_the_first_entry_for_a_condition_is_ever_counted()
    {
        // The second entry needs just one death, so it would be met on the first call if it were
        // looked at. Instead the first entry takes all three and the second stays at 0.
        ConditionStruct[] list = [new(Condition.ENEMY_DIES, 3), new(Condition.ENEMY_DIES, 1)];
        Assert.False(Check(list, Condition.ENEMY_DIES));
        Assert.False(Check(list, Condition.ENEMY_DIES));
        Assert.True(Check(list, Condition.ENEMY_DIES));
        Assert.Equal([3, 0], list.Select(e => e.curQuantity));
        Assert.False(Check(list, Condition.PLAYER_DIE));
    }

    /// <summary>
    /// The third is a whole-number division that drops the remainder: 10 / 3 pays 3 and 20 / 3 pays
    /// 6. A level not yet completed pays its full royalty.
    /// </summary>
    [Theory]
    [InlineData(10, false, 10)]
    [InlineData(10, true, 3)]
    [InlineData(20, true, 6)]
    public void A_replayed_level_pays_a_third_of_its_royalty(int royalty, bool completed, int expected)
    {
        var (f, rule) = Level([], [], royalty, completed);
        using var _ = f;
        Assert.Equal(expected, rule.GetLevelRoyalty());
        Assert.Equal("LEVEL 1", rule.GetLevelName());
    }

    [Theory]
    [InlineData(LevelGoal.GET_GOLD, "COLLECT THE GOLD")]
    [InlineData(LevelGoal.KILL_GOBLIN, "KILL AWFUL GOBLINS")]
    [InlineData(LevelGoal.SAVE_PRINCESS, "SAVE THE PRINCESS")]
    [InlineData((LevelGoal)7, "TestGoal")]
    public void Goal_texts(LevelGoal goal, string text) => Assert.Equal(text, GoalText(goal));
}
