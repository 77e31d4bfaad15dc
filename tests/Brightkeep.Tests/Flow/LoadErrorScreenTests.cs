/*
 * Loads a level file that names an unknown template, through the real build list and game setup,
 * and checks that the game shows a LoadErrorScreen naming the file and the template instead of
 * stopping, and that Enter leads on to the next level.
 */
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Flow;

namespace Brightkeep.Tests.Flow;

public class LoadErrorScreenTests
{
    [Fact]
    public void A_broken_level_says_what_is_wrong_on_screen_and_the_player_can_go_on()
    {
        using var content = new Storage.TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "levels"));
        File.WriteAllText(Path.Combine(content.Path, "levels", "broken.json"), "{ \"objects\": [ { \"template\": \"Dragon\" } ] }");
        var build = new BuildList([new("Start"), new("Broken$none", "levels/broken.json"), new("End")]);
        using var host = GameSetup.For(build, content.Path).CreateHeadless();

        // Index 1 is the broken entry; going on from it must reach index 2, End.
        host.Load(1);
        host.StepFrames(5);

        var screen = host.Scene.FindObjectOfType<LoadErrorScreen>();
        Assert.NotNull(screen);
        Assert.Contains("broken.json", screen.message, StringComparison.Ordinal);
        Assert.Contains("Dragon", screen.message, StringComparison.Ordinal);

        host.TapKey(Brightkeep.Engine.Input.Key.Enter);
        host.StepSeconds(1.5f);
        Assert.Equal("End", host.Scene.Name);
    }
}
