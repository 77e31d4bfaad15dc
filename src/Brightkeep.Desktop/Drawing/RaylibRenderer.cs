using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.UI;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Draws a scene at the frame's drawing step into the view target: the camera's background, the
/// world (sprites, meshes, particles) through the main camera, then the interface canvases.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly ArtTextures art;
    readonly FontBook fonts;
    readonly PictureTextures pictures = new();
    readonly UiPainter ui;
    readonly WorldPainter world;

    public RaylibRenderer(ViewTarget target)
        : this(target, FontBook.Prepare(FontBook.FindFontFile()), PaintedArtCache.InDataFolder())
    {
    }

    /// <summary>A renderer whose font and painted pictures were read beforehand (while the window opened).</summary>
    public RaylibRenderer(ViewTarget target, PreparedFont font, PaintedArtCache painted)
    {
        fonts = new FontBook(font);
        art = new ArtTextures(painted);
        Target = target;
        ui = new UiPainter(art, fonts, pictures);
        world = new WorldPainter(art);
        Camera.Capture = Capture;
        ScreenGrab.Source = Grab;
        Text.MeasureWidth = fonts.Measure;
    }

    public ViewTarget Target { get; }

    public void Render(Scene scene)
    {
        Raylib.BeginTextureMode(Target.Texture);
        DrawScene(scene, Camera.Main, Target.Width, Target.Height, withInterface: true);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (Camera.Capture == Capture)
            Camera.Capture = null;
        if (ScreenGrab.Source == Grab)
            ScreenGrab.Source = null;
        Text.MeasureWidth = null;
        pictures.Dispose();
        fonts.Dispose();
        art.Dispose();
    }

    void DrawScene(Scene scene, Camera? camera, int width, int height, bool withInterface)
    {
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera?.BackgroundColor ?? Engine.Graphics.Color.Black));
        // The world is drawn with y flipped, which turns every triangle's winding around.
        Rlgl.DisableBackfaceCulling();
        if (camera is not null)
            world.Draw(scene, camera, width, height);
        if (withInterface)
            ui.Draw(scene);
    }

    /// <summary>The frame last drawn, interface and all.</summary>
    Picture? Grab() => Target.Width > 0 && Target.Height > 0 ? Screenshot.ToPicture(Target.Texture) : null;

    /// <summary>What a camera sees (the world, no interface), as an RGB picture of the given size.</summary>
    Picture? Capture(Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0)
            return null;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            DrawScene(camera.Scene, camera, width, height, withInterface: false);
            Raylib.EndTextureMode();
            return Screenshot.ToPicture(target);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
