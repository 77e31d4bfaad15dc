/*
 * Checks how Text breaks a string into lines and places them in a box, using a made-up character
 * width so the expected numbers can be worked out by hand. Text.MeasureWidth is static and shared
 * by all Text objects, so the constructor sets it before each case and Dispose puts it back to
 * null.
 */
using System.Drawing;
using System.Numerics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Tests.Engine.UI;

public sealed class TextTests : IDisposable
{
    public TextTests() => Text.MeasureWidth = (s, size) => s.Length * size * 0.5f;

    public void Dispose() => Text.MeasureWidth = null;

    // Every character is half the font size wide: at size 20, ten characters fill 100 units.
    [Theory]
    [InlineData("short", true, new[] { "short" })]
    [InlineData("the quick brown fox", true, new[] { "the quick", "brown fox" })]
    [InlineData("one\ntwo", true, new[] { "one", "two" })]
    [InlineData("windows\r\nbreaks", true, new[] { "windows", "breaks" })]
    [InlineData("abcdefghijklmnopqrstuvwxy", true, new[] { "abcdefghij", "klmnopqrst", "uvwxy" })]
    [InlineData("the quick brown fox", false, new[] { "the quick brown fox" })]
    [InlineData("", true, new[] { "" })]
    public void Lines_break_at_line_breaks_and_where_the_width_runs_out(string value, bool wrap, string[] expected)
    {
        var text = new Text { Value = value, Wrap = wrap };

        Assert.Equal(expected, text.BreakLines(20f, 100f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.MiddleCenter, 40, 66)]
    [InlineData(TextAnchor.LowerRight, 70, 112)]
    public void Lines_are_placed_by_the_alignment(TextAnchor alignment, float firstX, float firstY)
    {
        // Two lines of size 20 px (40 units at half a pixel a unit), each 24 px tall, in a 100x140 box.
        var text = new Text { Value = "abcd\nab", FontSize = 40, Alignment = alignment };

        // The first line is 4 x 20 x 0.5 = 40 px wide and the two lines are 48 px tall.
        // MiddleCenter gives x = 10 + (100 - 40) / 2 = 40 and y = 20 + (140 - 48) / 2 = 66;
        // LowerRight gives 110 - 40 = 70 and 160 - 48 = 112.
        var lines = text.Layout(new RectangleF(10, 20, 100, 140), 0.5f);

        Assert.Equal(2, lines.Count);
        Assert.Equal(new Vector2(firstX, firstY), lines[0].Position);
        Assert.Equal(firstY + 24, lines[1].Position.Y);
        Assert.Equal(40f, lines[0].Width);
    }

    [Fact]
    public void Without_the_desktops_measure_a_rough_guess_still_wraps()
    {
        Text.MeasureWidth = null;
        var text = new Text { Value = "a fairly long sentence that cannot fit" };

        var lines = text.BreakLines(20f, 100f);

        Assert.True(lines.Count > 2);
        // A line may be too wide only if it is a single word, with no space to break at.
        Assert.All(lines, l => Assert.True(Text.Measure(l, 20f) <= 100f || !l.Contains(' ')));
    }
}
