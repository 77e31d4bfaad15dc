/*
 * Drives the level map through simulated input and whole frames, and checks its grid arithmetic,
 * tile reuse, opening position and tile presses. A test builds a MapStage, calls OpenAt to enter a
 * level and open the map, then reads the TilePlacer for layout numbers and the shown tiles for
 * what the player would see. Where the map moves, a MapCheck made with the same chapters, wins and
 * current level checks the frames on the way as well as the last one. Levels count from 0, while
 * won is how many are won from the start.
 */
using System.Numerics;
using Brightkeep.Engine.Input;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Flow.Map;
using State = Brightkeep.Game.Flow.Map.TilePlacer.LevelState;

namespace Brightkeep.Tests.Game.Flow.Map;

/// <summary>
/// The map's grid and its pool of tiles, through the real frame loop: the layout the sizes give,
/// the states read from the save, where it opens, and a long map scrolled end to end by wheel,
/// drag and keys with never more tiles than the window needs, each showing the right level.
/// </summary>
public sealed class TilePlacerTests
{
    /// <summary>Three chapters, each ending on a short row.</summary>
    static readonly MapChapters.Plan[] Castle = [new("Gate", 10), new("Halls", 13), new("Tower", 19)];

    /// <summary>
    /// The sum of Castle's plans, 10 + 13 + 19; the two must change together, or the map would trim
    /// or add a chapter.
    /// </summary>
    const int CastleLevels = 42;

    /// <summary>
    /// The expected numbers follow from the width: the gap is 5% of 1000 = 50, and four tiles with
    /// five gaps leave (1000 - 5 * 50) / 4 = 187.5 for a tile. Rows are a tile and a gap apart,
    /// 237.5, and the first row's centre lies at 65 + 50 + 187.5 / 2 = 208.75.
    /// </summary>
    [Fact]
    public void Forty_levels_four_to_a_row_with_a_five_percent_gap_on_a_thousand_units()
    {
        using var stage = new MapStage(40, [new MapChapters.Plan("", 40)], won: 0);
        stage.OpenAt(0);
        var placer = stage.Placer;

        Assert.Equal(1000f, placer.viewPort!.Rect.Width, 3);
        Assert.Equal(50f, placer.seamSize, 3);
        Assert.Equal(187.5f, placer.tileSize, 3);
        Assert.Equal(0f, placer.headSize);
        var rows = placer.chapters.Single().rowsPos;
        Assert.Equal(10, rows.Length);
        Assert.Equal(208.75f, rows[0], 3);
        for (var k = 1; k < rows.Length; k++)
            Assert.Equal(237.5f, rows[k] - rows[k - 1], 3);

        // 65 above the first row, ten rows, and a gap under the last.
        Assert.Equal(65f + 2375f + 50f, placer.ContentHeight, 2);
    }

    /// <summary>
    /// The build list decides how many levels there are, and the plans just how they are split.
    /// With 42 levels, plans of 10 and 50 have the second cut to 32, and a lone plan of 10 gains a
    /// second chapter for the other 32.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 13, 19 }, new[] { 10, 13, 19 })]
    [InlineData(new[] { 10, 50 }, new[] { 10, 32 })]
    [InlineData(new[] { 10 }, new[] { 10, 32 })]
    public void Every_level_of_the_build_list_is_on_the_map_once_whatever_the_chapters_say(int[] planned, int[] made)
    {
        using var stage = new MapStage(CastleLevels, [.. planned.Select((n, i) => new MapChapters.Plan($"Part {i}", n))], won: 0);
        stage.OpenAt(0);

        Assert.Equal(made, stage.Placer.chapters.Select(c => c.levels.Length));
        Assert.Equal(Enumerable.Range(0, CastleLevels), stage.Placer.chapters.SelectMany(c => c.levels).Select(l => l.level));
    }

    [Fact]
    public void Scrolled_end_to_end_the_map_never_holds_more_tiles_than_the_window_and_a_row_and_shows_every_level_right()
    {
        using var stage = new MapStage(CastleLevels, Castle, won: 17);
        stage.OpenAt(4);
        var check = new MapCheck(stage, Castle, won: 17, current: 4);
        check.Frame();

        var end = stage.Placer.ContentHeight - stage.Placer.viewPortYSize;

        // Down to the end by the wheel, a notch a frame.
        for (var i = 0; i < 400 && stage.Placer.contentYPos < end - 0.01f; i++)
        {
            // The loop's cap of 400 notches keeps a map that stops moving from hanging the test;
            // the assertion after it then fails instead.
            stage.Pointer.Scroll(-1f);
            check.Frame();
        }

        Assert.Equal(end, stage.Placer.contentYPos, 1);

        // Back to the top by dragging, in strokes of the finger, each flicked away.
        var centre = new Vector2(270, 500);
        for (var stroke = 0; stroke < 40 && stage.Placer.contentYPos > 0.01f; stroke++)
        {
            stage.Pointer.Press(centre);
            check.Frame();
            for (var step = 1; step <= 10; step++)
            {
                // Moves the pointer 350 pixels down in ten steps, from 500 to 850, which stays
                // inside the 960-high view. Dragging down pulls the content towards its top, so
                // contentYPos falls.
                stage.Pointer.MoveTo(centre + new Vector2(0, step * 35));
                check.Frame();
            }

            stage.Pointer.Release();
            for (var settle = 0; settle < 30; settle++)
                check.Frame();
        }

        Assert.Equal(0f, stage.Placer.contentYPos, 1);

        // Page by page to the end, then the two far jumps, which leave no tile where it was.
        for (var i = 0; i < 40 && stage.Placer.contentYPos < end - 0.01f; i++)
        {
            stage.Pointer.TapKey(Key.PageDown);
            for (var f = 0; f < 12; f++)
                check.Frame();
        }

        Assert.Equal(end, stage.Placer.contentYPos, 1);
        foreach (var key in new[] { Key.Home, Key.End, Key.Home })
        {
            stage.Pointer.TapKey(key);
            for (var f = 0; f < 60; f++)
                check.Frame();
        }

        Assert.Equal(0f, stage.Placer.contentYPos, 1);
        check.EveryLevelSeen();
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0f, 1)]
    public void A_jump_further_than_the_window_onto_the_seam_of_two_chapters_fills_the_rows_of_both(float from, int chapter)
    {
        // Chapters of ten rows: a jump between them leaves no tile where it was.
        MapChapters.Plan[] keep = [new("Gate", 40), new("Halls", 40), new("Tower", 40)];
        using var stage = new MapStage(120, keep, won: 120);
        stage.OpenAt(0);
        var check = new MapCheck(stage, keep, won: 120, current: 0);
        var placer = stage.Placer;
        var scroll = stage.Screen.scroll!;
        scroll.NormalizedPosition = from;
        check.Frame();

        // Puts the chapter's start halfway down the window, so that rows from both sides of the
        // seam must be filled.
        var target = placer.chapters[chapter].startY - (placer.viewPortYSize * 0.5f);
        // Guards the test's own premise: a shorter jump could leave old tiles in view, and filling
        // the window from nothing would go untested.
        Assert.True(MathF.Abs(target - placer.contentYPos) > placer.viewPortYSize + placer.tileSize);
        scroll.ScrollBy(target - placer.contentYPos);
        check.Frame();

        var shown = stage.ShownTiles().Select(t => t.frame!.GetLevelInfo().level).ToHashSet();
        // The seam lies between these two levels: for chapter 1, its first level 40 and the
        // previous chapter's last, 39.
        Assert.Contains(placer.chapters[chapter].startLevel, shown);
        Assert.Contains(placer.chapters[chapter].startLevel - 1, shown);
    }

    /// <summary>
    /// The cases cover the first and last levels, a map with all 42 won, and a current level of 35
    /// far past the 20 won, which still has to be shown and marked as current.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(42, 3, 3)]
    [InlineData(20, 20, 20)]
    [InlineData(20, 35, 35)]
    [InlineData(42, 41, 41)]
    public void The_map_opens_with_the_level_being_played_in_view(int won, int current, int seen)
    {
        using var stage = new MapStage(CastleLevels, Castle, won);
        stage.OpenAt(current);
        var check = new MapCheck(stage, Castle, won, current);
        check.Frame();

        var tile = stage.ShownTiles().Single(t => t.frame!.GetLevelInfo().level == seen);
        var view = stage.Placer.viewPort!.ScreenRect;
        var rect = MapStage.Rect(tile).ScreenRect;
        Assert.True(rect.Top >= view.Top && rect.Bottom <= view.Bottom, $"level {seen + 1}'s tile {rect} is not wholly inside the window {view}");
        Assert.True((tile.frame!.CurState & State.CUR) != 0);
    }

    /// <summary>
    /// With two levels won, level 5 is still locked. Its button refuses interaction, yet the press
    /// must be answered, by a message that still shows after 60 frames and is gone 120 frames
    /// later.
    /// </summary>
    [Fact]
    public void A_locked_tiles_button_is_off_and_a_press_on_it_only_says_it_is_locked()
    {
        using var stage = new MapStage(CastleLevels, Castle, won: 2);
        stage.OpenAt(0);
        var messages = new List<string>();
        TileSelect.MessageEvent += messages.Add;
        var locked = stage.ShownTiles().First(t => t.frame!.GetLevelInfo().level == 5);
        var loads = 0;
        stage.Host.SceneLoaded += _ => loads++;

        Assert.False(locked.frame!.button!.IsInteractable());
        Tap(stage, locked);
        stage.Frames(60);

        Assert.Equal(0, loads);
        Assert.Equal([TileSelect.LockedMessage], messages);
        Assert.Equal(TileSelect.LockedMessage, stage.Screen.message!.Value);
        Assert.True(stage.Screen.message.GameObject.ActiveInHierarchy);
        stage.Frames(120);
        Assert.False(stage.Screen.message.GameObject.ActiveInHierarchy);
        // The event is static and outlives the stage. Delegates made from the same list and method
        // compare equal, so this removes the handler added above.
        TileSelect.MessageEvent -= messages.Add;
    }

    [Fact]
    public void Choosing_an_open_tile_loads_its_level_under_the_start_screen_as_a_fresh_try()
    {
        using var stage = new MapStage(CastleLevels, Castle, won: 10);
        stage.OpenAt(3);
        // Both statics start at values the load has to change, so the assertions at the end can't
        // pass by accident.
        Brightkeep.Game.Flow.Screens.UI.isFirstScreen = false;
        SceneLoader.successCounter = 4;
        var open = stage.ShownTiles().First(t => t.frame!.GetLevelInfo().level == 6);

        Tap(stage, open);
        stage.Frames(60);

        Assert.Equal(SceneLoader.GamplayLevelToLevel(6), Brightkeep.Engine.Hosting.SceneManager.ActiveSceneIndex);
        Assert.True(Brightkeep.Game.Flow.Screens.UI.isFirstScreen);
        Assert.Equal(0, SceneLoader.successCounter);
    }

    static void Tap(MapStage stage, TileController tile)
    {
        var rect = MapStage.Rect(tile).ScreenRect;
        stage.Pointer.Click(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        stage.Frames(2);
    }
}
