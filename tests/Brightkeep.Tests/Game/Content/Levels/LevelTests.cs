/*
 * Checks the shipped level list as a whole: stored solutions win, idling does not, listed wrong
 * first moves lose for the expected reason, and the build list keeps its shape. The theory rows
 * for solutions and idling are built from content/build.json, so a scene added there is tested
 * without an edit here. Solutions are replayed by LevelVerifier, while idling and wrong moves go
 * through LevelPlayer, which reports state and cause from the level's rule.
 */
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow;
using static Brightkeep.Game.Rules.WinLooseCondition;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>The game's own levels, played headlessly through the real input path.</summary>
public class LevelTests
{
    /// <summary>The level scenes of content/build.json: every scene with a file.</summary>
    static IEnumerable<BuildEntry> LevelScenes() =>
        BuildList.Load(ContentPaths.Combine("build.json")).Entries.Where(e => e.File is not null);

    /// <summary>
    /// Yields one row per scene and solution index: a record with two solutions gives rows 0 and 1.
    /// </summary>
    public static TheoryData<string, int> Solutions()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in LevelScenes())
        {
            var record = LevelData.ForScene(scene.Name, ContentPaths.Root);
            // A scene without a record still gets one row. Skipping it would hide the gap, whereas
            // this way the test that uses the row fails with the scene's name.
            for (var i = 0; i < (record?.solutions.Length ?? 1); i++)
                data.Add(scene.Name, i);
        }

        return data;
    }

    public static TheoryData<string> Scenes() => [.. LevelScenes().Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Solutions))]
    public void Every_stored_solution_played_move_by_move_wins(string scene, int solution)
    {
        var record = LevelData.ForScene(scene, ContentPaths.Root);
        Assert.True(record is not null, $"{scene} has no solution record");
        // The same index picks the path here and the holds below, so timed moves keep their own
        // hold times.
        var path = record.SolutionsList()[solution];

        // The same replay the verify-levels command and --autoplay make.
        var outcome = LevelVerifier.Verify(GameSetup.Load(ContentPaths.Root), scene, solution, path, record.HoldsList()[solution]);

        Assert.True(outcome.Won, outcome.ToString());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Doing_nothing_does_not_win_in_thirty_seconds(string scene)
    {
        using var level = new LevelPlayer(scene);
        level.StartPlay();

        level.Host.StepUntil(() => level.Ended, 30f);

        // Losing or still being in progress both pass; the wait is cut short as soon as the level
        // ends.
        Assert.NotEqual(GameState.WIN, level.Rule.gameState);
    }

    /// <summary>
    /// The move is an index into the movables sorted by position, so shifting a pin in a level file
    /// can change which object a row refers to. Level5 and Level8 have two rows because either of
    /// two openings loses, in Level8 with a different victim.
    /// </summary>
    [Theory]
    [InlineData("Level1$level01", 0, Condition.PLAYER_DIE)]
    [InlineData("Level2$level02", 0, Condition.GOLD_MELTED)]
    [InlineData("Level3$level03", 1, Condition.PLAYER_DIE)]
    [InlineData("Level4$level04", 0, Condition.PLAYER_DIE)]
    [InlineData("Level5$level05", 0, Condition.PLAYER_DIE)]
    [InlineData("Level5$level05", 1, Condition.PLAYER_DIE)]
    [InlineData("Level6$level06", 2, Condition.PLAYER_DIE)]
    [InlineData("Level7$level07", 1, Condition.PRINCESS_DIED)]
    [InlineData("Level8$level08", 0, Condition.PLAYER_DIE)]
    [InlineData("Level8$level08", 1, Condition.PRINCESS_DIED)]
    [InlineData("Mechanism1$mechanism01", 1, Condition.GOLD_MELTED)]
    [InlineData("Mechanism2$mechanism02", 1, Condition.PLAYER_DIE)]
    [InlineData("Mechanism3$mechanism03", 0, Condition.GOLD_MELTED)]
    [InlineData("Mechanism4$mechanism04", 1, Condition.GOLD_MELTED)]
    [InlineData("Mechanism5$mechanism05", 1, Condition.GOLD_MELTED)]
    [InlineData("Mechanism6$mechanism06", 0, Condition.PLAYER_DIE)]
    [InlineData("Mechanism7$mechanism07", 1, Condition.PLAYER_DIE)]
    [InlineData("Mechanism8$mechanism08", 0, Condition.GOLD_MELTED)]
    [InlineData("Mechanism9$mechanism09", 1, Condition.PLAYER_DIE)]
    [InlineData("Mechanism10$mechanism10", 0, Condition.PLAYER_DIE)]
    [InlineData("Mechanism11$mechanism11", 1, Condition.GOLD_MELTED)]
    [InlineData("Mechanism12$mechanism12", 0, Condition.PLAYER_DIE)]
    public void The_wrong_first_move_loses_the_way_the_level_warns(string scene, int move, Condition expected)
    {
        using var level = new LevelPlayer(scene);

        // Play allows the move its settling time and then up to 30 more seconds, so a loss that
        // takes a while to unfold is still seen.
        level.Play([move]);

        Assert.Equal(GameState.LOOSE, level.Rule.gameState);
        Assert.Equal(expected, level.Rule.curCondition);
    }

    [Fact]
    public void The_build_list_has_the_start_scene_first_eight_levels_of_the_three_goals_and_the_closing_scene()
    {
        var entries = BuildList.Load(ContentPaths.Combine("build.json")).Entries;
        Assert.Equal(StartScene.Name, entries[0].Name);
        // The closing scene is recognised by having no file, which also keeps it out of
        // LevelScenes and the theories built on that.
        Assert.Null(entries[^1].File);
        var goals = new List<LevelGoal>();
        // Leaves out the first and last entries: with 12 entries, Skip(1) and Take(10) cover
        // indices 1 to 10.
        foreach (var scene in entries.Skip(1).Take(entries.Count - 2))
        {
            Assert.NotNull(scene.File);
            Assert.NotNull(LevelData.RecordNameOf(scene.Name));
            // The first eight teach the three goals; the levels after them are counted apart.
            if (!scene.Name.StartsWith("Level", StringComparison.Ordinal))
                continue;
            // Loading is enough to read the goal, so play is not started; the player is disposed
            // at the end of each pass, before the next scene loads.
            using var level = new LevelPlayer(scene.Name);
            goals.Add(level.Rule.levelGoal);
        }

        // The three counts add up to the eight teaching levels, so adding, removing or retargeting
        // one means changing these numbers.
        Assert.Equal(3, goals.Count(g => g == LevelGoal.GET_GOLD));
        Assert.Equal(3, goals.Count(g => g == LevelGoal.KILL_GOBLIN));
        Assert.Equal(2, goals.Count(g => g == LevelGoal.SAVE_PRINCESS));
    }
}
