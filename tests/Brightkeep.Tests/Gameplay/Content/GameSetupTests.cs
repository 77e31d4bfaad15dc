using Brightkeep.Engine.Core;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow;
using Brightkeep.Tests.Storage;

namespace Brightkeep.Tests.Gameplay.Content;

public class GameSetupTests
{
    static TempFolder Content(string badLevel)
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        File.WriteAllText(folder.File("build.json"), """
            { "scenes": [
              { "name": "Start" },
              { "name": "Broken$broken", "file": "levels/broken.json" },
              { "name": "Good$good", "file": "levels/good.json" },
              { "name": "End" } ] }
            """);
        File.WriteAllText(folder.File("levels/broken.json"), badLevel);
        File.WriteAllText(folder.File("levels/good.json"), """
            { "objects": [ { "template": "LevelRule", "components": { "WinLooseCondition": {
                "levelGoal": "KILL_GOBLIN", "winConditions": [ { "condition": "ENEMY_DIES", "quantity": 1 } ] } } } ] }
            """);
        return folder;
    }

    [Theory]
    [InlineData("""{ "objects": [ { "template": "Knigt" } ] }""", "objects[0].template")]
    [InlineData("""{ "objects": [ { "template": "LevelRule", "components": { "WinLooseCondition": { "levelGoal": "GOLD" } } } ] }""", "objects[0].components.WinLooseCondition.levelGoal")]
    [InlineData("""{ "objects": [ """, "line 1")]
    public void A_broken_level_leaves_its_message_in_LoadError_and_the_game_keeps_running(string badLevel, string place)
    {
        using var content = Content(badLevel);
        using var host = GameSetup.Load(content.Path).CreateHost();

        host.LoadNow("Broken$broken");

        Assert.NotNull(host.LoadError);
        Assert.Contains("broken.json", host.LoadError, StringComparison.Ordinal);
        Assert.Contains(place, host.LoadError, StringComparison.Ordinal);
        for (var i = 0; i < 10; i++)
            host.Tick(1f / 60f);
        Assert.Empty(host.Scene.Objects);

        host.RequestLoad(2);
        host.Tick(1f / 60f);
        Assert.Null(host.LoadError);
        Assert.Equal(WinLooseCondition.LevelGoal.KILL_GOBLIN, host.Scene.FindObjectOfType<WinLooseCondition>()!.levelGoal);
    }

    [Fact]
    public void The_scenes_without_a_file_are_built_in_code_and_layers_are_named_after_the_host_resets()
    {
        using var content = Content("{}");
        using var host = GameSetup.Load(content.Path).CreateHost();

        host.LoadNow(0);

        Assert.Null(host.LoadError);
        Assert.NotNull(host.Scene.FindObjectOfType<Engine.Graphics.Camera>());
        Assert.Equal(Game.GameLayers.Gold, Layers.NameToLayer("Gold"));
    }
}
