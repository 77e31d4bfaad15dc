using System.Drawing;
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>
/// An interface element's rectangle, laid out inside its parent's rectangle (layout units, y up):
/// the anchors pick a point or a stretch of the parent, <see cref="SizeDelta"/> adds to the
/// anchored span, <see cref="AnchoredPosition"/> moves the pivot away from its anchor point, and
/// <see cref="Scale"/> (the object's local scale) grows the element and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The object's local scale in x and y; it applies to the children too.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The rectangle in its own space, around the pivot.</summary>
    public Rect Rect => Placement.Local;

    /// <summary>The rectangle on its canvas, in canvas units from the canvas's lower-left corner, y up.</summary>
    public Rect CanvasRect => Placement.CanvasRect;

    /// <summary>The rectangle in pixels of the game view, y down from its top-left corner.</summary>
    public RectangleF ScreenRect => Placement.ScreenRect;

    /// <summary>Pixels of the view per unit of this element's own space, on each axis.</summary>
    public Vector2 PixelScale => Placement.PixelScale;

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                    found = c;
            }

            return found;
        }
    }

    internal UiPlacement Placement => GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas
        ? canvas.RootPlacement()
        : Layout(this, PlacementOf(Transform.Parent));

    /// <summary>Stretches over the whole parent.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes the rectangle this size along one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = PlacementOf(Transform.Parent).Local.Size;
        var span = (AnchorMax - AnchorMin) * parentSize;
        var sizeDelta = SizeDelta;
        if (axis == Axis.Horizontal)
            sizeDelta.X = size - span.X;
        else
            sizeDelta.Y = size - span.Y;
        SizeDelta = sizeDelta;
    }

    /// <summary>Makes a child object with its own rectangle under this one.</summary>
    public RectTransform AddChild(string name)
    {
        var child = new GameObject(name, Scene);
        child.Transform.SetParent(Transform, false);
        return child.AddComponent<RectTransform>();
    }

    /// <summary>Places a rectangle inside its parent's placement.</summary>
    internal static UiPlacement Layout(RectTransform rt, UiPlacement parent)
    {
        var parentRect = parent.Local;
        var anchorMin = parentRect.Min + (rt.AnchorMin * parentRect.Size);
        var anchorMax = parentRect.Min + (rt.AnchorMax * parentRect.Size);
        var span = anchorMax - anchorMin;
        var size = span + rt.SizeDelta;
        var pivotInParent = anchorMin + (span * rt.Pivot) + rt.AnchoredPosition;
        var local = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        return new UiPlacement(local, parent.ToCanvas(pivotInParent), parent.Scale * rt.Scale, parent.ScaleFactor);
    }

    /// <summary>The placement that children of <paramref name="t"/> are laid out in.</summary>
    internal static UiPlacement PlacementOf(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectTransform>() is { } rt)
                return rt.Placement;
            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
                return canvas.RootPlacement();
        }

        // Outside any canvas: the whole view at the default reference resolution.
        return Canvas.RootPlacement(Canvas.ScaleFactorFor(Canvas.DefaultReferenceResolution, 0.5f), new Vector2(0.5f));
    }
}
