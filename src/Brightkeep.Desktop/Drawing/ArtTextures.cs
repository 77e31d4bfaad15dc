using Brightkeep.Engine.Core;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Every art name becomes a texture the first time it is drawn, painted procedurally by
/// <see cref="ArtPainter"/> and kept for the rest of the run: drawing is then one textured quad,
/// far cheaper than shapes drawn afresh each frame.
/// </summary>
public sealed class ArtTextures : IDisposable
{
    readonly Dictionary<string, Texture2D> cache = [];
    readonly Func<string, Raylib_cs.Image?> paint;
    Texture2D white;
    bool whiteLoaded;

    public ArtTextures(Func<string, Raylib_cs.Image?> paint) => this.paint = paint;

    /// <summary>A plain white square: panels without art, and art nobody knows how to paint.</summary>
    public Texture2D White
    {
        get
        {
            if (!whiteLoaded)
            {
                var image = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
                white = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                whiteLoaded = true;
            }

            return white;
        }
    }

    public int Count => cache.Count;

    public Texture2D Get(string name)
    {
        if (cache.TryGetValue(name, out var texture))
            return texture;
        var image = paint(name);
        if (image is not { } painted)
        {
            Log.Warning($"No art named '{name}'; it is drawn as a plain square.");
            texture = White;
        }
        else
        {
            texture = Raylib.LoadTextureFromImage(painted);
            Raylib.UnloadImage(painted);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        cache[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in cache.Values.Distinct())
        {
            if (!whiteLoaded || texture.Id != white.Id)
                Raylib.UnloadTexture(texture);
        }

        cache.Clear();
        if (whiteLoaded)
            Raylib.UnloadTexture(white);
        whiteLoaded = false;
    }
}
