using System.Globalization;
using System.Text.Json.Nodes;
using Brightkeep.Game.Flow.Screens;
using static Brightkeep.Tests.Desktop.WindowScript;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// The level map in the window with the mouse alone: the start screen's map button, drags down
/// to the end of the map, a click on a tile of its last row, and that level's own start screen,
/// whose play button then starts it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MapWindowTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("brightkeep-map-").FullName;

    [WindowFact]
    public void The_map_opens_scrolls_to_its_end_by_dragging_and_the_level_clicked_there_starts()
    {
        // The first tile of the map's last row, once the map is scrolled to its end.
        var tiles = TilesAtTheMapsEnd();
        var (chosen, _, centre) = tiles.Where(t => t.Row == tiles.Max(t => t.Row)).MinBy(t => t.Centre.X);
        Assert.InRange(centre.Y, 0.5f, 1f);
        var tile = OnView(centre.X, centre.Y);
        var map = OnView(LevelScreens.MapButtonAt);
        var play = OnView(LevelScreens.PlayButtonAt);
        var steps = new List<string> { Step(30, true, map), Step(34, false, map) };
        steps.AddRange(DragsToTheMapsEnd(70));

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

    public void Dispose() => Directory.Delete(data, recursive: true);
}
