using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>The off-screen picture each frame is drawn into, kept at the view's size.</summary>
public sealed class ViewTarget : IDisposable
{
    RenderTexture2D target;
    bool loaded;

    public RenderTexture2D Texture => target;

    public int Width => loaded ? target.Texture.Width : 0;

    public int Height => loaded ? target.Texture.Height : 0;

    /// <summary>Makes the target again when the view changed size (the window was resized).</summary>
    public void EnsureSize(int width, int height)
    {
        if (loaded && target.Texture.Width == width && target.Texture.Height == height)
            return;
        if (loaded)
            Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        loaded = true;
    }

    /// <summary>Writes what the target holds as a PNG; false (with the reason logged) when it cannot.</summary>
    public bool SavePng(string path)
    {
        if (!loaded)
            return false;
        return Screenshot.Save(target, path);
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        Raylib.UnloadRenderTexture(target);
    }
}
