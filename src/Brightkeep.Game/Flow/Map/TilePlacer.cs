using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Map;

/// <summary>
/// The level map's grid: every level as a tile in rows, grouped in chapters, scrolled through a
/// window. Only the rows in the window have tile objects; a small pool is made once and its tiles
/// are moved to newly visible rows as the list scrolls, so a long map costs no more than a short one.
/// </summary>
public sealed partial class TilePlacer : Component
{
    /// <summary>Where a tile that is not in use waits, far outside any window.</summary>
    public static readonly Vector2 ParkedAt = new(-5000f, -5000f);

    [Flags]
    public enum LevelState
    {
        DEFAULT = 0,
        PLAYED = 1,
        AVAILABLE = 2,
        LOCKED = 4,
        CUR = 8,
    }

    public Chapter[] chapters = [];

    /// <summary>The recipe of one tile: it must carry a <see cref="TileController"/>.</summary>
    public Template? tileExample;

    public RectTransform? contentRt;
    public Transform? tilesParentObject;
    public RectTransform? viewPort;

    /// <summary>The gap between tiles, in percent of the content's width.</summary>
    public float seamPercentSize = 5f;

    public int quantityInRow = 4;

    /// <summary>Room above a chapter's first row for its heading (none when no chapter is named).</summary>
    public float headSize;

    /// <summary>How tall a named chapter's heading is; used for <see cref="headSize"/>.</summary>
    public float chapterHeadingSize;

    /// <summary>The chapters to make, in order: a name and how many levels. None: one chapter of every level.</summary>
    public MapChapters.Plan[]? chapterPlan;

    public float contentYPos;
    public float viewPortYSize;
    public float tileSize;
    public float seamSize;
    public float startXPos;
    public ObjStruct[] tileObjects = [];

    bool installed;

    /// <summary>Raised for each tile put in place.</summary>
    public static event Action? NewRowAppearEvent
    {
        add => S.NewRowAppear += value;
        remove => S.NewRowAppear -= value;
    }

    public static TilePlacer? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    static PlacerState S => HostServices.Of<PlacerState>();

    /// <summary>Tiles of the pool now showing a level.</summary>
    public int TilesInUse
    {
        get
        {
            var count = 0;
            foreach (var tile in tileObjects)
            {
                if (tile.state)
                    count++;
            }

            return count;
        }
    }

    /// <summary>The whole content's height, the window included.</summary>
    public float ContentHeight => contentRt?.SizeDelta.Y ?? 0f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Start() => EnsureInstalled();

    /// <summary>Builds the grid once; whoever needs it first (the map or its headings) asks.</summary>
    public void EnsureInstalled()
    {
        if (!installed)
            TilesInstall();
    }

    protected override void LateUpdate()
    {
        // After the scroll view has moved the content this frame (drag, flick or keys), so a row
        // never shows empty for a frame.
        if (!installed || contentRt is null)
            return;
        var y = contentRt.AnchoredPosition.Y;
        if (y == contentYPos)
            return;
        var up = contentYPos < y;
        contentYPos = y;
        FieldOfViewCheck(up);
    }

    public void TilesInstall()
    {
        if (contentRt is null || viewPort is null)
            return;
        ChaptersInit();
        var (startChapter, startLevel) = SetLevelStates();

        if (quantityInRow <= 0)
            quantityInRow = 1;
        var rows = 0;
        for (var j = 0; j < chapters.Length; j++)
        {
            chapters[j].rowsPos = new float[RowsCounter(chapters[j])];
            rows += chapters[j].rowsPos.Length;
        }

        var width = viewPort.Rect.Width;
        contentRt.SizeDelta = contentRt.SizeDelta with { X = width };
        seamSize = width * seamPercentSize / 100f;
        tileSize = (width - (seamSize * (quantityInRow + 1))) / quantityInRow;
        headSize = Array.Exists(chapters, c => !string.IsNullOrEmpty(c.chapterName)) ? chapterHeadingSize : 0f;

        var height = (seamSize * 1.3f) + ((seamSize + tileSize) * rows) + ((seamSize + headSize) * chapters.Length);
        contentRt.SizeDelta = contentRt.SizeDelta with { Y = height };
        startXPos = seamSize + (tileSize * 0.5f) - (width * 0.5f);

        var levelsBefore = 0;
        for (var j = 0; j < chapters.Length; j++)
        {
            ref var chapter = ref chapters[j];
            chapter.startY = j == 0 || chapters[j - 1].rowsPos.Length == 0
                ? (j == 0 ? seamSize * 1.3f : chapters[j - 1].startY + seamSize + headSize)
                : chapters[j - 1].rowsPos[^1] + seamSize + (tileSize * 0.5f);
            chapter.startLevel = levelsBefore;
            levelsBefore += chapter.levels.Length;
            for (var k = 0; k < chapter.rowsPos.Length; k++)
                chapter.rowsPos[k] = chapter.startY + seamSize + headSize + (tileSize * 0.5f) + ((seamSize + tileSize) * k);
        }

        viewPortYSize = viewPort.Rect.Height;
        var poolRows = (int)MathF.Floor((viewPortYSize + tileSize) / (tileSize + seamSize));
        for (var i = 0; i < poolRows; i++)
            ExtenceInstancesArr();

        installed = true;
        if (startChapter >= 0)
            SetStartPosition(startChapter, startLevel);
        FieldOfViewCheck(true);
    }

    /// <summary>The chapters and every level's state, from the build list and the save record.</summary>
    public void ChaptersInit()
    {
        var total = SceneLoader.GameplayScenesQuantity;
        var plan = chapterPlan is { Length: > 0 } ? chapterPlan : [new MapChapters.Plan("", total)];
        var list = new List<Chapter>(plan.Length);
        var next = 0;
        foreach (var part in plan)
        {
            var count = Math.Clamp(part.Levels, 0, Math.Max(0, total - next));
            var levels = new Level[count];
            for (var i = 0; i < count; i++)
                levels[i] = new Level(next + i, LevelState.DEFAULT);
            next += count;
            list.Add(new Chapter { chapterName = part.Name, levels = levels, rowsPos = [] });
        }

        // Levels the plan does not name still belong on the map.
        if (next < total)
        {
            var rest = new Level[total - next];
            for (var i = 0; i < rest.Length; i++)
                rest[i] = new Level(next + i, LevelState.DEFAULT);
            list.Add(new Chapter { chapterName = "", levels = rest, rowsPos = [] });
        }

        chapters = [.. list];
        ApplySavedStates(SaveLoad.GetLevelsInfo(), SceneLoader.CurGameplayLevel());
    }

    /// <summary>
    /// Played up to the first level not yet won, which is open; everything after it is locked.
    /// The level being played is also marked current.
    /// </summary>
    public void ApplySavedStates(SaveLoad.Level[] saved, int current)
    {
        var stop = false;
        for (var i = 0; i < saved.Length && !stop; i++)
        {
            if (saved[i].IsComplete())
            {
                SetState(i, LevelState.PLAYED | LevelState.AVAILABLE);
                continue;
            }

            SetState(i, LevelState.AVAILABLE);
            for (var after = i + 1; after < LevelCount; after++)
                SetState(after, LevelState.LOCKED);
            stop = true;
        }

        if (current >= 0 && current < LevelCount)
            SetState(current, StateOf(current) | LevelState.CUR);
    }

    /// <summary>
    /// The chapter and level the map opens on: the level being played, or else the first one
    /// open and not yet played, or else the last level.
    /// </summary>
    public (int Chapter, int Level) SetLevelStates()
    {
        var fallback = (-1, -1);
        for (var j = 0; j < chapters.Length; j++)
        {
            for (var i = 0; i < chapters[j].levels.Length; i++)
            {
                if ((chapters[j].levels[i].state & LevelState.CUR) != 0)
                    return (j, i);
                if (fallback.Item1 < 0 && chapters[j].levels[i].state == LevelState.AVAILABLE)
                    fallback = (j, i);
            }
        }

        if (fallback.Item1 >= 0)
            return fallback;
        for (var j = chapters.Length - 1; j >= 0; j--)
        {
            if (chapters[j].levels.Length > 0)
                return (j, chapters[j].levels.Length - 1);
        }

        return (-1, -1);
    }

    public int RowsCounter(Chapter chapter)
    {
        var perRow = Math.Max(1, quantityInRow);
        return (chapter.levels.Length / perRow) + (chapter.levels.Length % perRow == 0 ? 0 : 1);
    }

    /// <summary>Grows the pool by one row of tiles, parked and free.</summary>
    public void ExtenceInstancesArr()
    {
        if (tileExample is null)
            return;
        var grown = new ObjStruct[tileObjects.Length + quantityInRow];
        Array.Copy(tileObjects, grown, tileObjects.Length);
        for (var i = tileObjects.Length; i < grown.Length; i++)
        {
            var tile = Scene.Spawn(tileExample, tilesParentObject ?? contentRt?.Transform);
            var rt = tile.GetComponent<RectTransform>() ?? tile.AddComponent<RectTransform>();
            tile.Transform.LocalScale = new Vector3(1f, 1f, 0f);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            rt.SizeDelta = new Vector2(tileSize, tileSize);
            Park(rt);
            grown[i] = new ObjStruct { rt = rt, tileController = tile.GetComponent<TileController>(), chapter = -1, curLevelIndex = -1, index = -1, state = false };
        }

        tileObjects = grown;
    }

    /// <summary>
    /// Scrolls so that the level's row is in the middle of the window, as far as the content
    /// allows: the rows around it and its chapter's heading are seen with it.
    /// </summary>
    public void SetStartPosition(int chapter, int level)
    {
        if (contentRt is null || chapter < 0 || chapter >= chapters.Length || chapters[chapter].rowsPos.Length == 0)
            return;
        var row = Math.Clamp(level / Math.Max(1, quantityInRow), 0, chapters[chapter].rowsPos.Length - 1);
        var wanted = chapters[chapter].rowsPos[row] - (viewPortYSize * 0.5f);

        // Rows near either end cannot come to the middle: the content stops at the window's edges.
        contentYPos = Math.Clamp(wanted, 0f, Math.Max(0f, ContentHeight - viewPortYSize));
        contentRt.AnchoredPosition = contentRt.AnchoredPosition with { Y = contentYPos };
    }

    LevelState StateOf(int level) => Locate(level) is var (j, i) && j >= 0 ? chapters[j].levels[i].state : LevelState.DEFAULT;

    void SetState(int level, LevelState state)
    {
        var (j, i) = Locate(level);
        if (j >= 0)
            chapters[j].levels[i].state = state;
    }

    int LevelCount
    {
        get
        {
            var count = 0;
            foreach (var c in chapters)
                count += c.levels.Length;
            return count;
        }
    }

    /// <summary>The chapter and place in it of a level, or (-1, -1).</summary>
    (int Chapter, int Index) Locate(int level)
    {
        var first = 0;
        for (var j = 0; j < chapters.Length; j++)
        {
            if (level >= first && level < first + chapters[j].levels.Length)
                return (j, level - first);
            first += chapters[j].levels.Length;
        }

        return (-1, -1);
    }

    static void Park(RectTransform rt)
    {
        rt.AnchoredPosition = ParkedAt;
        rt.GameObject.SetActive(false);
    }

    /// <summary>One host's map and its tile notices.</summary>
    sealed class PlacerState
    {
        public TilePlacer? Instance;
        public Action? NewRowAppear;
    }
}
