using Brightkeep.Engine.Graphics;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// Every art name becomes a texture the first time it is drawn, painted from its catalogue
/// recipe by <see cref="ArtPainter"/> and kept while the catalogue holds the same recipe: drawing
/// is then one textured quad, far cheaper than shapes drawn afresh each frame. Painted pictures
/// are kept in <see cref="PaintedArtCache"/>, so a second start loads them.
/// </summary>
public sealed class ArtTextures(PaintedArtCache pictures) : IDisposable
{
    readonly Dictionary<string, (ArtRecipe Recipe, Texture2D Texture)> cache = [];
    readonly Dictionary<ArtRecipe, Texture2D> painted = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<uint> repeating = [];
    Texture2D white;
    bool whiteLoaded;

    /// <summary>A plain white square: interface panels without art, meshes without a texture.</summary>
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

    /// <summary>How many pictures have been painted so far.</summary>
    public int PaintedCount => painted.Count;

    public Texture2D Get(string name)
    {
        var recipe = ArtCatalog.Resolve(name);
        if (cache.TryGetValue(name, out var known) && ReferenceEquals(known.Recipe, recipe))
            return known.Texture;
        if (!painted.TryGetValue(recipe, out var texture))
        {
            var size = ArtPainter.SizeOf(recipe);
            var image = ArtPainter.ToImage(pictures.Pixels(recipe, size), size);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            painted[recipe] = texture;
        }

        cache[name] = (recipe, texture);
        return texture;
    }

    /// <summary>The texture for art painted across a mesh, tiling when its uvs run past 0..1.</summary>
    public Texture2D GetRepeating(string name)
    {
        var texture = Get(name);
        if (repeating.Add(texture.Id))
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in painted.Values)
            Raylib.UnloadTexture(texture);
        painted.Clear();
        cache.Clear();
        repeating.Clear();
        if (whiteLoaded)
            Raylib.UnloadTexture(white);
        whiteLoaded = false;
    }
}
