using System.Drawing;

namespace Brightkeep.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only <see cref="Image.FillAmount"/> of the picture is shown (bars, timers).</summary>
    Filled,
}

public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>A clockwise sweep from twelve o'clock.</summary>
    Radial360,
}

/// <summary>A picture from the art catalogue (or a plain panel when it has no art), tinted by its colour.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>A name in the art catalogue; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public string? Art { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the art's own shape inside the rectangle rather than stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The part of a screen rectangle a horizontal or vertical fill shows (all of it for a simple
    /// image; a radial fill is drawn as a sweep of <see cref="FillAmount"/> over the whole rectangle).
    /// </summary>
    public RectangleF VisiblePart(RectangleF screen)
    {
        if (Type != ImageType.Filled)
            return screen;
        return FillMethod switch
        {
            FillMethod.Horizontal => screen with { Width = screen.Width * fillAmount },
            FillMethod.Vertical => new RectangleF(screen.X, screen.Bottom - (screen.Height * fillAmount), screen.Width, screen.Height * fillAmount),
            _ => screen,
        };
    }
}
