using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Input;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Content.Levels;

/// <summary>
/// A level's chances (where lava stones settle, how steam puffs) start afresh at every load, so
/// the solution a replay checks plays out the same for a player who came through other screens.
/// </summary>
public sealed class LevelChanceTests
{
    const string Scene = "Hazard4$hazard04";

    [Fact]
    public void A_level_plays_out_alike_whatever_was_drawn_before_it_loaded()
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        var record = LevelData.ForScene(Scene, setup.ContentRoot)!;
        var path = record.SolutionsList()[0];
        var holds = record.HoldsList()[0];
        var fresh = LevelVerifier.Verify(setup, Scene, 0, path, holds);

        using var host = setup.CreateHeadless();
        UI.isFirstScreen = false;
        host.Load(Scene);
        host.StepSeconds(2f);
        for (var i = 0; i < 13; i++)
            _ = GameRandom.Value;
        host.Load(Scene);
        var player = SolutionPlayer.Attach(host.Scene, host.Pointer, path, holds);
        host.StepUntil(() => player.Finished || Ended(), 60f);
        host.StepUntil(Ended, LevelVerifier.SecondsAfterLastMove);

        Assert.True(fresh.Won, fresh.ToString());
        Assert.Equal(fresh.Hash, BodyStateHash.Of(host.Scene));
    }

    static bool Ended() => WinLooseCondition.instance?.EndState == true;
}
