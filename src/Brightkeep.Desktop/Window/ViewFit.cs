using System.Numerics;

namespace Brightkeep.Desktop.Window;

/// <summary>
/// Where the 9:16 portrait view sits inside a window of any shape: as large as fits, centred,
/// with bars on the sides or above and below. All sizes are render pixels (on a high-DPI screen
/// a window of 540x960 logical points may have twice as many).
/// </summary>
public readonly record struct ViewFit(int X, int Y, int Width, int Height)
{
    public const int AspectWide = 9;
    public const int AspectTall = 16;

    public static ViewFit Into(int renderWidth, int renderHeight)
    {
        renderWidth = Math.Max(1, renderWidth);
        renderHeight = Math.Max(1, renderHeight);
        int width, height;
        if ((long)renderWidth * AspectTall >= (long)renderHeight * AspectWide)
        {
            height = renderHeight;
            width = Math.Max(1, (int)Math.Round(height * (double)AspectWide / AspectTall));
        }
        else
        {
            width = renderWidth;
            height = Math.Max(1, (int)Math.Round(width * (double)AspectTall / AspectWide));
        }

        return new ViewFit((renderWidth - width) / 2, (renderHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A mouse point in window coordinates (logical points, as Raylib reports it) to view pixels.
    /// <paramref name="pixelScale"/> is render pixels per logical point on each axis.
    /// </summary>
    public Vector2 WindowToView(Vector2 mouse, Vector2 pixelScale) =>
        new((mouse.X * pixelScale.X) - X, (mouse.Y * pixelScale.Y) - Y);
}
