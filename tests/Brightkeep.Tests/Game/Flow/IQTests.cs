/*
 * Checks how the IQ score moves when a level is won or lost, and who stands next to the player in
 * the ranking. The win and loss tests open the real first level with cheats off, so the score
 * starts at 50, then call the controller directly rather than playing to an end. The ranking test
 * needs no level and builds a controller with a cast of three in a bare scene.
 */
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using static Brightkeep.Game.Rules.WinLooseCondition.Condition;

namespace Brightkeep.Tests.Game.Flow;

/// <summary>The IQ score's changes on a level's result, and the ranking around the player.</summary>
public sealed class IQTests
{
    /// <summary>
    /// The first solve is worth 2 and the fewest moves 3: 50 + 2 + 3 = 55 with both, 52 or 53 with
    /// one, and 50 with neither.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 55)]
    [InlineData(false, 2, 52)]
    [InlineData(true, 0, 53)]
    [InlineData(true, 2, 50)]
    public void A_win_adds_for_the_first_solve_and_for_the_fewest_moves(bool solvedBefore, int extraMoves, float score)
    {
        using var level = new LevelOne(cheats: false);
        if (solvedBefore)
            SaveLoad.LevelComplete(0, 1);
        level.Open(3, firstScreen: false);
        var hints = NewHintSystem.instance!;
        var pins = Brightkeep.Game.Input.LevelMoves.InPositionOrder(level.Host.Scene);
        // Makes exactly bestPath moves, or that plus the extra ones, going round the pins again
        // when there are fewer pins than moves.
        for (var i = 0; i < hints.bestPath + extraMoves; i++)
            hints.UseCurObject(pins[i % pins.Count]);
        var before = SaveLoad.GetIQ();

        IQController.instance!.Win(PLAYER_GET_GOLD);

        Assert.Equal(50f, before);
        Assert.Equal(score, SaveLoad.GetIQ());
    }

    /// <summary>
    /// A death costs 5 and latches left cost 3, but a level already solved costs nothing, whatever
    /// the reason.
    /// </summary>
    [Theory]
    [InlineData(false, PLAYER_DIE, 45)]
    [InlineData(false, PRINCESS_DIED, 45)]
    [InlineData(false, ALL_LATCHES_LEFT, 47)]
    [InlineData(true, PLAYER_DIE, 50)]
    public void Only_a_loss_of_a_level_never_solved_costs_iq(bool solvedBefore, WinLooseCondition.Condition why, float score)
    {
        using var level = new LevelOne(cheats: false);
        if (solvedBefore)
            SaveLoad.LevelComplete(0, 1);
        level.Open(3, firstScreen: false);

        IQController.instance!.Loose(why);

        Assert.Equal(score, SaveLoad.GetIQ());
    }

    [Fact]
    public void The_lose_panel_counts_the_iq_down_when_the_knight_has_fallen()
    {
        using var level = new LevelOne(cheats: false);
        level.Open(3, firstScreen: false);
        level.PastTheGoals();

        level.Lose();
        // Gives the count time to run down from 50 to its end at 45.
        level.Host.StepSeconds(1f);

        var iq = IQController.instance!;
        Assert.Equal("45", iq.looseChanger!.quantity!.Value);
    }

    [Fact]
    public void The_cast_ranks_around_the_score_and_equal_scores_are_neither_above_nor_below()
    {
        using var host = new HeadlessHost("Rank", scene =>
        {
            var holder = new Brightkeep.Engine.Core.GameObject("iq", scene);
            // The cast is set while the holder is inactive, so it is in place when the controller
            // becomes active.
            holder.SetActive(false);
            var iq = holder.AddComponent<IQController>();
            iq.charactersIQ = [new CharactersIQ { iQDatas = [new() { Name = "c", IQ = 90 }, new() { Name = "a", IQ = 70 }, new() { Name = "b", IQ = 80 }] }];
            holder.SetActive(true);
        });
        host.Load(0);
        SaveLoad.Init();
        // Adds the difference, so the score lands on 80 from any starting value and ties with "b".
        new Brightkeep.Engine.Core.GameObject("save", host.Scene).AddComponent<SaveLoad>().AddIQ(80 - SaveLoad.GetIQ());

        // Only 90 is above and only 70 below; the indices 2 and 0 follow the scores in rising
        // order, not the order given above.
        Assert.Equal(2, IQController.GetNearestLeaderIndex(IQController.ListType.CHARACTERS));
        Assert.Equal(0, IQController.GetNearestOutsiderIndex(IQController.ListType.CHARACTERS));
        // An index off either end gives a placeholder opponent instead of throwing.
        Assert.Equal("Not exists", IQController.GetOpponentByIndex(-1, IQController.ListType.CHARACTERS).Name);
        Assert.Equal(0, IQController.GetOpponentByIndex(3, IQController.ListType.CHARACTERS).IQ);
        Assert.Equal(2, IQController.GetOpponentsQuantity());
    }
}
