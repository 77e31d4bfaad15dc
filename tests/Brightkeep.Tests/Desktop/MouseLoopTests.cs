using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Storage;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;
using Brightkeep.Game.Progress;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// Levels played in the window with the mouse alone: the start screen's play button, the goals
/// screen, the pins, the win panel's button to the next level, and the lose panel's retry for an
/// advertisement.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MouseLoopTests : IDisposable
{
    /// <summary>The interface's reference size: its positions, over this, are places on the view.</summary>
    static readonly Vector2 Reference = new(1080, 1920);

    readonly string data = Directory.CreateTempSubdirectory("brightkeep-mouse-").FullName;

    [WindowFact]
    public void Start_goals_pin_win_panel_and_next_level_with_clicks_only()
    {
        var pin = WinningPinOfLevelOne();
        var play = OnView(Brightkeep.Game.Flow.Screens.LevelScreens.PlayButtonAt);
        var next = OnView(Brightkeep.Game.Flow.Screens.LevelScreens.MainButtonAt);
        var script = string.Join("; ",
            Step(30, true, play), Step(34, false, play),
            Step(60, true, "view:0.5,0.5"), Step(64, false, "view:0.5,0.5"),
            Step(150, true, World(pin)), Step(300, false, World(pin)),
            Step(760, true, next), Step(764, false, next));

        var (code, _, errors) = GameProcess.Run(
            data, TimeSpan.FromMinutes(3), "--level", "1", "--fixed-step", "--frames", "900", "--script", script);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        using var record = JsonDocument.Parse(store.GetString(SaveLoad.SaveKey));
        var root = record.RootElement;
        Assert.Equal(1, root.GetProperty("nL").GetInt32());

        // The next level's scene started (the win panel's state gave way to a new start), and
        // the reward the panel showed was paid on the way there.
        Assert.Equal((int)SaveLoad.GameState.GAMEPLAY_START, root.GetProperty("lS").GetInt32());
        Assert.True(root.GetProperty("cQ").GetInt32() > 20000, $"no reward was paid: {root.GetProperty("cQ")}");

        // Pressing play spent one of the fresh save's lives.
        using var lives = JsonDocument.Parse(root.GetProperty("lf").GetString()!);
        Assert.Equal(99, lives.RootElement.GetProperty("lQ").GetInt32());
    }

    [WindowFact]
    public void A_lost_level_is_played_again_for_a_life_then_for_an_advertisement_with_clicks_only()
    {
        // A first short run writes the fresh save; it is then left with three lives: play takes
        // one, each loss another, so the second loss leaves none and offers the advertisement.
        var (first, _, firstErrors) = GameProcess.Run(data, TimeSpan.FromMinutes(2), "--level", "1", "--fixed-step", "--frames", "5");
        Assert.True(first == 0, firstErrors);
        var store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        var record = JsonNode.Parse(store.GetString(SaveLoad.SaveKey))!;
        record["lf"] = JsonSerializer.Serialize(new { lQ = 3, lLU = "01/01/0001 00:00:00" });
        store.SetString(SaveLoad.SaveKey, record.ToJsonString());
        Assert.True(store.Save());

        var wrongPin = World(PinOfLevelOne(solutionMove: false));
        var play = OnView(Brightkeep.Game.Flow.Screens.LevelScreens.PlayButtonAt);
        var main = OnView(Brightkeep.Game.Flow.Screens.LevelScreens.MainButtonAt);
        var close = OnView(new Vector2(0, -420));
        var script = string.Join("; ",
            Step(30, true, play), Step(34, false, play),
            Step(60, true, "view:0.5,0.5"), Step(64, false, "view:0.5,0.5"),
            Step(150, true, wrongPin), Step(300, false, wrongPin),
            Step(760, true, main), Step(764, false, main),
            Step(880, true, "view:0.5,0.5"), Step(884, false, "view:0.5,0.5"),
            Step(970, true, wrongPin), Step(1120, false, wrongPin),
            Step(1580, true, main), Step(1584, false, main),
            Step(1920, true, close), Step(1924, false, close));

        var (code, _, errors) = GameProcess.Run(
            data, TimeSpan.FromMinutes(3), "--level", "1", "--fixed-step", "--frames", "2080", "--script", script);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var journal = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"price\":\"life\"", journal, StringComparison.Ordinal);
        Assert.Contains("\"price\":\"ad\"", journal, StringComparison.Ordinal);
        Assert.Matches("\"name\":\"ad_counter_[a-zA-Z]+_rew\"", journal);
        var saved = JsonDocument.Parse(new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName)).GetString(SaveLoad.SaveKey)).RootElement;
        using var lives = JsonDocument.Parse(saved.GetProperty("lf").GetString()!);
        Assert.Equal(0, lives.RootElement.GetProperty("lQ").GetInt32());

        // The level came back: its scene started again after the advertisement.
        Assert.Equal((int)SaveLoad.GameState.GAMEPLAY_START, saved.GetProperty("lS").GetInt32());
    }

    /// <summary>Where the first stored solution of level 1 presses, read from the level itself.</summary>
    static Vector2 WinningPinOfLevelOne() => PinOfLevelOne(solutionMove: true);

    /// <summary>The pin level 1's solution pulls, or the other one, which loses the level.</summary>
    static Vector2 PinOfLevelOne(bool solutionMove)
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        const string scene = "Level1$level01";
        var path = LevelData.ForScene(scene, setup.ContentRoot)!.SolutionsList()[0];
        Assert.Single(path);
        using var host = setup.CreateHeadless();
        Brightkeep.Game.Flow.Screens.UI.isFirstScreen = false;
        host.Load(scene);
        host.StepFrame();
        var moves = LevelMoves.InPositionOrder(host.Scene);
        return solutionMove ? moves[path[0]].TouchPoint : moves.First(m => m != moves[path[0]]).TouchPoint;
    }

    /// <summary>A place on the view from an interface position (reference pixels from the centre, y up).</summary>
    static string OnView(Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"view:{0.5f + (fromCentre.X / Reference.X)},{0.5f - (fromCentre.Y / Reference.Y)}");

    static string World(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{point.X},{point.Y}");

    static string Step(int frame, bool down, string point) => $"{frame} {(down ? "down" : "up")} {point}";

    public void Dispose() => Directory.Delete(data, recursive: true);
}
