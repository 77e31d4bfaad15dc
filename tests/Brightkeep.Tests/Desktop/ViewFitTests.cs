/*
 * Checks the placing of a 9:16 view inside a window of any shape, and the mapping of mouse points
 * into it.
 */
using System.Numerics;
using Brightkeep.Desktop.Window;

namespace Brightkeep.Tests.Desktop;

public class ViewFitTests
{
    /// <summary>
    /// For 1920x1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the left margin is
    /// (1920 - 608) / 2 = 656. An empty window still gets a 1x1 view.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void ThePortraitViewIsAsLargeAsFitsAndCentred(int w, int h, int x, int y, int vw, int vh)
    {
        var fit = ViewFit.Into(w, h);

        Assert.Equal(new ViewFit(x, y, vw, vh), fit);
    }

    [Fact]
    public void MousePointsLandInTheViewAtHighDpi()
    {
        // A 960x540 logical window drawn at twice the pixels: the view is 608x1080 pixels, 656 in.
        var fit = ViewFit.Into(1920, 1080);

        // The point is scaled to pixels before the margin is taken off: 328 * 2 - 656 = 0, and 480
        // * 2 - 656 = 304.
        var topLeft = fit.WindowToView(new Vector2(328, 0), new Vector2(2, 2));
        var centre = fit.WindowToView(new Vector2(480, 270), new Vector2(2, 2));

        Assert.Equal(Vector2.Zero, topLeft);
        Assert.Equal(new Vector2(304, 540), centre);
    }
}
