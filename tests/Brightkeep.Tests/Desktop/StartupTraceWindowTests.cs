namespace Brightkeep.Tests.Desktop;

/// <summary>
/// The marks --startup-trace prints: each step of a start once, the first frame after both the
/// window and the first scene, and nothing of it when not asked for. The kept pictures are read
/// ahead without the first frame waiting, so their mark may come too late to be printed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartupTraceWindowTests : IDisposable
{
    static readonly string[] Steps =
    [
        "command line read, display found", "launch planned", "host made", "desktop services up",
        "font glyphs packed", "first scene built", "window open",
        "host taken up", "renderer made", "first frame shown", "told the game it closes", "closed",
    ];

    readonly string folder = Directory.CreateTempSubdirectory("brightkeep-trace-").FullName;

    [WindowFact]
    public void A_traced_start_marks_every_step_once_and_in_an_order_that_can_be()
    {
        var (code, _, errors) = GameProcess.Run(folder, TimeSpan.FromMinutes(2), "--frames", "1", "--startup-trace");

        Assert.True(code == 0, $"The game exited with {code}: {errors}");
        var marks = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("startup:", StringComparison.Ordinal))
            .Select(l => l.Split(" ", 5, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .Where(parts => parts.Length == 5 && double.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out _))
            .Select(parts => (At: double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), What: parts[4]))
            .ToList();
        foreach (var step in Steps)
            Assert.Single(marks, m => m.What == step);
        double At(string step) => marks.Single(m => m.What == step).At;
        Assert.True(At("host taken up") >= At("window open") && At("host taken up") >= At("first scene built"), errors);
        Assert.True(At("first frame shown") >= At("renderer made") && At("closed") >= At("first frame shown"), errors);
        Assert.Contains("startup: compiled ", errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public void An_untraced_start_prints_none_of_it()
    {
        var (code, _, errors) = GameProcess.Run(folder, TimeSpan.FromMinutes(2), "--frames", "1");

        Assert.True(code == 0, $"The game exited with {code}: {errors}");
        Assert.DoesNotContain("startup:", errors, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
