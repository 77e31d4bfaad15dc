/*
 * Checks scrolling by playing a finger through the headless input and reading where the list ends
 * up. The content's y is 0 with the list at its top and grows to 1200 as it moves up, while
 * NormalizedPosition runs the other way, from 1 to 0. One screen pixel is two canvas units, and
 * screen y runs down, so a negative drag moves the list up. The constructor turns inertia off to
 * make end positions exact; the flick tests turn it on again.
 */
using System.Numerics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Tests.UI;

/// <summary>
/// A 400x400 pixel window (800x800 canvas units) in the middle of the view over a list 2000 units
/// tall, so the list can travel 1200 units.
/// </summary>
public sealed class ScrollViewTests : IDisposable
{
    static readonly Vector2 WindowCentre = new(270, 480);

    readonly UiScene ui = new();
    readonly ScrollView scroll;
    readonly RectTransform content;

    public ScrollViewTests()
    {
        var window = ui.Box("Window", ui.Root, WindowCentre, new Vector2(400, 400));
        scroll = window.GameObject.AddComponent<ScrollView>();
        scroll.Inertia = false;
        content = window.AddChild("Content");
        // Hung from the window's top edge with its pivot there, so y = 0 means that the two tops
        // meet.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        scroll.Content = content;
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Moves the finger by screenDy pixels in equal steps and lifts it. A frame passes after the
    /// press, each move and the release, so that the input sees them one by one. Fewer steps for
    /// the same distance make a faster drag.
    /// </summary>
    void DragBy(float screenDy, int steps = 4)
    {
        ui.Headless.PressScreen(WindowCentre);
        ui.Headless.StepFrame();
        for (var i = 1; i <= steps; i++)
        {
            ui.Headless.DragScreen(WindowCentre + new Vector2(0, screenDy * i / steps));
            ui.Headless.StepFrame();
        }

        ui.Headless.Release();
        ui.Headless.StepFrame();
    }

    [Theory]
    [InlineData(-100, 200, 0.8333f)] // finger up 100 px: the list follows it up 200 units
    [InlineData(-300, 600, 0.5f)]
    [InlineData(-2000, 1200, 0f)] // stops with its bottom at the window's bottom
    [InlineData(300, 0, 1f)] // cannot be pulled down past its top
    public void Dragging_moves_the_list_with_the_finger_and_stops_at_its_ends(float fingerDy, float contentY, float normalized)
    {
        DragBy(fingerDy);

        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        // The position is 1 - y / 1200: a drag of 100 px moves the list 200 units, and 1 - 200 /
        // 1200 = 0.8333.
        Assert.Equal(normalized, scroll.NormalizedPosition, 3);
        // The window takes the press, so the level beneath must not see it.
        Assert.Equal(0, ui.Level.PressesSeen);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 600f)]
    [InlineData(0f, 1200f)]
    [InlineData(-3f, 1200f)]
    [InlineData(7f, 0f)]
    public void The_normalized_position_is_one_at_the_top_and_zero_at_the_bottom(float set, float contentY)
    {
        // Values outside 0 to 1 are clamped first: -3 acts as 0 and gives 1200, 7 acts as 1 and
        // gives 0.
        scroll.NormalizedPosition = set;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(Math.Clamp(set, 0f, 1f), scroll.NormalizedPosition, 3);
    }

    [Fact]
    public void A_list_that_fits_the_window_stays_with_its_top_at_the_window_top()
    {
        // A list of 500 units in a window of 800 has no room to travel. The position must then
        // read 1, although dividing by the travel would have no meaning.
        content.SizeDelta = new Vector2(0, 500);
        content.AnchoredPosition = new Vector2(0, -120);
        scroll.Clamp();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        DragBy(-200);

        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.NormalizedPosition);
    }

    [Fact]
    public void The_position_is_reported_as_the_list_moves()
    {
        var reported = new List<float>();
        scroll.ValueChanged += reported.Add;

        DragBy(-300);

        Assert.NotEmpty(reported);
        // Only the last report is pinned, as the drag may report several positions on its way to
        // 600 of 1200 units.
        Assert.Equal(0.5f, reported[^1], 3);
    }

    [Fact]
    public void Dragging_a_tile_scrolls_the_list_instead_of_clicking_it_but_a_small_wobble_still_clicks()
    {
        var tile = ui.ButtonAt("Tile", WindowCentre, content);
        var clicks = 0;
        tile.OnClick.AddListener(() => clicks++);

        DragBy(-150);
        Assert.Equal(0, clicks);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);

        // The first drag carried the tile 300 units up with the list, so it is put back under the
        // finger. Four pixels must then stay a click and leave the list unmoved.
        content.AnchoredPosition = Vector2.Zero;
        DragBy(-4, steps: 2);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Tiles_scrolled_out_of_the_window_cannot_be_pressed()
    {
        // 150 px below the window's bottom edge, on the content.
        var below = WindowCentre + new Vector2(0, 350);
        // The window ends at 480 + 200 = 680 px and the tile sits at 830, still on the 960 px
        // view. The tap therefore goes past the hidden tile to the level.
        var tile = ui.ButtonAt("Tile", below, content);
        var clicks = 0;
        tile.OnClick.AddListener(() => clicks++);

        ui.Headless.TapScreen(below);

        Assert.Equal(0, clicks);
        Assert.Equal(1, ui.Level.PressesSeen);
        // The tile is still in the draw list; it is its clip, equal to the viewport, that hides
        // it.
        var item = UiDrawList.Build(ui.Headless.Scene).Single(i => i.Graphic.GameObject == tile.GameObject);
        Assert.Equal(scroll.Viewport!.ScreenRect, item.Clip);
    }

    [Fact]
    public void A_flick_carries_on_after_the_finger_lifts_slows_down_and_stops_inside_the_limits()
    {
        scroll.Inertia = true;
        // 40 px a frame leaves the list moving at release, with 240 of its 1200 units used, so it
        // has room to coast.
        DragBy(-120, steps: 3);
        var atRelease = content.AnchoredPosition.Y;

        ui.Headless.StepSeconds(5);

        Assert.True(content.AnchoredPosition.Y > atRelease, "the list should coast on");
        Assert.InRange(content.AnchoredPosition.Y, 0f, 1200f);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void A_flick_keeps_going_while_game_time_is_stopped()
    {
        scroll.Inertia = true;
        // With game time stopped, the coasting can move only if it is timed by something other
        // than scaled time.
        Brightkeep.Engine.Core.Time.TimeScale = 0f;
        DragBy(-120, steps: 3);
        var atRelease = content.AnchoredPosition.Y;

        ui.Headless.StepFrames(5);

        Assert.True(content.AnchoredPosition.Y > atRelease);
    }
}
