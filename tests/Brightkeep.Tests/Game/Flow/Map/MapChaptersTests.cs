using Brightkeep.Game.Flow.Map;

namespace Brightkeep.Tests.Game.Flow.Map;

/// <summary>The map's chapters come from the build list: a run of scenes sharing a stem is one chapter.</summary>
public class MapChaptersTests
{
    [Theory]
    [InlineData("Level1$level01 Level2$level02 Hazard1$hazard01 Mechanism10$mechanism10", "The Gatehouse:2|The Lava Halls:1|The Clockwork Tower:1")]
    [InlineData("Level1$a Crypt1$b Crypt2$c Level9$d", "The Gatehouse:1|Crypt:2|The Gatehouse:1")]
    [InlineData("hazard7$x HAZARD8$y", "The Lava Halls:2")]
    [InlineData("", "")]
    public void Runs_of_one_stem_make_one_chapter_named_for_its_part_of_the_castle(string scenes, string expected)
    {
        var names = scenes.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var plans = MapChapters.FromSceneNames(names);

        Assert.Equal(expected, string.Join("|", plans.Select(p => $"{p.Name}:{p.Levels}")));
    }
}
