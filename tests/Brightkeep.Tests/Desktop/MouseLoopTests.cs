using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Storage;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;
using Brightkeep.Game.Progress;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// A level played in the window with the mouse alone: the start screen's play button, the goals
/// screen, the winning pin, the win panel's button, and the next level comes up.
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

    /// <summary>Where the first stored solution of level 1 presses, read from the level itself.</summary>
    static Vector2 WinningPinOfLevelOne()
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        const string scene = "Level1$level01";
        var path = LevelData.ForScene(scene, setup.ContentRoot)!.SolutionsList()[0];
        Assert.Single(path);
        using var host = setup.CreateHeadless();
        Brightkeep.Game.Flow.Screens.UI.isFirstScreen = false;
        host.Load(scene);
        host.StepFrame();
        return LevelMoves.InPositionOrder(host.Scene)[path[0]].TouchPoint;
    }

    /// <summary>A place on the view from an interface position (reference pixels from the centre, y up).</summary>
    static string OnView(Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"view:{0.5f + (fromCentre.X / Reference.X)},{0.5f - (fromCentre.Y / Reference.Y)}");

    static string World(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{point.X},{point.Y}");

    static string Step(int frame, bool down, string point) => $"{frame} {(down ? "down" : "up")} {point}";

    public void Dispose() => Directory.Delete(data, recursive: true);
}
