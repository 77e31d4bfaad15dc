using Brightkeep.Game.Flow.Map;
using State = Brightkeep.Game.Flow.Map.TilePlacer.LevelState;

namespace Brightkeep.Tests.Game.Flow.Map;

/// <summary>
/// Steps a frame of the map and checks it against a layout worked out here from the sizes alone:
/// how many tile objects exist, that every row inside the window is filled, and that each tile on
/// show stands where its level belongs with that level's number and state.
/// </summary>
internal sealed class MapCheck
{
    readonly MapStage stage;
    readonly int won;
    readonly int current;
    readonly List<(float Down, int FirstLevel, int Count)> rows = [];
    readonly HashSet<int> seen = [];
    readonly int levels;

    public MapCheck(MapStage stage, MapChapters.Plan[] chapters, int won, int current)
    {
        this.stage = stage;
        this.won = won;
        this.current = current;
        var p = stage.Placer;
        float s = p.seamSize, t = p.tileSize, h = p.headSize;
        var perRow = p.quantityInRow;
        var y = s * 1.3f;
        var first = 0;
        foreach (var chapter in chapters)
        {
            var rowCount = (chapter.Levels + perRow - 1) / perRow;
            for (var k = 0; k < rowCount; k++)
                rows.Add((y + s + h + (t * 0.5f) + ((s + t) * k), first + (k * perRow), Math.Min(perRow, chapter.Levels - (k * perRow))));
            y = rows[^1].Down + s + (t * 0.5f);
            first += chapter.Levels;
        }

        levels = first;
    }

    /// <summary>The most tile objects the window may ever need: the rows that fit it, plus one.</summary>
    public int Limit
    {
        get
        {
            var p = stage.Placer;
            return p.quantityInRow * ((int)MathF.Ceiling(p.viewPortYSize / (p.tileSize + p.seamSize)) + 1);
        }
    }

    public void Frame()
    {
        stage.Frames(1);
        var p = stage.Placer;
        var all = stage.AllTiles().Count;
        Assert.True(all <= Limit, $"{all} tile objects for a window of {Limit}");

        var shown = new Dictionary<int, TileController>();
        foreach (var tile in stage.ShownTiles())
        {
            var at = MapStage.Rect(tile).AnchoredPosition;
            var row = rows.FindIndex(r => MathF.Abs(r.Down + at.Y) < 0.01f);
            Assert.True(row >= 0, $"a tile stands at {at}, on no row");
            var column = (int)MathF.Round((at.X - p.startXPos) / (p.tileSize + p.seamSize));
            Assert.InRange(column, 0, rows[row].Count - 1);
            var level = rows[row].FirstLevel + column;
            Assert.True(shown.TryAdd(level, tile), $"level {level + 1} is shown twice");
            Shows(tile, level);
            seen.Add(level);
        }

        // Every row whose middle is inside the window (widened by half a tile) has all its tiles.
        var top = p.contentYPos - (p.tileSize * 0.5f);
        var bottom = p.contentYPos + p.viewPortYSize + (p.tileSize * 0.5f);
        foreach (var (down, firstLevel, count) in rows)
        {
            if (down <= top || down >= bottom)
                continue;
            for (var i = 0; i < count; i++)
                Assert.True(shown.ContainsKey(firstLevel + i), $"level {firstLevel + i + 1} is in the window at {p.contentYPos} but not shown");
        }
    }

    public void EveryLevelSeen() => Assert.Equal(Enumerable.Range(0, levels), seen.Order());

    State Expected(int level)
    {
        var state = level < won ? State.PLAYED | State.AVAILABLE : level == won ? State.AVAILABLE : State.LOCKED;
        return level == current ? state | State.CUR : state;
    }

    void Shows(TileController tile, int level)
    {
        var state = Expected(level);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tile.levelNumb!.Value);
        Assert.Equal(level, tile.frame!.GetLevelInfo().level);
        Assert.Equal(state, tile.frame.CurState);
        Assert.Equal((state & State.LOCKED) == 0, tile.frame.button!.Interactable);
        foreach (var part in tile.frame.stateObjects)
            Assert.Equal((state & part.state) != 0, part.relateObject!.ActiveSelf);
    }
}
