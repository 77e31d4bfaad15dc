using System.Globalization;
using Brightkeep.Game.Scenes.Sandbox;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// The real program in a real window (a virtual X screen under CI): a scripted press on the
/// sandbox's bar drags it away, and the last frame must show the balls heaped below the box.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    const int Frames = 300;

    /// <summary>Half the view's height in world units (the camera's orthographic size).</summary>
    const float HalfHeight = 9f;

    readonly string folder = Directory.CreateTempSubdirectory("brightkeep-window-").FullName;

    [WindowFact]
    public void DraggingTheBarPoursTheBallsOutBelowTheBox()
    {
        var shot = Path.Combine(folder, "pictures", "sandbox.png");
        var bar = SandboxScene.BarRest;
        var grab = string.Create(CultureInfo.InvariantCulture, $"{bar.X - 1.5f},{bar.Y}");
        var away = string.Create(CultureInfo.InvariantCulture, $"{bar.X - 1.5f + SandboxScene.BarTravel},{bar.Y}");

        var (code, _, errors) = GameProcess.Run(
            folder,
            TimeSpan.FromMinutes(3),
            "--scene", SandboxScene.Name, "--fixed-step", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--script", $"40 down {grab}; 80 down {away}; 81 up {away}");

        Assert.True(code == 0, $"The game exited with {code}: {errors}");
        Assert.True(File.Exists(shot), $"No screenshot at {shot}: {errors}");
        var picture = PngPicture.Load(shot);
        Assert.Equal(9f / 16f, (float)picture.Width / picture.Height, 0.01f);

        // Between the floor and the bottom of the box: only poured balls are blue there.
        var top = Row(picture, SandboxScene.BoxBottom - 0.5f);
        var bottom = Row(picture, SandboxScene.FloorTop + 0.05f);
        var inBox = Row(picture, SandboxScene.BoxBottom + 0.4f);
        var below = BallPixels(picture, top, bottom);
        var leftInBox = BallPixels(picture, Row(picture, SandboxScene.BoxTop), inBox);

        // One ball covers about (0.24 * 53)^2 pixels at 540x960; most of 300 must be down there.
        var ballArea = MathF.Pow(SandboxScene.BallRadius * 2f * picture.Height / (2f * HalfHeight), 2f);
        Assert.True(below > 200 * ballArea * 0.6f, $"Only {below} ball-coloured pixels below the box (about {below / ballArea:F0} balls).");
        Assert.True(leftInBox < 20 * ballArea, $"{leftInBox} ball-coloured pixels still in the box.");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // A file where the picture's folder should be: neither the folder nor the picture can be made.
        var blocker = Path.Combine(folder, "taken");
        File.WriteAllText(blocker, "");

        var (code, _, errors) = GameProcess.Run(folder, TimeSpan.FromMinutes(2),
            "--scene", SandboxScene.Name, "--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"));

        Assert.NotEqual(0, code);
        Assert.Contains("shot.png", errors);
    }

    [WindowFact]
    public void A_start_with_no_sound_card_and_no_data_folder_says_each_thing_once_in_the_games_words()
    {
        var blocker = Path.Combine(folder, "taken");
        File.WriteAllText(blocker, "");

        var (code, _, errors) = GameProcess.Run(Path.Combine(blocker, "data"), TimeSpan.FromMinutes(2), "--level", "1", "--frames", "30");

        Assert.True(code == 0, $"The game exited with {code}: {errors}");
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the game's own lines, each at most once: no sound library's chatter, no repeats.
        Assert.All(lines, line => Assert.StartsWith("[", line, StringComparison.Ordinal));
        Assert.Equal(lines.Length, lines.Distinct().Count());
    }

    static int Row(PngPicture picture, float worldY) =>
        Math.Clamp((int)((picture.Height / 2f) - (worldY * picture.Height / (2f * HalfHeight))), 0, picture.Height - 1);

    static int BallPixels(PngPicture picture, int fromRow, int toRow)
    {
        var count = 0;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var (r, g, b) = picture[x, y];
                if (IsBall(r, g, b))
                    count++;
            }
        }

        return count;
    }

    /// <summary>The balls' blue (#3BA7FF and its lighter rim), which nothing else in the room is.</summary>
    static bool IsBall(byte r, byte g, byte b) => b > 180 && g > 110 && r < 150 && b > r + 60;

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
