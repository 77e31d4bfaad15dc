/*
 * Builds small canvases on a headless scene and checks the list that UiDrawList.Build makes of
 * them: which graphics are in it, in what order, and with what colour, rectangle, pixel scale and
 * clip. UiScene supplies the scene, a canvas and its root, and boxes are hung below that root or
 * each other. Tests find items by graphic name, so names within a scene must be unique. A repeated
 * build allocates nothing, so a test that needs an earlier result copies it before building again.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Tests.Engine.UI;

public sealed class UiDrawListTests : IDisposable
{
    readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Canvases_draw_by_sort_order_and_each_tree_parents_first_later_siblings_on_top()
    {
        // Its image is added before the other canvas's, so coming last in the list is owed to sort
        // order 5 and not to the order of adding.
        var top = Canvas.Create("Top", sortOrder: 5);
        top.GameObject.AddComponent<Image>();
        var background = ui.Canvas.GameObject.AddComponent<Image>();
        var panel = ui.Box("Panel", ui.Root, new Vector2(100, 100), new Vector2(50, 50));
        ui.Box("Icon", panel, new Vector2(100, 100), new Vector2(10, 10));
        ui.Box("Later", ui.Root, new Vector2(100, 100), new Vector2(50, 50));
        var hidden = ui.Box("Hidden", ui.Root, new Vector2(100, 100), new Vector2(50, 50));
        hidden.GameObject.SetActive(false);

        var names = UiDrawList.Build(ui.Headless.Scene).Select(i => i.Graphic.Name);

        // Depth first: the canvas's own image, Panel, its child Icon, then the sibling Later, and
        // the higher canvas last. Hidden is inactive and gets no item.
        Assert.Equal(["Canvas", "Panel", "Icon", "Later", "Top"], names);
        Assert.NotNull(background);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_each_colour()
    {
        var panel = ui.Box("Panel", ui.Root, new Vector2(100, 100), new Vector2(50, 50));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var icon = ui.Box("Icon", panel, new Vector2(100, 100), new Vector2(10, 10));
        icon.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        icon.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.8f);

        var items = UiDrawList.Build(ui.Headless.Scene).ToDictionary(i => i.Graphic.Name);

        Assert.Equal(0.5f, items["Panel"].Color.A, 4);
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, items["Icon"].Color.A, 4);
        // Red stays at 1, so the alpha is not multiplied into the colour channels.
        Assert.Equal(1f, items["Icon"].Color.R);
    }

    [Fact]
    public void Each_item_carries_its_screen_rectangle_and_pixel_scale()
    {
        var icon = ui.Box("Icon", ui.Root, new Vector2(120, 200), new Vector2(40, 30));
        icon.Scale = new Vector2(2, 1);

        var item = UiDrawList.Build(ui.Headless.Scene).Single(i => i.Graphic.Name == "Icon");

        // The box is centred on (120, 200) and scaled to 80 by 30, so its corner is at 120 - 40 =
        // 80 and 200 - 15 = 185.
        RectAssert.Near(new System.Drawing.RectangleF(80, 185, 80, 30), item.Rect);
        // Each axis follows its own scale: 2 gives 1 and 1 gives 0.5.
        Assert.Equal(new Vector2(1f, 0.5f), item.PixelScale);
        Assert.Null(item.Clip);
    }

    [Fact]
    public void A_mask_clips_its_children_to_its_rectangle()
    {
        var frame = ui.Box("Frame", ui.Root, new Vector2(200, 200), new Vector2(100, 100));
        frame.GameObject.AddComponent<RectMask>();
        ui.Box("Inside", frame, new Vector2(240, 200), new Vector2(100, 100));

        var items = UiDrawList.Build(ui.Headless.Scene).ToDictionary(i => i.Graphic.Name);

        // The mask clips what lies below it, not the graphic on its own object.
        Assert.Null(items["Frame"].Clip);
        Assert.Equal(frame.ScreenRect, items["Inside"].Clip);
        Assert.True(items["Inside"].Hit(new Vector2(240, 200)));
        // The frame spans x from 150 to 250 and Inside from 190 to 290, so 280 is within the box
        // but cut off by the clip, while 240 is within both.
        Assert.False(items["Inside"].Hit(new Vector2(280, 200)));
    }

    [Fact]
    public void The_list_drawn_every_frame_is_built_again_without_garbage()
    {
        // A group, a mask, a button and a second canvas together, so the measured build passes
        // through each of these cases.
        var panel = ui.Box("Panel", ui.Root, new Vector2(100, 100), new Vector2(80, 80));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        ui.ButtonAt("Play", new Vector2(100, 100), panel);
        ui.Box("Icon", panel, new Vector2(100, 100), new Vector2(10, 10));
        Canvas.Create("Top", sortOrder: 5).GameObject.AddComponent<Image>();
        // This build and the raycast below also warm up what is made only once. ToList copies the
        // values out, so the next build cannot change them.
        var first = UiDrawList.Build(ui.Headless.Scene).Select(i => (i.Graphic.Name, i.Color, i.Clip, i.CatchesPresses)).ToList();
        var under = EventSystem.RaycastAll(ui.Headless.Scene, new Vector2(100, 100));

        // Counts this thread's bytes only, so tests running beside this one do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = UiDrawList.Build(ui.Headless.Scene);
        EventSystem.Raycast(ui.Headless.Scene, new Vector2(100, 100));
        // Taken before any assertion, since the LINQ queries and tuples below allocate.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, again.Select(i => (i.Graphic.Name, i.Color, i.Clip, i.CatchesPresses)));
        // What a press looked under is its own copy, whatever the next frame draws.
        UiDrawList.Build(ui.Headless.Scene).Clear();
        // A raycast lists the topmost first, the reverse of the drawing order, and the list
        // survives the clearing above.
        Assert.Equal(["Top", "Icon", "Play", "Panel"], under.Select(i => i.Graphic.Name));
    }
}
