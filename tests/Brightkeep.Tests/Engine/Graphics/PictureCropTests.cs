/*
 * Crops a picture whose pixels record their own coordinates, so comparing two corner pixels shows
 * which rectangle was cut. Each case gives the requested rectangle and then the expected one. An
 * expected width of 0 means that nothing overlaps and the crop is null.
 */
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Tests.Engine.Graphics;

/// <summary>Cutting a panel's rectangle out of a screenshot, where the rectangle may reach past the screen.</summary>
public sealed class PictureCropTests
{
    /// <summary>
    /// In the second case x covers -2 to 1 and y covers -1 to 1, so a 2 by 2 piece at the origin
    /// remains. In the fourth, column 5 is already past the last column, 4.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 2, 1, 2, 3, 2)]
    [InlineData(-2, -1, 4, 3, 0, 0, 2, 2)]
    [InlineData(3, 2, 10, 10, 3, 2, 2, 2)]
    [InlineData(5, 0, 2, 2, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 3, 0, 0, 0, 0)]
    public void A_crop_keeps_the_part_inside_the_picture(int x, int y, int w, int h, int left, int top, int width, int height)
    {
        var picture = Numbered(5, 4);

        var part = picture.Crop(x, y, w, h);

        if (width == 0)
        {
            Assert.Null(part);
            return;
        }

        Assert.NotNull(part);
        Assert.Equal((width, height), (part.Width, part.Height));
        Assert.Equal(picture[left, top], part[0, 0]);
        // With the size known, matching the far corner as well catches rows read with the wrong
        // stride.
        Assert.Equal(picture[left + width - 1, top + height - 1], part[width - 1, height - 1]);
    }

    /// <summary>Each pixel holds its own place.</summary>
    static Picture Numbered(int width, int height)
    {
        // Three bytes a pixel, row after row: red holds x, green holds y, and blue stays 0. The
        // byte casts keep places distinct only up to 255.
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                (rgb[((y * width) + x) * 3], rgb[(((y * width) + x) * 3) + 1]) = ((byte)x, (byte)y);
        }

        return new Picture(width, height, rgb);
    }
}
