using Brightkeep.Game.Scenes;
using Brightkeep.Tests.Desktop;

namespace Brightkeep.Tests.Game.Fluids.Renderers;

/// <summary>
/// The fluid check picture drawn by the real program in a real window, compared with the stored
/// one. After a deliberate change of look, store the new picture with
/// <c>xvfb-run -a dotnet Brightkeep.dll --scene FluidCheck --fixed-step --frames 120 --screenshot tests/Brightkeep.Tests/Fixtures/fluidcheck.png</c>
/// and look at it before committing.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FluidPictureTests : IDisposable
{
    const int Frames = 120;

    /// <summary>Mean difference per channel, out of 255.</summary>
    const double MeanTolerance = 3;

    /// <summary>A pixel is off when a channel differs by more than this.</summary>
    const int PixelTolerance = 32;

    // Losing one small clump of water changes about 1% of the picture.
    const double OffPixelsAllowed = 0.005;

    readonly string folder = Directory.CreateTempSubdirectory("brightkeep-fluids-").FullName;

    [WindowFact]
    public void Water_and_lava_are_drawn_as_the_stored_picture_shows()
    {
        var shot = Path.Combine(folder, "fluidcheck.png");
        var (code, _, errors) = GameProcess.Run(
            folder,
            TimeSpan.FromMinutes(2),
            "--scene", FluidCheckScene.Name, "--fixed-step", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);

        Assert.True(code == 0, $"The game exited with {code}: {errors}");
        var actual = PngPicture.Load(shot);
        var expected = PngPicture.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "fluidcheck.png"));
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));

        long total = 0;
        var off = 0;
        for (var y = 0; y < actual.Height; y++)
        {
            for (var x = 0; x < actual.Width; x++)
            {
                var (r1, g1, b1) = actual[x, y];
                var (r2, g2, b2) = expected[x, y];
                int dr = Math.Abs(r1 - r2), dg = Math.Abs(g1 - g2), db = Math.Abs(b1 - b2);
                total += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > PixelTolerance)
                    off++;
            }
        }

        var pixels = actual.Width * actual.Height;
        var mean = total / (3.0 * pixels);
        var offShare = off / (double)pixels;
        var kept = Path.Combine(Path.GetTempPath(), "brightkeep-fluidcheck-actual.png");
        if (mean > MeanTolerance || offShare > OffPixelsAllowed)
            File.Copy(shot, kept, overwrite: true);
        Assert.True(mean <= MeanTolerance, $"Mean difference {mean:F2} per channel; the picture drawn is at {kept}.");
        Assert.True(offShare <= OffPixelsAllowed, $"{offShare:P2} of the pixels differ by more than {PixelTolerance}; the picture drawn is at {kept}.");
    }

    [Fact]
    public void The_picture_shows_blue_water_and_orange_lava_in_their_basins()
    {
        // A check of the stored picture itself, so a wrong picture cannot be stored unnoticed.
        var picture = PngPicture.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "fluidcheck.png"));
        var pixelsPerUnit = picture.Height / 18f;
        (int X, int Y) Pixel(float x, float y) => ((int)((picture.Width / 2f) + (x * pixelsPerUnit)), (int)((picture.Height / 2f) - (y * pixelsPerUnit)));

        var (wx, wy) = Pixel(FluidCheckScene.WaterBasin.X, FluidCheckScene.WaterBasin.Y + 0.5f);
        var (r, g, b) = picture[wx, wy];
        Assert.True(b > 180 && b > r + 80 && g > r, $"Water is ({r}, {g}, {b}).");

        var (lx, ly) = Pixel(FluidCheckScene.LavaBasin.X + 0.5f, FluidCheckScene.LavaBasin.Y + 0.4f);
        (r, g, b) = picture[lx, ly];
        Assert.True(r > 200 && g > 60 && g < 170 && b < 80, $"Lava is ({r}, {g}, {b}).");

        // Above the lava's top: the glow warms the background.
        var (gx, gy) = Pixel(FluidCheckScene.LavaBasin.X - 1.5f, FluidCheckScene.LavaBasin.Y + 1.35f);
        (r, g, b) = picture[gx, gy];
        Assert.True(r > g && r > b + 20, $"No glow over the lava: ({r}, {g}, {b}).");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
