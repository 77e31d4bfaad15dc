using Brightkeep.Engine.Hosting;
using Brightkeep.Game;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>
/// Each level under a restless random player for a while: nothing throws, every body stays a
/// number, the fluids stay in the level and the level ends at most once. The long run is
/// `Brightkeep soak`.
/// </summary>
public class SoakTests
{
    const int Frames = 1500;

    public static TheoryData<string> Scenes() =>
        [.. BuildList.Load(ContentPaths.Combine("build.json")).Entries.Where(e => e.File is not null).Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_level_under_random_taps_holds_and_drags_keeps_its_bodies_whole_and_ends_once_at_most(string scene)
    {
        var run = LevelSoak.Soak(GameSetup.Load(ContentPaths.Root), scene, seed: 1, Frames);

        Assert.True(run.Failure is null, run.ToString());
        Assert.Equal(Frames, run.Frames);
    }
}
