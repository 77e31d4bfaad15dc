using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game;
using Brightkeep.Game.Flow.Map;
using Brightkeep.Game.Flow.Screens;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// The level map in the window with the mouse alone: the start screen's map button, drags down
/// to the end of the map, a click on a tile of its last row, and that level's own start screen,
/// whose play button then starts it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MapWindowTests : IDisposable
{
    /// <summary>The interface's reference size: its positions, over this, are places on the view.</summary>
    static readonly Vector2 Reference = new(1080, 1920);

    readonly string data = Directory.CreateTempSubdirectory("brightkeep-map-").FullName;

    [WindowFact]
    public void The_map_opens_scrolls_to_its_end_by_dragging_and_the_level_clicked_there_starts()
    {
        var (tile, chosen) = FirstTileOfTheLastRow();
        var map = OnView(LevelScreens.MapButtonAt);
        var play = OnView(LevelScreens.PlayButtonAt);
        var steps = new List<string> { Step(30, true, map), Step(34, false, map) };
        for (var stroke = 0; stroke < 3; stroke++)
        {
            var at = 70 + (stroke * 60);
            steps.Add(Step(at, true, "view:0.5,0.85"));
            steps.Add(Step(at + 20, true, "view:0.5,0.2"));
            steps.Add(Step(at + 21, false, "view:0.5,0.2"));
        }

        steps.Add(Step(320, true, tile));
        steps.Add(Step(324, false, tile));
        steps.Add(Step(420, true, play));
        steps.Add(Step(424, false, play));

        var (code, _, errors) = GameProcess.Run(
            data, TimeSpan.FromMinutes(3), "--level", "1", "--fixed-step", "--frames", "470", "--script", string.Join("; ", steps));

        Assert.True(code == 0, $"exit {code}: {errors}");

        // The play button of the chosen level's start screen spent a life there.
        var spent = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(line => JsonNode.Parse(line)!)
            .Where(line => line["name"]?.GetValue<string>() == "life_spend")
            .Select(line => line["parameters"]!["af_level"]!.ToString())
            .ToList();
        Assert.Equal([chosen.ToString(CultureInfo.InvariantCulture)], spent);
    }

    /// <summary>
    /// Where the first tile of the map's last row stands once the map is scrolled to its end, and
    /// its level (from 0), worked out in a headless copy of the game.
    /// </summary>
    static (string Point, int Level) FirstTileOfTheLastRow()
    {
        using var host = GameSetup.Load().CreateHeadless();
        UI.isFirstScreen = true;
        host.Load(1);
        host.StepFrame();
        var screen = host.Scene.FindObjectOfType<MapScreen>()!;
        screen.Open();
        host.StepSeconds(0.5f);
        screen.scroll!.NormalizedPosition = 0f;
        host.StepFrame();
        var last = host.Scene.FindObjectsOfType<TileController>()
            .OrderByDescending(t => t.frame!.GetLevelInfo().level / screen.placer!.quantityInRow)
            .ThenBy(t => t.GetComponent<Brightkeep.Engine.UI.RectTransform>()!.AnchoredPosition.X)
            .First();
        var rect = last.GetComponent<Brightkeep.Engine.UI.RectTransform>()!.ScreenRect;
        var centre = new Vector2((rect.X + (rect.Width / 2f)) / Screen.Width, (rect.Y + (rect.Height / 2f)) / Screen.Height);
        Assert.InRange(centre.Y, 0.5f, 1f);
        return (string.Create(CultureInfo.InvariantCulture, $"view:{centre.X},{centre.Y}"), last.frame!.GetLevelInfo().level);
    }

    static string OnView(Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"view:{0.5f + (fromCentre.X / Reference.X)},{0.5f - (fromCentre.Y / Reference.Y)}");

    static string Step(int frame, bool down, string point) => $"{frame} {(down ? "down" : "up")} {point}";

    public void Dispose() => Directory.Delete(data, recursive: true);
}
