using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Map;

/// <summary>Which rows the window shows, and moving the pool's tiles to them.</summary>
public sealed partial class TilePlacer
{
    /// <summary>
    /// Frees the tiles whose rows left the window, then fills the rows that came into it, going
    /// on from the last row shown in the direction of the scroll (<paramref name="listUpDirection"/>:
    /// the list moves up, later rows come in at the bottom).
    /// </summary>
    public void FieldOfViewCheck(bool listUpDirection)
    {
        var bottom = contentYPos - (tileSize * 0.5f);
        var top = contentYPos + viewPortYSize + (tileSize * 0.5f);
        CurTilesCheck(bottom, top);

        var last = FindLastElem(listUpDirection);
        var next = last is { } tile
            ? GetNext(tile.chapter, tile.index, listUpDirection)
            : FindFirstElem(listUpDirection, bottom, top);

        while (next is { } row && RowPos(row.Chapter, row.Row) > bottom && RowPos(row.Chapter, row.Row) < top)
        {
            FillRow(row.Chapter, row.Row);
            next = GetNext(row.Chapter, row.Row, listUpDirection);
        }
    }

    /// <summary>Parks every tile in use whose row lies outside [<paramref name="buttomViewPortPoint"/>, <paramref name="topViewPortPoint"/>].</summary>
    public void CurTilesCheck(float buttomViewPortPoint, float topViewPortPoint)
    {
        for (var i = 0; i < tileObjects.Length; i++)
        {
            ref var tile = ref tileObjects[i];
            if (!tile.state || tile.rt is null)
                continue;
            var down = -tile.rt.AnchoredPosition.Y;
            if (down >= buttomViewPortPoint && down <= topViewPortPoint)
                continue;
            Park(tile.rt);
            tile.state = false;
        }
    }

    /// <summary>The tile in use furthest along the scroll: lowest on the content going up, highest going down.</summary>
    public ObjStruct? FindLastElem(bool listUpDirection)
    {
        ObjStruct? found = null;
        foreach (var tile in tileObjects)
        {
            if (!tile.state || tile.rt is null)
                continue;
            if (found is not { } best)
            {
                found = tile;
                continue;
            }

            var y = tile.rt.AnchoredPosition.Y;
            var bestY = best.rt!.AnchoredPosition.Y;
            if (listUpDirection ? y < bestY : y > bestY)
                found = tile;
        }

        return found;
    }

    /// <summary>
    /// The row to start filling from when no tile is shown: going up, the first row whose centre is
    /// inside the window; going down, the last one. Every row is weighed, so a window that spans
    /// the end of one chapter and the start of the next is filled in both.
    /// </summary>
    public (int Chapter, int Row)? FindFirstElem(bool listUpDirection, float bottom, float top)
    {
        if (listUpDirection)
        {
            for (var j = 0; j < chapters.Length; j++)
            {
                for (var k = 0; k < chapters[j].rowsPos.Length; k++)
                {
                    if (chapters[j].rowsPos[k] > bottom && chapters[j].rowsPos[k] < top)
                        return (j, k);
                }
            }

            return null;
        }

        for (var j = chapters.Length - 1; j >= 0; j--)
        {
            for (var k = chapters[j].rowsPos.Length - 1; k >= 0; k--)
            {
                if (chapters[j].rowsPos[k] > bottom && chapters[j].rowsPos[k] < top)
                    return (j, k);
            }
        }

        return null;
    }

    /// <summary>The row after (or before) one, across chapter ends; none past either end of the map.</summary>
    public (int Chapter, int Row)? GetNext(int curChapter, int curIndex, bool direction)
    {
        if (curChapter < 0 || curChapter >= chapters.Length)
            return null;
        if (direction)
        {
            if (curIndex + 1 < chapters[curChapter].rowsPos.Length)
                return (curChapter, curIndex + 1);
            for (var j = curChapter + 1; j < chapters.Length; j++)
            {
                if (chapters[j].rowsPos.Length > 0)
                    return (j, 0);
            }

            return null;
        }

        if (curIndex - 1 >= 0 && curIndex - 1 < chapters[curChapter].rowsPos.Length)
            return (curChapter, curIndex - 1);
        for (var j = curChapter - 1; j >= 0; j--)
        {
            if (chapters[j].rowsPos.Length > 0)
                return (j, chapters[j].rowsPos.Length - 1);
        }

        return null;
    }

    /// <summary>The first tile of the pool not in use, or -1.</summary>
    public int FindFreeInstance()
    {
        for (var i = 0; i < tileObjects.Length; i++)
        {
            if (!tileObjects[i].state)
                return i;
        }

        return -1;
    }

    float RowPos(int chapter, int row) => chapters[chapter].rowsPos[row];

    void FillRow(int chapter, int row)
    {
        var x = startXPos;
        var levels = chapters[chapter].levels;
        for (var slot = 0; slot < quantityInRow; slot++)
        {
            var index = (quantityInRow * row) + slot;
            if (index >= levels.Length)
                continue;

            S.NewRowAppear?.Invoke();
            var free = FindFreeInstance();
            if (free < 0)
            {
                ExtenceInstancesArr();
                free = FindFreeInstance();
            }

            if (free < 0)
            {
                Log.Warning("Not enought instances for tiles");
                continue;
            }

            ref var tile = ref tileObjects[free];
            tile.rt!.GameObject.SetActive(true);
            tile.rt.AnchoredPosition = new Vector2(x, -RowPos(chapter, row));
            tile.tileController?.Init(levels[index]);
            tile.chapter = chapter;
            tile.curLevelIndex = index;
            tile.index = row;
            tile.state = true;
            x += seamSize + tileSize;
        }
    }

    /// <summary>One level on the map: its index in the whole list (from 0) and what the player may do with it.</summary>
    public record struct Level(int level, LevelState state);

    /// <summary>A run of levels under one heading, with where its rows lie down the content.</summary>
    public struct Chapter
    {
        public string chapterName;
        public Level[] levels;
        public int startLevel;
        public float startY;
        public float[] rowsPos;
    }

    /// <summary>One tile of the pool: what it shows and whether it is in use.</summary>
    public struct ObjStruct
    {
        public RectTransform? rt;
        public TileController? tileController;
        public int chapter;
        public int curLevelIndex;
        public int index;
        public bool state;
    }
}
