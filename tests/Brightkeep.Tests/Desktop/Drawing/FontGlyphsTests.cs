using System.Runtime.CompilerServices;
using Brightkeep.Desktop.Drawing;
using Raylib_cs;

namespace Brightkeep.Tests.Desktop.Drawing;

/// <summary>
/// The interface font's glyphs, rasterised while the window opens, are the ones Raylib's own
/// loader makes: the same characters, metrics, places in the atlas and pixels.
/// </summary>
public sealed class FontGlyphsTests
{
    [FontFact]
    public void Glyphs_made_ahead_match_raylibs_own_loader()
    {
        var path = FontBook.FindFontFile()!;
        var data = File.ReadAllBytes(path);
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2605, 0x25A1];

        var ahead = FontGlyphs.Rasterise(path, data, codepoints)!;
        var own = Raylib.LoadFontFromMemory(FontBook.FileType(path), data, FontBook.BaseSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(codepoints, ahead.Codepoints);
            Assert.Equal(FontGlyphs.Describe(own), ahead.Describe());
        }
        finally
        {
            // No window here: nothing was made a texture, and only memory is given back.
            ahead.Free();
            FontGlyphs.Free(own);
        }
    }
}

/// <summary>A test that reads a TrueType font: skipped, not failed, on a system without one (the reason in its name too).</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public const string NoFont = "needs a TrueType font: apt-get install fonts-dejavu-core";

    public FontFactAttribute([CallerMemberName] string test = "")
    {
        if (FontBook.FindFontFile() is not null)
            return;
        Skip = NoFont;
        DisplayName = $"{test} ({NoFont})";
    }
}
