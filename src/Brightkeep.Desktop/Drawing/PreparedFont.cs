using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// The interface font as far as it goes without a window: its file, what the file was asked
/// about, and the starting glyphs (null when the file is not one Raylib rasterises, or it gave
/// none: the font book then loads it the ordinary way, with the ordinary messages).
/// </summary>
public sealed class PreparedFont(string? path, byte[]? fileData, IReadOnlyDictionary<int, bool> available, IReadOnlyList<int> @unchecked, FontGlyphs? glyphs)
{
    FontGlyphs? glyphs = glyphs;

    public string? Path { get; } = path;

    public byte[]? FileData { get; } = fileData;

    /// <summary>Which characters the file was asked about, and whether it has them.</summary>
    public IReadOnlyDictionary<int, bool> Available { get; } = available;

    /// <summary>Characters still to ask the file about (all of them when there is no file).</summary>
    public IReadOnlyList<int> Unchecked { get; } = @unchecked;

    /// <summary>The glyphs, handed over once: whoever takes them uploads or frees them.</summary>
    public FontGlyphs? TakeGlyphs()
    {
        var taken = glyphs;
        glyphs = null;
        return taken;
    }
}

/// <summary>
/// A font's glyphs rasterised and packed into its atlas picture, exactly as Raylib's
/// <c>LoadFontFromMemory</c> makes them, but stopping short of the texture, which needs the window.
/// </summary>
public sealed unsafe class FontGlyphs
{
    /// <summary>The padding Raylib leaves around each glyph of a TrueType font's atlas.</summary>
    const int Padding = 4;

    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly int count;
    Image atlas;

    FontGlyphs(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, int[] codepoints)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.atlas = atlas;
        Codepoints = codepoints;
    }

    public IReadOnlyList<int> Codepoints { get; }

    /// <summary>Lets go of the glyphs without making a texture (they were not wanted after all).</summary>
    internal void Free()
    {
        Raylib.UnloadImage(atlas);
        atlas = default;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
    }

    /// <summary>Gives back the memory of a font loaded with no window (it has no texture to unload).</summary>
    internal static void Free(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    /// <summary>Each glyph as it stands: its metrics, its place in the atlas and its picture's bytes.</summary>
    internal IReadOnlyList<string> Describe() => Describe(glyphs, recs, count);

    /// <summary>A loaded font's glyphs, described as <see cref="Describe()"/> does.</summary>
    internal static IReadOnlyList<string> Describe(Font font) => Describe(font.Glyphs, font.Recs, font.GlyphCount);

    static List<string> Describe(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var described = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var r = recs[i];
            var bytes = g.Image.Data is null ? 0 : Raylib.GetPixelDataSize(g.Image.Width, g.Image.Height, g.Image.Format);
            var pixels = bytes == 0 ? "" : Convert.ToHexString(new ReadOnlySpan<byte>(g.Image.Data, bytes));
            described.Add(FormattableString.Invariant($"{g.Value} {g.OffsetX},{g.OffsetY} {g.AdvanceX} [{r.X},{r.Y},{r.Width},{r.Height}] {g.Image.Width}x{g.Image.Height}/{g.Image.Format} {pixels}"));
        }

        return described;
    }

    /// <summary>The glyphs of the codepoints at <see cref="FontBook.BaseSize"/>, or null when Raylib would not load them.</summary>
    public static FontGlyphs? Rasterise(string path, byte[] fileData, int[] codepoints)
    {
        var type = FontBook.FileType(path);
        if (codepoints.Length == 0 || (type != ".ttf" && type != ".otf"))
            return null;
        fixed (byte* data = fileData)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, fileData.Length, FontBook.BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs is null)
                return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontBook.BaseSize, Padding, 0);

            // As Raylib does: each glyph's picture becomes its piece of the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            return new FontGlyphs(glyphs, recs, codepoints.Length, atlas, codepoints);
        }
    }

    /// <summary>The font, its atlas made a texture; it is then the caller's to unload. Needs the window.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        return new Font
        {
            BaseSize = FontBook.BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }
}
