using System.Drawing;
using System.Numerics;
using System.Text;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One laid-out line: its text, its top-left corner and width in screen pixels.</summary>
public readonly record struct TextLine(string Value, Vector2 Position, float Width);

/// <summary>
/// A text in its rectangle: size in layout units, colour, alignment, line breaks ("\n") and
/// word wrapping to the rectangle's width. The desktop measures and draws the glyphs.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>A line's height as a share of the font size.</summary>
    public const float LineHeightFactor = 1.2f;

    float fontSize = 40f;

    /// <summary>
    /// Filled by the desktop once its host exists: the width of a string at a font size, in the
    /// same units as the size. Without it (a fresh host) a rough guess (a little over half the size
    /// per character) is used.
    /// </summary>
    public static Func<string, float, float>? MeasureWidth
    {
        get => HostServices.Of<TextState>().MeasureWidth;
        set => HostServices.Of<TextState>().MeasureWidth = value;
    }

    public string Value { get; set; } = "";

    /// <summary>In layout units; the drawn size is this times the rectangle's pixel scale.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines that do not fit the rectangle's width (at spaces, or inside a word that is too long).</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Labels let presses through to the button under them unless told otherwise.</summary>
    public override bool RaycastTarget { get; set; }

    public static float Measure(string text, float size) =>
        MeasureWidth is { } measure ? measure(text, size) : text.Length * size * 0.55f;

    /// <summary>The lines the text breaks into at a font size within a width (both in the same units).</summary>
    public List<string> BreakLines(float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in Value.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!Wrap || Measure(paragraph, size) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            WrapParagraph(paragraph, size, maxWidth, lines);
        }

        return lines;
    }

    /// <summary>Lays the text out in a screen rectangle whose pixels per layout unit are <paramref name="pixelScale"/>.</summary>
    public List<TextLine> Layout(RectangleF screen, float pixelScale)
    {
        var size = FontSize * pixelScale;
        var lineHeight = size * LineHeightFactor * LineSpacing;
        var lines = BreakLines(size, screen.Width);
        var height = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => screen.Top,
            1 => screen.Top + ((screen.Height - height) / 2f),
            _ => screen.Bottom - height,
        };
        var laidOut = new List<TextLine>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var width = Measure(lines[i], size);
            var left = column switch
            {
                0 => screen.Left,
                1 => screen.Left + ((screen.Width - width) / 2f),
                _ => screen.Right - width,
            };
            laidOut.Add(new TextLine(lines[i], new Vector2(left, top + (i * lineHeight)), width));
        }

        return laidOut;
    }

    static void WrapParagraph(string paragraph, float size, float maxWidth, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : $"{line} {word}";
            if (Measure(candidate, size) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            // A word wider than the whole line is cut where it runs out of room.
            var rest = word;
            while (rest.Length > 1 && Measure(rest, size) > maxWidth)
            {
                var fits = 1;
                while (fits < rest.Length && Measure(rest[..(fits + 1)], size) <= maxWidth)
                    fits++;
                lines.Add(rest[..fits]);
                rest = rest[fits..];
            }

            line.Append(rest);
        }

        lines.Add(line.ToString());
    }

    /// <summary>One host's way of measuring text.</summary>
    sealed class TextState
    {
        public Func<string, float, float>? MeasureWidth;
    }
}
