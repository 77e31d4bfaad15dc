using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>
/// A vertical list seen through a window: dragging moves <see cref="Content"/> up and down with the
/// finger, never past its ends, and a flick carries on and slows down after the finger lifts.
/// The content is clipped to the viewport. Runs on real time, so it works while the game is paused.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>Slower than this (canvas units a second), a flick has stopped.</summary>
    const float RestingSpeed = 1f;

    RectTransform? viewport;
    float deceleration = 0.135f;

    /// <summary>The rectangle that moves; its height sets how far there is to scroll.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window: this object's rectangle unless set.</summary>
    public RectTransform? Viewport
    {
        get => viewport ?? GetComponent<RectTransform>();
        set => viewport = value;
    }

    public bool Inertia { get; set; } = true;

    /// <summary>The share of a flick's speed left after one second.</summary>
    public float DecelerationRate
    {
        get => deceleration;
        set => deceleration = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How fast the content is moving up, in canvas units a second.</summary>
    public float Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>The content moved; the argument is the new normalized position.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>1 shows the top of the content, 0 its bottom; 1 when it all fits.</summary>
    public float NormalizedPosition
    {
        get
        {
            if (!TryMeasure(out var view, out var content) || content.Height <= view.Height)
                return 1f;
            return Math.Clamp((view.YMin - content.YMin) / (content.Height - view.Height), 0f, 1f);
        }
        set
        {
            if (!TryMeasure(out var view, out var content))
                return;
            var target = Math.Clamp(value, 0f, 1f);
            var bottom = view.YMin - (target * Math.Max(0f, content.Height - view.Height));
            MoveContent(bottom - content.YMin);
        }
    }

    /// <summary>Moves the content up by a distance in canvas units (down if negative), stopping at its ends.</summary>
    public float ScrollBy(float canvasUnits) => MoveContent(canvasUnits);

    /// <summary>Puts the content back inside its limits (after it was resized or moved by hand).</summary>
    public void Clamp() => MoveContent(0f);

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = 0f;
    }

    /// <summary>The finger moved by a screen delta (pixels, y down).</summary>
    internal void DragBy(Vector2 screenDelta)
    {
        var scaleFactor = Viewport?.Placement.ScaleFactor ?? 1f;
        var moved = MoveContent(-screenDelta.Y / scaleFactor);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
            Velocity = float.Lerp(Velocity, moved / dt, Math.Min(1f, dt * 10f));
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia)
            Velocity = 0f;
    }

    protected override void LateUpdate()
    {
        if (IsDragging || Velocity == 0f)
            return;
        var dt = Time.UnscaledDeltaTime;
        Velocity *= MathF.Pow(deceleration, dt);
        if (MathF.Abs(Velocity) < RestingSpeed)
        {
            Velocity = 0f;
            return;
        }

        var wanted = Velocity * dt;
        var moved = MoveContent(wanted);
        if (MathF.Abs(moved - wanted) > 1e-4f)
            Velocity = 0f;
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = 0f;
    }

    /// <summary>Moves the content up by <paramref name="wanted"/> canvas units within its limits; returns how far it went.</summary>
    float MoveContent(float wanted)
    {
        if (Content is not { } content || !TryMeasure(out var view, out var rect))
            return 0f;

        // Content taller than the window may travel until either end meets the window's edge;
        // content that fits stays with its top at the window's top.
        float low, high;
        if (rect.Height > view.Height)
        {
            low = view.YMax - rect.YMax;
            high = view.YMin - rect.YMin;
        }
        else
        {
            low = high = view.YMax - rect.YMax;
        }

        var move = Math.Clamp(wanted, Math.Min(low, high), Math.Max(low, high));
        if (move == 0f)
            return 0f;
        var parentScale = RectTransform.PlacementOf(content.Transform.Parent).Scale.Y;
        if (parentScale == 0f)
            return 0f;
        content.AnchoredPosition += new Vector2(0f, move / parentScale);
        ValueChanged?.Invoke(NormalizedPosition);
        return move;
    }

    bool TryMeasure(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (Viewport is not { } v || Content is not { } c || c.IsDestroyed)
            return false;
        view = v.CanvasRect;
        content = c.CanvasRect;
        return true;
    }
}
