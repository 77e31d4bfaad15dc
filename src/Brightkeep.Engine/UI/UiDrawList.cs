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
    public static List<UiDrawItem> Build(Scene scene)
    {
        var items = new List<UiDrawItem>();
        var tints = new Dictionary<Graphic, Button>();
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            if (button.IsActiveAndEnabled && button.TargetGraphic is { } target)
                tints.TryAdd(target, button);
        }

        foreach (var canvas in Canvas.InDrawOrder(scene))
            Visit(canvas.GameObject, canvas, canvas.RootPlacement(), GroupState.Open, null, tints, items);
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

        foreach (var component in node.Components)
        {
            if (component is not Graphic { Enabled: true, IsDestroyed: false } graphic)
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

        foreach (var child in node.Transform.Children)
            Visit(child.GameObject, canvas, placement, groups, clip, tints, items);
    }

    static RectangleF? ClipOf(GameObject node, RectangleF screen)
    {
        foreach (var component in node.Components)
        {
            if (component.IsDestroyed || !component.Enabled)
                continue;
            if (component is RectMask)
                return screen;
            if (component is ScrollView { Viewport: { } viewport })
                return viewport.ScreenRect;
        }

        return null;
    }
}
