using System.Numerics;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// The game view in pixels. On the desktop it is the letter-boxed 9:16 area inside the window, and
/// the safe area is all of it. Headless runs keep the 540x960 default.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static Screen() => Core.StaticState.Register(() => SetSize(DefaultWidth, DefaultHeight));

    public static int Width { get; private set; } = DefaultWidth;

    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>x, y, width, height in pixels, y down from the top-left corner of the view.</summary>
    public static Vector4 SafeArea => new(0, 0, Width, Height);

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
