/*
 * Plays the hazard levels headlessly and checks what their hazards do to the bodies in the scene,
 * not just who wins. The theory replays wrong move orders through LevelVerifier and compares the
 * result text. The other tests drive a LevelPlayer, stopping between moves to inspect lava, stones
 * and characters. With it, StartPlay must come before the first Move, while Play makes that call
 * itself; move numbers index the movables sorted by position, x first, then y.
 */
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>The hazard levels: each has a wrong order that loses the way its picture warns.</summary>
public class HazardLevelTests
{
    /// <summary>
    /// Hazard10 appears twice because it can be lost on the first move or after a sound-looking
    /// start: move 1 alone loses, and so does 2 followed by 1.
    /// </summary>
    [Theory]
    [InlineData("Hazard1$hazard01", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard2$hazard02", new[] { 1 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard3$hazard03", new[] { 1 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard4$hazard04", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard5$hazard05", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard6$hazard06", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard7$hazard07", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard8$hazard08", new[] { 1 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard9$hazard09", new[] { 0 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard10$hazard10", new[] { 1 }, Condition.PLAYER_DIE)]
    [InlineData("Hazard10$hazard10", new[] { 2, 1 }, Condition.PLAYER_DIE)]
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
        // Taken before the pour, so the same fluid body can be asked afterwards which drops it
        // still holds.
        var lava = level.Host.Scene.FindObjectOfType<LavaFS>()!;

        Assert.True(level.Move(1));
        level.Host.StepSeconds(6f);

        Assert.Empty(lava.ObjectsList);
        var stones = level.Host.Scene.FindObjectsOfType<Rock>();
        // Needed before the checks below, since Assert.All passes on an empty collection.
        Assert.NotEmpty(stones);
        Assert.All(stones, s => Assert.True(s.Settled));
        Assert.All(stones, s => Assert.Equal((int)FluidSystem.Type.COBBLESTONE, s.GameObject.Layer));
        // The pour by itself must neither win nor lose, which leaves the player a bridge to use.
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
        // Here the lava must end as one outline on the fluid's own rockCollider, not as separate
        // Rock objects as in the first hazard level.
        Assert.Empty(level.Host.Scene.FindObjectsOfType<Rock>());
        var outline = lava.rockCollider!.Points;
        // The span from leftmost to rightmost point is the rock's width; for example, points from
        // -1.8 to 1.8 give 3.6, which passes. Too narrow would not reach across, too wide would
        // mean the outline had spread beyond the gap.
        Assert.InRange(outline.Max(p => p.X) - outline.Min(p => p.X), 3.0f, 4.6f);
        // The outline alone is not enough: its rigid body must be taking part in the physics for
        // anything to stand on it.
        Assert.True(lava.colliderRB!.Simulated);
    }

    [Fact]
    public void The_sling_goblin_fells_the_knight_on_his_way_to_the_chest_with_a_stone()
    {
        using var level = new LevelPlayer("Hazard8$hazard08");
        level.StartPlay();
        var knight = level.Host.Scene.FindObjectOfType<Knight>()!;

        Assert.True(level.Move(1));
        level.Host.StepUntil(() => level.Ended, 10f);

        Assert.Equal(Condition.PLAYER_DIE, level.Rule.curCondition);
        // A stone's blow, the only thing in this hall that wounds by that much.
        Assert.True(knight.GetComponent<Health>()!.health <= 3 - ThrowableObject.HitDamage);
        // Struck down in the open hall, short of the chest.
        var chest = level.Host.Scene.Find("chest")!;
        Assert.InRange(knight.Transform.Position.X, -2.4f, chest.Transform.Position.X - 0.6f);
    }

    [Fact]
    public void Lava_poured_into_the_water_column_hardens_into_heavy_stones_that_crush_the_goblin_when_its_floor_opens()
    {
        using var level = new LevelPlayer("Hazard9$hazard09");
        level.StartPlay();
        var lava = level.Host.Scene.FindObjectOfType<LavaFS>()!;
        var goblin = level.Host.Scene.FindObjectOfType<Enemy>()!;

        Assert.True(level.Move(2));
        level.Host.StepSeconds(4f);

        // Every drop of lava has hardened; the stones lie on the column's floor, over a living goblin.
        Assert.Empty(lava.ObjectsList);
        // Both components are required, so a RoundStone that carries no Cobblestone is left out of
        // the count.
        var stones = level.Host.Scene.FindObjectsOfType<RoundStone>().Where(s => s.GetComponent<Cobblestone>() is not null).ToList();
        Assert.InRange(stones.Count, 1, 4);
        Assert.All(stones, s => Assert.True(s.Transform.Position.Y > 0f));
        // Weight is checked before the floor opens, because a stone lighter than CrushMass could
        // not be relied on for the kill that follows.
        Assert.All(stones, s => Assert.True(s.rigidbody2!.Mass >= Health.CrushMass));
        // The goblin must outlive the pour, so that the win below is owed to the second move.
        Assert.True(goblin.GetComponent<Health>()!.isAlive);

        Assert.True(level.Move(1));
        level.Host.StepUntil(() => level.Ended, 5f);

        Assert.Equal($"{GameState.WIN} by {Condition.ENEMY_DIES}", level.Describe());
    }

    [Fact]
    public void With_the_sling_goblin_left_alive_the_knight_falls_on_the_rock_bridge_not_in_the_cistern()
    {
        using var level = new LevelPlayer("Hazard10$hazard10");

        // No StartPlay beforehand, as Play taps the goals screen away itself; it also stops early
        // if the level ends between the moves.
        level.Play([2, 1]);

        Assert.Equal($"{GameState.LOOSE} by {Condition.PLAYER_DIE}", level.Describe());
        var knight = level.Host.Scene.FindObjectOfType<Knight>()!;
        // The result text is the same for a death in the cistern, so height and sideways position
        // are what tell the two apart.
        Assert.True(knight.Transform.Position.Y > -3.5f, $"the knight lies at {knight.Transform.Position}, in the cistern");
        Assert.InRange(knight.Transform.Position.X, -2.1f, 2.1f);
    }
}
