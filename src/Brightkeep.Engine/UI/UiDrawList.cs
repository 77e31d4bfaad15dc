using System.Drawing;
using System.Numerics;
using Brightkeep.Engine.Core;
using Color = Brightkeep.Engine.Graphics.Color;

namespace Brightkeep.Engine.UI;

/// <summary>
/// One interface graphic as it should appear this frame: its screen rectangle (pixels, y down),
/// its colour with the button tint and the canvas groups' alpha applied, the rectangle it is
/// clipped to (a scroll view or mask above it), and how many pixels one of its layout units is.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, RectangleF Rect, Color Color, RectangleF? Clip, Vector2 PixelScale, bool CatchesPresses)
{
    /// <summary>Whether a press at a screen point lands on this graphic.</summary>
    public bool Hit(Vector2 screen) =>
        CatchesPresses && Inside(Rect, screen) && (Clip is not { } clip || Inside(clip, screen));

    static bool Inside(RectangleF r, Vector2 p) => p.X >= r.Left && p.X <= r.Right && p.Y >= r.Top && p.Y <= r.Bottom;
}

/// <summary>
/// Walks the interface in drawing order: canvases by sort order, then each canvas's tree depth
/// first, parents before children and later siblings over earlier ones. The last item is on top.
/// </summary>
public static class UiDrawList
{
    /// <summary>
    /// This frame's items. The list is the host's own and is refilled by the next call, since the
    /// window draws the interface every frame and a press looks under the pointer: copy it to keep it.
    /// </summary>
    public static List<UiDrawItem> Build(Scene scene)
    {
        var s = HostServices.Of<Buffers>();
        var items = s.Items;
        var tints = s.Tints;
        items.Clear();
        tints.Clear();
        scene.FindObjectsOfType(s.Buttons);
        foreach (var button in s.Buttons)
        {
            if (button.IsActiveAndEnabled && button.TargetGraphic is { } target)
                tints.TryAdd(target, button);
        }

        Canvas.InDrawOrder(scene, s.Canvases);
        foreach (var canvas in s.Canvases)
            Visit(canvas.GameObject, canvas, canvas.RootPlacement(), GroupState.Open, null, tints, items);

        // Nothing is held past the walk but the items themselves.
        s.Buttons.Clear();
        s.Canvases.Clear();
        tints.Clear();
        return items;
    }

    static void Visit(GameObject node, Canvas canvas, UiPlacement parent, GroupState groups, RectangleF? clip, Dictionary<Graphic, Button> tints, List<UiDrawItem> items)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        var placement = node == canvas.GameObject
            ? parent
            : node.GetComponent<RectTransform>() is { } rt ? RectTransform.Layout(rt, parent) : parent;
        groups = groups.With(node);
        var screen = placement.ScreenRect;

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } graphic)
                continue;
            var color = graphic.Color;
            if (tints.TryGetValue(graphic, out var button))
                color *= button.Tint;
            color = color.WithAlpha(color.A * groups.Alpha);
            var catches = graphic.RaycastTarget && groups.CatchesPresses;
            items.Add(new UiDrawItem(graphic, canvas, screen, color, clip, placement.PixelScale, catches));
        }

        if (ClipOf(node, screen) is { } own)
            clip = clip is { } outer ? RectangleF.Intersect(outer, own) : own;

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].GameObject, canvas, placement, groups, clip, tints, items);
    }

    static RectangleF? ClipOf(GameObject node, RectangleF screen)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || !component.Enabled)
                continue;
            if (component is RectMask)
                return screen;
            if (component is ScrollView { Viewport: { } viewport })
                return viewport.ScreenRect;
        }

        return null;
    }

    /// <summary>One host's lists for the walk, kept between frames.</summary>
    sealed class Buffers
    {
        public readonly List<UiDrawItem> Items = [];
        public readonly Dictionary<Graphic, Button> Tints = [];
        public readonly List<Button> Buttons = [];
        public readonly List<Canvas> Canvases = [];
    }
}
