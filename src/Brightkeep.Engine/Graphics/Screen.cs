using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// The game view in pixels. On the desktop it is the letter-boxed 9:16 area inside the window, and
/// the safe area is all of it. Headless runs (and every fresh host) keep the 540x960 default.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    static ScreenState S => HostServices.Of<ScreenState>();

    public static int Width => S.Width;

    public static int Height => S.Height;

    /// <summary>x, y, width, height in pixels, y down from the top-left corner of the view.</summary>
    public static Vector4 SafeArea
    {
        get
        {
            var s = S;
            return new(0, 0, s.Width, s.Height);
        }
    }

    public static void SetSize(int width, int height)
    {
        var s = S;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
    }

    /// <summary>One host's view size.</summary>
    sealed class ScreenState
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
    }
}
