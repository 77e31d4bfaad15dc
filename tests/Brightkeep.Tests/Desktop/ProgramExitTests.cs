/*
 * Starts the real program as a separate process with arguments that make it stop early, and checks
 * its exit code and printed text. Each test has its own temporary data folder, deleted afterwards.
 */
namespace Brightkeep.Tests.Desktop;

/// <summary>The program's answers before any window opens: help, a bad command line, no display.</summary>
public sealed class ProgramExitTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string data = Directory.CreateTempSubdirectory("brightkeep-exit-").FullName;

    [Fact]
    public void AnUnknownArgumentPrintsTheUsageAndExitsWithTwo()
    {
        var (code, _, errors) = GameProcess.Run(data, Patience, "--level-editor");

        Assert.Equal(2, code);
        // Both the offending argument and the usage belong on the error stream, while requested
        // help goes to standard output.
        Assert.Contains("unknown argument '--level-editor'", errors);
        Assert.Contains("usage: Brightkeep", errors);
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsWithZero()
    {
        var (code, output, _) = GameProcess.Run(data, Patience, "--help");

        Assert.Equal(0, code);
        Assert.Contains("--screenshot PATH", output);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsWithTwo()
    {
        // The two variables cleared below decide whether there is a display only on Linux.
        if (!OperatingSystem.IsLinux())
            return;
        // Both are cleared, since either one could still lead to a display.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var (code, _, errors) = GameProcess.Run(data, Patience, noDisplay, "--frames", "1");

        Assert.Equal(2, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
    }

    public void Dispose() => Directory.Delete(data, recursive: true);
}
