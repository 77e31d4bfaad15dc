using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.UI;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Flow.Map;
using Brightkeep.Game.Flow.Screens;
using Brightkeep.Game.Input;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// The steps of a pointer script for the window tests, written the way the desktop program's
/// <c>--script</c> reads them, and the places to press worked out in a headless copy of the game:
/// the interface's own positions, a level's pins in the world, the map's tiles.
/// </summary>
internal static class WindowScript
{
    /// <summary>The interface's reference size: its positions, over this, are places on the view.</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>A place on the view from a position measured from the canvas centre in reference pixels (y up).</summary>
    public static string OnView(Vector2 fromCentre) =>
        string.Create(CultureInfo.InvariantCulture, $"view:{0.5f + (fromCentre.X / Reference.X)},{0.5f - (fromCentre.Y / Reference.Y)}");

    /// <summary>A place on the view from fractions of its width and height (0,0 its top left).</summary>
    public static string OnView(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"view:{x},{y}");

    public static string World(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"{point.X},{point.Y}");

    /// <summary>A press and, four frames later, its release at the same place.</summary>
    public static string Click(int frame, string point) => Step(frame, true, point) + "; " + Step(frame + 4, false, point);

    public static string Step(int frame, bool down, string point) => $"{frame} {(down ? "down" : "up")} {point}";

    /// <summary>Three strokes from low on the view to high, starting at <paramref name="frame"/>: enough to drag the map to its end.</summary>
    public static IEnumerable<string> DragsToTheMapsEnd(int frame)
    {
        for (var stroke = 0; stroke < 3; stroke++)
        {
            var at = frame + (stroke * 60);
            yield return Step(at, true, OnView(0.5f, 0.85f));
            yield return Step(at + 20, true, OnView(0.5f, 0.2f));
            yield return Step(at + 21, false, OnView(0.5f, 0.2f));
        }
    }

    /// <summary>
    /// The tiles standing on the view once the map is scrolled to its end: each level (from 0),
    /// its row and the tile's centre on the view (fractions, from the top left).
    /// </summary>
    public static List<(int Level, int Row, Vector2 Centre)> TilesAtTheMapsEnd()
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
        return [.. host.Scene.FindObjectsOfType<TileController>()
            .Select(tile =>
            {
                var rect = tile.GetComponent<RectTransform>()!.ScreenRect;
                var level = tile.frame!.GetLevelInfo().level;
                var centre = new Vector2((rect.X + (rect.Width / 2f)) / Screen.Width, (rect.Y + (rect.Height / 2f)) / Screen.Height);
                return (level, level / screen.placer!.quantityInRow, centre);
            })
            .OrderBy(tile => tile.level)];
    }

    /// <summary>Where each move of a level's first stored solution is pressed, in the world, in the order it is made.</summary>
    public static List<Vector2> FirstSolutionPresses(string scene)
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        var path = LevelData.ForScene(scene, setup.ContentRoot)!.SolutionsList()[0];
        using var host = setup.CreateHeadless();
        UI.isFirstScreen = false;
        host.Load(scene);
        host.StepFrame();
        var moves = LevelMoves.InPositionOrder(host.Scene);
        return [.. path.Select(move => moves[move].TouchPoint)];
    }
}
