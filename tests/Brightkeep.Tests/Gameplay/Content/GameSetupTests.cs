/*
 * Runs the game's own setup and templates against level files written by hand. The first class
 * builds a throwaway content folder, opens a host on it through GameSetup.Load, then switches
 * scenes and reads LoadError to see how a bad level is reported and whether the host recovers. The
 * second class skips the host's scene list and passes level text straight to a LevelLoader holding
 * the game's templates. Faults there surface as a LevelFormatException with a place and a fault,
 * rather than as text on the host.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Rules;
using Brightkeep.Tests.Storage;

namespace Brightkeep.Tests.Gameplay.Content;

public class GameSetupTests
{
    /// <summary>
    /// Writes a four-scene build list in which only the middle two scenes have a file, and badLevel
    /// becomes the text of the first of those. Scene indexes follow the list, so 2 is "Good$good".
    /// The levels directory must exist before the writes, because File.WriteAllText creates no
    /// directories. The caller owns the returned folder and disposes it.
    /// </summary>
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

    /// <summary>
    /// The three rows fail at different depths: an unknown template, a value that is not a goal,
    /// and text cut off mid-array. The last has no object to point at, so its place is a line
    /// number instead of a path.
    /// </summary>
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
        // An exception escaping any of these ten ticks would fail the test, which is how "keeps
        // running" is checked.
        for (var i = 0; i < 10; i++)
            host.Tick(1f / 60f);
        // The level's frame stays up to show the message; nothing of the broken puzzle does.
        Assert.Null(host.Scene.FindObjectOfType<WinLooseCondition>());
        Assert.NotNull(Engine.Graphics.Camera.Main);

        // The requested scene is in place after one tick, and a successful load must also clear
        // the earlier error.
        host.RequestLoad(2);
        host.Tick(1f / 60f);
        Assert.Null(host.LoadError);
        Assert.Equal(WinLooseCondition.LevelGoal.KILL_GOBLIN, host.Scene.FindObjectOfType<WinLooseCondition>()!.levelGoal);
    }

    [Fact]
    public void The_scenes_without_a_file_are_built_in_code_and_layers_are_named_after_the_host_resets()
    {
        // Only scene 0 is loaded here, and it has no file, so the broken level's text does not
        // matter.
        using var content = Content("{}");
        using var host = GameSetup.Load(content.Path).CreateHost();

        host.LoadNow(0);

        Assert.Null(host.LoadError);
        Assert.NotNull(host.Scene.FindObjectOfType<Engine.Graphics.Camera>());
        Assert.Equal(Brightkeep.Game.Shared.GameLayers.Gold, Layers.NameToLayer("Gold"));
    }
}

public class GameTemplateTests
{
    static LevelLoader Loader() => new(GameSetup.CreateTemplates());

    /// <summary>
    /// The pin is turned by 180 degrees, so the check reads the local X, which stays -3.5 as
    /// written. The latch must hold the very child that the file moved, or the moved marker would
    /// have no effect on it.
    /// </summary>
    [Fact]
    public void A_pin_placed_in_a_level_keeps_its_markers_where_the_file_moves_them()
    {
        using var f = new Core.CoreFixture();
        var roots = Loader().LoadText(f.Scene, """
            { "objects": [ { "template": "Pin4", "name": "pin1", "position": [1, 2], "rotation": 180,
                             "children": { "Holder": { "position": [-3.5, 0] } } } ] }
            """, "levels/pins.json");

        var latch = roots[0].GetComponent<Brightkeep.Game.Mechanisms.Latch>()!;
        Assert.Same(roots[0].Transform.Find("Holder")!.GameObject, latch.holderObject);
        Assert.Equal(-3.5f, latch.holderObject!.Transform.LocalPosition.X);
    }

    /// <summary>
    /// An explicit null counts as leaving a required reference empty. The Lava row supplies valid
    /// particles so that its unknown type is the fault reported, not missing particles.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Pin", "name": "p", "components": { "Latch": { "holderObject": null } } }""", "objects[0].components.Latch.holderObject", "a Pin needs its holderObject set")]
    [InlineData("""{ "template": "Pin3", "name": "p", "components": { "Latch": { "blockObject": null } } }""", "objects[0].components.Latch.blockObject", "a Pin3 needs its blockObject set")]
    [InlineData("""{ "template": "Pin", "components": { "Latch": { "speed": "quick" } } }""", "objects[0].components.Latch.speed", "expected a number")]
    [InlineData("""{ "template": "Water" }""", "objects[0]", "needs its particles")]
    [InlineData("""{ "template": "Lava", "fluid": { "points": [[0, 0]] }, "components": { "FluidSystem": { "type": "MUD" } } }""", "objects[0].components.FluidSystem.type", "'MUD' is not a FluidSystem.Type")]
    public void A_game_template_given_bad_settings_is_refused_with_its_place(string entry, string place, string fault)
    {
        using var f = new Core.CoreFixture();
        // With two dollar signs only {{entry}} is interpolated, so the single braces stay plain
        // JSON.
        var e = Assert.Throws<LevelFormatException>(() => Loader().LoadText(f.Scene, $$"""{ "objects": [ {{entry}} ] }""", "levels/bad.json"));
        Assert.StartsWith(place, e.Place, StringComparison.Ordinal);
        Assert.Contains(fault, e.Fault, StringComparison.Ordinal);
    }
}
