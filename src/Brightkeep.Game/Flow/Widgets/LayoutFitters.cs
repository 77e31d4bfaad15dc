using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>
/// Keeps a stretched rectangle inside the screen's safe area (a window's whole view on the
/// desktop, a notch-free part on a phone). Acts once, on its first frame.
/// </summary>
public sealed class UISafeArea : Component
{
    protected override void Start()
    {
        if (GetComponent<RectTransform>() is not { } rect || rect.Canvas is not { } canvas)
            return;
        var safe = Screen.SafeArea;
        var scale = canvas.ScaleFactor;
        var left = safe.X;
        var top = safe.Y;
        var right = Screen.Width - (safe.X + safe.Z);
        var bottom = Screen.Height - (safe.Y + safe.W);
        rect.OffsetMin = new Vector2(left, bottom) / scale;
        rect.OffsetMax = -new Vector2(right, top) / scale;
    }
}

/// <summary>Shrinks a rectangle on screens narrower than 9:16, so it still fits across. Acts once.</summary>
public sealed class UIScaler : Component
{
    public const float Reference = 0.5625f;

    public RectTransform? rect;
    public float k = 1f;

    public static float ScaleFor(float aspect, float k) => aspect < Reference ? aspect / (k * Reference) : 1f;

    protected override void Start()
    {
        var target = rect ?? GetComponent<RectTransform>();
        if (target is null)
            return;
        var scale = ScaleFor((float)Screen.Width / Screen.Height, k);
        target.Scale = new Vector2(scale, scale);
    }
}

/// <summary>Scales a rectangle by the ratio of the width it was made for to the screen's width. Acts once.</summary>
public sealed class UIStretcher : Component
{
    public RectTransform? rt;
    public float targetResolution = 1080f;

    protected override void Start()
    {
        if (rt is null)
            return;
        var ratio = targetResolution / Screen.Width;
        rt.Scale = new Vector2(rt.Scale.X * ratio, rt.Scale.Y * ratio);
    }
}

/// <summary>Scales a rectangle so that it spans the screen's width. Acts once.</summary>
public sealed class UI_WidthScaler : Component
{
    public Canvas? canvas;

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        var scaleFactor = (canvas ?? rect?.Canvas)?.ScaleFactor ?? 1f;
        if (rect is null || rect.Rect.Width <= 0)
            return;
        var scale = Screen.Width / (rect.Rect.Width * scaleFactor);
        rect.Scale = new Vector2(scale, scale);
    }
}
