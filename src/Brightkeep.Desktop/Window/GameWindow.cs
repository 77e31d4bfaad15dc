using System.Numerics;
using Brightkeep.Desktop.Input;
using Raylib_cs;

namespace Brightkeep.Desktop.Window;

/// <summary>
/// The Raylib window: portrait by default, resizable, high-DPI aware. It knows where the game
/// view sits inside it and puts the finished view on screen with bars around it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Brightkeep";

    bool open;

    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        // Esc belongs to the game (it closes panels); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        open = true;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Minimised or in the background: the game is told it is paused.</summary>
    public bool InBackground => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    /// <summary>Render pixels per logical window point, on each axis.</summary>
    public static Vector2 PixelScale
    {
        get
        {
            var sw = Math.Max(1, Raylib.GetScreenWidth());
            var sh = Math.Max(1, Raylib.GetScreenHeight());
            return new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
        }
    }

    /// <summary>Where the view goes this frame, in render pixels.</summary>
    public static ViewFit Fit() => ViewFit.Into(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>F11 or Alt+Enter switch between a window and the whole screen.</summary>
    public static void HandleFullscreenKeys()
    {
        var (held, pressed) = MouseInput.ReadKeys();
        if (WindowKeys.TogglesFullscreen(held, pressed))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Ctrl+Q closes the game the way closing the window does (Esc never quits).</summary>
    public static bool QuitKeyPressed()
    {
        var (held, pressed) = MouseInput.ReadKeys();
        return WindowKeys.Quits(held, pressed);
    }

    /// <summary>Shows the finished view, scaled into its place, with black bars around it.</summary>
    public static void Present(RenderTexture2D view, ViewFit fit)
    {
        var scale = PixelScale;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var texture = view.Texture;
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var target = new Rectangle(fit.X / scale.X, fit.Y / scale.Y, fit.Width / scale.X, fit.Height / scale.Y);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        Raylib.CloseWindow();
    }
}
