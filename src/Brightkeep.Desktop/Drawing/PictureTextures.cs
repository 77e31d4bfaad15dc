using Brightkeep.Engine.Graphics;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Textures for pictures made while the game runs (the level's first picture on the share
/// panels). A picture is uploaded once; one no longer drawn is let go after the frame.
/// </summary>
public sealed class PictureTextures : IDisposable
{
    readonly Dictionary<Picture, Texture2D> loaded = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Picture> drawn = new(ReferenceEqualityComparer.Instance);
    readonly List<Picture> stale = [];

    public unsafe Texture2D Get(Picture picture)
    {
        drawn.Add(picture);
        if (loaded.TryGetValue(picture, out var texture))
            return texture;
        fixed (byte* pixels = picture.Rgb)
        {
            var image = PngEncoder.RaylibImageOf(picture, pixels);
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        loaded[picture] = texture;
        return texture;
    }

    /// <summary>After a frame: textures of pictures that frame did not draw are unloaded.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (var picture in loaded.Keys)
        {
            if (!drawn.Contains(picture))
                stale.Add(picture);
        }

        foreach (var picture in stale)
        {
            Raylib.UnloadTexture(loaded[picture]);
            loaded.Remove(picture);
        }

        drawn.Clear();
    }

    public void Dispose()
    {
        foreach (var texture in loaded.Values)
            Raylib.UnloadTexture(texture);
        loaded.Clear();
    }
}
