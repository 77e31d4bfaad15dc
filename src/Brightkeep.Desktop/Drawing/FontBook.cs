using System.Numerics;
using System.Text;
using Brightkeep.Engine.Core;
using Raylib_cs;

namespace Brightkeep.Desktop.Drawing;

/// <summary>
/// The interface font: a TTF found on the system, loaded with every character the game's texts
/// have asked for so far (Raylib loads only ASCII unless told). A text with a new character marks
/// the font for reloading before the next frame is drawn. A character the font does not have (an
/// emoji, say) is drawn as an empty box so the line keeps its shape. With no TTF at all the game
/// falls back to Raylib's built-in font.
/// </summary>
public sealed class FontBook : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled to what a text asks for.</summary>
    public const int BaseSize = 64;

    /// <summary>What stands in for a character the font lacks.</summary>
    const int StandIn = 0x25A1;

    static readonly string[] KnownFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    static readonly string[] FontFolders =
    [
        "/usr/share/fonts",
        "/usr/local/share/fonts",
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
    ];

    readonly byte[]? fileData;
    readonly Dictionary<int, bool> available = [];
    readonly SortedSet<int> loaded = [];
    readonly List<int> toCheck = [];
    Font font;
    bool ownsFont;
    bool dirty;

    public FontBook()
        : this(Prepare(FindFontFile()))
    {
    }

    public FontBook(string? path)
        : this(Prepare(path))
    {
    }

    /// <summary>The font read and rasterised by <see cref="Prepare"/>; only its texture is made here, which needs the window.</summary>
    public FontBook(PreparedFont prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        FontPath = prepared.Path;
        fileData = prepared.FileData;
        foreach (var (c, has) in prepared.Available)
            available[c] = has;
        toCheck.AddRange(prepared.Unchecked);
        if (prepared.TakeGlyphs() is { } glyphs)
        {
            font = glyphs.Upload();
            ownsFont = true;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded.UnionWith(glyphs.Codepoints);
        }

        dirty = true;
        Reload();
    }

    /// <summary>
    /// Everything of the interface font that needs no window: the file read, which of the starting
    /// characters it has, and their glyphs packed into an atlas picture. It runs while the window
    /// opens (rasterising a few hundred glyphs at <see cref="BaseSize"/> is a good share of the
    /// start); the texture is made from it once the window is there.
    /// </summary>
    public static PreparedFont Prepare(string? path)
    {
        byte[]? data = null;
        if (path is not null)
        {
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font {path} could not be read ({e.Message}); using Raylib's built-in font.");
                path = null;
            }
        }
        else
        {
            Log.Warning("No TrueType font found on this system; texts use Raylib's built-in font (ASCII only).");
        }

        // A wide starting set keeps the first atlas a sensible size and spares most reloads.
        var start = new List<int>();
        for (var c = 32; c < 127; c++)
            start.Add(c);
        for (var c = 160; c < 384; c++)
            start.Add(c);
        start.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715, StandIn]);
        if (data is null)
            return new PreparedFont(path, null, new Dictionary<int, bool>(), start, null);

        var available = new Dictionary<int, bool>();
        Check(data, start, available);
        var wanted = available.Where(kv => kv.Value).Select(kv => kv.Key).ToArray();
        Array.Sort(wanted);
        return new PreparedFont(path, data, available, [], FontGlyphs.Rasterise(path!, data, wanted));
    }

    /// <summary>The TTF in use, or null for Raylib's built-in font.</summary>
    public string? FontPath { get; }

    public Font Font => font;

    /// <summary>Notes the characters of a text; new ones are loaded before the next frame.</summary>
    public void Want(string text)
    {
        if (fileData is null)
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 32 || IsInvisible(c) || available.ContainsKey(c) || toCheck.Contains(c))
                continue;
            toCheck.Add(c);
            dirty = true;
        }
    }

    /// <summary>Loads the font again if texts asked for characters it does not have yet.</summary>
    public void Reload()
    {
        if (!dirty)
            return;
        dirty = false;
        if (fileData is null)
        {
            if (!ownsFont && font.GlyphCount == 0)
                font = Raylib.GetFontDefault();
            return;
        }

        Check(fileData, toCheck, available);
        toCheck.Clear();
        var wanted = available.Where(kv => kv.Value).Select(kv => kv.Key).ToArray();
        if (loaded.SetEquals(wanted))
            return;
        Array.Sort(wanted);
        var next = LoadFromMemory(wanted);
        if (next.GlyphCount == 0)
        {
            Log.Warning($"Font {FontPath} could not be loaded; using Raylib's built-in font.");
            return;
        }

        if (ownsFont)
            Raylib.UnloadFont(font);
        font = next;
        ownsFont = true;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded.Clear();
        loaded.UnionWith(wanted);
    }

    /// <summary>The text as it will be drawn: characters the font lacks become a box (or a space).</summary>
    public string Drawable(string text)
    {
        var needsChange = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Has(rune.Value) || IsInvisible(rune.Value))
            {
                needsChange = true;
                break;
            }
        }

        if (!needsChange)
            return text;
        var stand = Has(StandIn) ? new Rune(StandIn) : new Rune(' ');
        var builder = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!IsInvisible(rune.Value))
                builder.Append(Has(rune.Value) ? rune.ToString() : stand.ToString());
        }

        return builder.ToString();
    }

    /// <summary>Width of a text at a pixel size.</summary>
    public float Measure(string text, float size)
    {
        Want(text);
        return Raylib.MeasureTextEx(font, Drawable(text), size, Spacing(size)).X;
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        Want(text);
        Raylib.DrawTextEx(font, Drawable(text), topLeft, size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (ownsFont)
            Raylib.UnloadFont(font);
        ownsFont = false;
    }

    static float Spacing(float size) => size / 32f;

    /// <summary>
    /// Marks that only say how the character before them looks (an emoji's variation selector, a
    /// joiner): they take no room, and a box for each would break the line up.
    /// </summary>
    static bool IsInvisible(int codepoint) => codepoint is 0x200D or 0xFE0E or 0xFE0F;

    bool Has(int codepoint)
    {
        if (codepoint == ' ')
            return true;
        if (fileData is null)
            return codepoint is >= 32 and < 127;
        return loaded.Contains(codepoint);
    }

    /// <summary>Asks the font file which of the characters it really has.</summary>
    static unsafe void Check(byte[] fileData, List<int> codepoints, Dictionary<int, bool> available)
    {
        if (codepoints.Count == 0)
            return;
        var list = codepoints.ToArray();
        fixed (byte* data = fileData)
        fixed (int* cps = list)
        {
            var glyphs = Raylib.LoadFontData(data, fileData.Length, BaseSize, cps, list.Length, FontType.Default);
            if (glyphs is null)
            {
                foreach (var c in list)
                    available[c] = false;
                return;
            }

            for (var i = 0; i < list.Length; i++)
                available[list[i]] = list[i] == ' ' || glyphs[i].Image.Data is not null || glyphs[i].AdvanceX != 0;
            Raylib.UnloadFontData(glyphs, list.Length);
        }
    }

    Font LoadFromMemory(int[] codepoints) => Raylib.LoadFontFromMemory(FileType(FontPath), fileData!, BaseSize, codepoints, codepoints.Length);

    internal static string FileType(string? path) => Path.GetExtension(path ?? ".ttf").ToLowerInvariant();

    /// <summary>A well-known TTF, else the first one found under the usual font folders.</summary>
    public static string? FindFontFile()
    {
        foreach (var path in KnownFonts)
        {
            if (File.Exists(path))
                return path;
        }

        foreach (var folder in FontFolders)
        {
            if (!Directory.Exists(folder))
                continue;
            try
            {
                var found = Directory.EnumerateFiles(folder, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
                if (found is not null)
                    return found;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder is simply not a place to find fonts.
            }
        }

        return null;
    }
}
