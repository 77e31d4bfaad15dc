/*
 * Checks the rectangles worked out from anchors, pivot, size, offset and scale. Results are
 * compared in two spaces: canvas units, with y running up from the bottom left, and screen pixels,
 * with y running down from the top left. In the fixed-size tests a pixel is two units. Each test
 * sets properties on elements under the root and reads the rectangles straight back, without
 * stepping a frame, so a change must show at once.
 */
using System.Drawing;
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Rect = Brightkeep.Engine.UI.Rect;

namespace Brightkeep.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    // The canvas is 1080x1920 units on the 540x960 view.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 100, 0, 0, 1, 490, 910, 100, 100)] // centred point anchor
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 1, 0, 0, 1080, 1920)] // stretched over the parent
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -40, -60, -10, -10, 1, 10, 20, 1040, 1860)] // stretched with margins
    [InlineData(0, 1, 0, 1, 0, 1, 200, 100, 50, -60, 1, 50, 1760, 200, 100)] // top-left corner, pivot top-left
    [InlineData(1, 0, 1, 0, 1, 0, 300, 50, 0, 0, 1, 780, 0, 300, 50)] // bottom-right corner, pivot bottom-right
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 100, 0, 0, 2, 440, 860, 200, 200)] // scaled about a centre pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 0, 0, 2, 540, 960, 200, 200)] // scaled about a corner pivot
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0.5f, -100, 80, 0, 0, 1, 50, 920, 980, 80)] // stretched across only
    public void A_rectangle_is_placed_by_its_anchors_pivot_size_offset_and_scale(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY, float scale,
        float x, float y, float width, float height)
    {
        var rt = ui.Root.AddChild("Element");
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        // SizeDelta is added to the span between the anchors. In the margins row the width is 1080
        // - 40 = 1040 and the pivot sits at 540 - 10 = 530, so the left edge is 530 - 520 = 10.
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        // Scaling leaves the pivot where it is: at scale 2 a 100-unit square with a centre pivot
        // starts at 440, but with a corner pivot it still starts at 540.
        rt.Scale = new Vector2(scale);

        RectAssert.Near(new Rect(x, y, width, height), rt.CanvasRect);
        // Halves the units and flips y. The top-left row ends 60 units below the canvas top, so
        // its screen y is (1920 - 1760 - 100) / 2 = 30.
        RectAssert.Near(new RectangleF(x / 2, (1920 - y - height) / 2, width / 2, height / 2), rt.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_and_grows_with_the_parents_scale()
    {
        var parent = ui.Root.AddChild("Panel");
        // At scale 2 the centred panel covers 400 units, from 340 to 740 across and 760 to 1160
        // up. The child hangs in its top-right corner and doubles to 100 units, which puts it at
        // 640, 1060.
        parent.SizeDelta = new Vector2(200, 200);
        parent.Scale = new Vector2(2);
        var child = parent.AddChild("Corner");
        child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.One;
        child.SizeDelta = new Vector2(50, 50);

        RectAssert.Near(new Rect(640, 1060, 100, 100), child.CanvasRect);
        RectAssert.Near(new RectangleF(320, 380, 50, 50), child.ScreenRect);
        // Pixels for each of the child's own units: the canvas factor 0.5 times the parent's scale
        // 2.
        Assert.Equal(new Vector2(1f), child.PixelScale);
        // The local rectangle is measured from the pivot and ignores scale, so a top-right pivot
        // puts the whole of it at negative coordinates.
        RectAssert.Near(new Rect(-50, -50, 50, 50), child.Rect);
    }

    [Fact]
    public void An_object_without_a_rectangle_passes_its_parents_rectangle_through()
    {
        var holder = new Brightkeep.Engine.Core.GameObject("Holder");
        // The holder is a plain object between the root and the panel. Layout has to look past it,
        // or the panel would have no rectangle to fill.
        holder.Transform.SetParent(ui.Root.Transform, false);
        var panel = ui.Root.AddChild("Panel");
        panel.GameObject.Transform.SetParent(holder.Transform, false);
        panel.FillParent();

        RectAssert.Near(new Rect(0, 0, 1080, 1920), panel.CanvasRect);
    }

    [Fact]
    public void Offsets_are_the_corners_distances_from_their_anchors()
    {
        var rt = ui.Root.AddChild("Bar");
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        // An off-centre pivot makes the offsets depend on position and size together; setting the
        // upper corner must still leave the lower one at 20, 10.
        rt.Pivot = new Vector2(0.25f, 0.5f);
        rt.OffsetMin = new Vector2(20, 10);
        rt.OffsetMax = new Vector2(-40, 110);

        Assert.Equal(new Vector2(20, 10), rt.OffsetMin);
        Assert.Equal(new Vector2(-40, 110), rt.OffsetMax);
        // The anchors span the bottom edge, so the right side is 1080 - 40 = 1040 and the width
        // 1040 - 20 = 1020.
        RectAssert.Near(new Rect(20, 10, 1020, 100), rt.CanvasRect);
    }

    [Fact]
    public void Setting_a_size_keeps_the_anchors()
    {
        var rt = ui.Root.AddChild("Content");
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, 300);

        // Across, the anchors already span 1080 units, so a width of 500 needs a size delta of
        // -580. Upwards they coincide, and 800 is the delta itself. The top-centre pivot stays
        // put, which gives 540 - 250 = 290 and 1920 - 800 = 1120.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 800);

        Assert.Equal(new Vector2(0, 1), rt.AnchorMin);
        RectAssert.Near(new Rect(290, 1120, 500, 800), rt.CanvasRect);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(1080, 1080, 0.75f, 1440, 1440)]
    public void The_canvas_scales_to_the_view(int width, int height, float scaleFactor, float canvasWidth, float canvasHeight)
    {
        // The square view shows the rule between the two ratios: 1080 / 1080 = 1 across and 1080 /
        // 1920 = 0.5625 up have the geometric mean 0.75, and 1080 / 0.75 = 1440 units.
        Screen.SetSize(width, height);

        Assert.Equal(scaleFactor, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        RectAssert.Near(new RectangleF(0, 0, width, height), ui.Root.ScreenRect);
    }
}
