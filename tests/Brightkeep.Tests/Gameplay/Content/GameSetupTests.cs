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
        using var setup = GameSetup.Create(content.Path);

        setup.Host.LoadNow("Broken$broken");

        Assert.NotNull(setup.Host.LoadError);
        Assert.Contains("broken.json", setup.Host.LoadError, StringComparison.Ordinal);
        Assert.Contains(place, setup.Host.LoadError, StringComparison.Ordinal);
        for (var i = 0; i < 10; i++)
            setup.Host.Tick(1f / 60f);
        Assert.Empty(setup.Host.Scene.Objects);

        setup.Host.RequestLoad(2);
        setup.Host.Tick(1f / 60f);
        Assert.Null(setup.Host.LoadError);
        Assert.Equal(WinLooseCondition.LevelGoal.KILL_GOBLIN, setup.Host.Scene.FindObjectOfType<WinLooseCondition>()!.levelGoal);
    }

    [Fact]
    public void The_scenes_without_a_file_are_built_in_code_and_layers_are_named_after_the_host_resets()
    {
        using var content = Content("{}");
        using var setup = GameSetup.Create(content.Path);

        setup.Host.LoadNow(0);

        Assert.Null(setup.Host.LoadError);
        Assert.NotNull(setup.Host.Scene.FindObjectOfType<Engine.Graphics.Camera>());
        Assert.Equal(Game.GameLayers.Gold, Layers.NameToLayer("Gold"));
    }
}
