/*
 * Checks how a pointer script's text becomes a pointer state for any frame: At gives the button
 * and position, OnView says which coordinates the position is in, and Parse rejects malformed
 * text.
 */
using System.Numerics;
using Brightkeep.Desktop.CommandLine;

namespace Brightkeep.Tests.Desktop;

public class PointerScriptTests
{
    [Fact]
    public void PressGlidesToTheNextStepAndLifts()
    {
        var script = PointerScript.Parse("10 down 0,1; 20 down 4,1; 21 up 4,1");

        Assert.Null(script.At(9));
        Assert.Equal((true, new Vector2(0, 1)), script.At(10));
        // Halfway from frame 10 to frame 20, x is halfway from 0 to 4.
        Assert.Equal((true, new Vector2(2, 1)), script.At(15));
        Assert.Equal((true, new Vector2(4, 1)), script.At(20));
        Assert.Equal((false, new Vector2(4, 1)), script.At(21));
        Assert.Equal((false, new Vector2(4, 1)), script.At(500));
    }

    [Fact]
    public void ViewPointsAreMarkedAndDoNotGlideFromWorldPoints()
    {
        var script = PointerScript.Parse("10 up 4,1; 20 down view:0.5,0.75; 24 up view:0.5,0.75");

        Assert.False(script.OnView(15));
        // The next step is a view point, so the world point holds still until frame 20 instead of
        // blending two coordinate systems.
        Assert.Equal((false, new Vector2(4, 1)), script.At(15));
        Assert.True(script.OnView(22));
        Assert.Equal((true, new Vector2(0.5f, 0.75f)), script.At(22));
    }

    /// <summary>
    /// The first case would keep a press down from a view point to a world point; the last puts two
    /// steps on one frame.
    /// </summary>
    [Theory]
    [InlineData("10 down view:0.5,0.5; 20 up 1,1")]
    [InlineData("")]
    [InlineData("10 down")]
    [InlineData("x down 0,0")]
    [InlineData("10 hold 0,0")]
    [InlineData("10 down 0;0")]
    [InlineData("10 down a,b")]
    [InlineData("10 down 0,0; 10 up 0,0")]
    public void MalformedScriptsAreRefused(string text) => Assert.Throws<FormatException>(() => PointerScript.Parse(text));
}
