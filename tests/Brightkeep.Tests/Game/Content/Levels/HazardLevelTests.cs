using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Fluids;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>The hazard levels: each has a wrong order that loses the way its picture warns.</summary>
public class HazardLevelTests
{
    [Theory]
    [InlineData("Hazard1$hazard01", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard2$hazard02", new[] { 1 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard3$hazard03", new[] { 1 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard4$hazard04", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard5$hazard05", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard6$hazard06", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard7$hazard07", new[] { 0 }, Condition.PLAYER_DIE)]
    public void The_wrong_order_loses_the_way_the_level_warns(string scene, int[] moves, Condition expected)
    {
        // Played as the stored solutions are: the pointer, move by move, through the frame loop.
        var outcome = LevelVerifier.Verify(GameSetup.Load(ContentPaths.Root), scene, 0, moves);

        Assert.Equal($"{GameState.LOOSE} by {expected}", outcome.Result);
    }

    [Fact]
    public void Lava_poured_on_the_pool_leaves_stones_that_settle_into_a_bridge_and_no_lava()
    {
        using var level = new LevelPlayer("Hazard1$hazard01");
        level.StartPlay();
        var lava = level.Host.Scene.FindObjectOfType<LavaFS>()!;

        Assert.True(level.Move(1));
        level.Host.StepSeconds(6f);

        Assert.Empty(lava.ObjectsList);
        var stones = level.Host.Scene.FindObjectsOfType<Rock>();
        Assert.NotEmpty(stones);
        Assert.All(stones, s => Assert.True(s.Settled));
        Assert.All(stones, s => Assert.Equal((int)FluidSystem.Type.COBBLESTONE, s.GameObject.Layer));
        Assert.Equal(GameState.IN_PROGRESS, level.Rule.gameState);
    }

    [Fact]
    public void Lava_poured_on_the_cistern_grows_one_rock_across_it_and_leaves_no_lava()
    {
        using var level = new LevelPlayer("Hazard2$hazard02");
        level.StartPlay();
        var lava = level.Host.Scene.FindObjectOfType<LavaFS>()!;

        Assert.True(level.Move(0));
        level.Host.StepSeconds(6f);

        Assert.Empty(lava.ObjectsList);
        Assert.Empty(level.Host.Scene.FindObjectsOfType<Rock>());
        var outline = lava.rockCollider!.Points;
        Assert.InRange(outline.Max(p => p.X) - outline.Min(p => p.X), 3.0f, 4.6f);
        Assert.True(lava.colliderRB!.Simulated);
    }
}
