/*
 * Compares the text of each replay outcome, which ends in a hash of the bodies, across four runs.
 * ReplayHere verifies the levels in the test's own process, and ReplayInAProcess runs the
 * program's verify-levels command and reads the same lines from its output.
 */
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// Every level's solutions replayed headlessly end with every body in the same state, bit for
/// bit: twice in this process, and in two processes of their own.
/// </summary>
public sealed class ReplayHashTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("brightkeep-replay-").FullName;

    static List<string> ReplayHere()
    {
        var setup = GameSetup.Load(ContentPaths.Root);
        return [.. LevelVerifier.VerifyAll(setup).Select(o => o.ToString())];
    }

    static List<string> ReplayInAProcess(string data)
    {
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, output, errors) = GameProcess.Run(data, TimeSpan.FromMinutes(3), noDisplay, "verify-levels");
        Assert.True(code == 0, $"exit {code}: {output}{errors}");
        // The last line printed has no counterpart in ReplayHere's list, so it is dropped; Trim
        // also removes a carriage return.
        return [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries).SkipLast(1).Select(l => l.Trim())];
    }

    [Fact]
    public void A_solution_replayed_twice_in_one_process_and_in_two_processes_leaves_every_body_alike()
    {
        var first = ReplayHere();
        var second = ReplayHere();
        var elsewhere = ReplayInAProcess(data);
        var again = ReplayInAProcess(data);

        Assert.All(first, line => Assert.Matches(@"\(bodies [0-9a-f]{16}\)$", line));
        // The order narrows down a failure: first a difference within one process, then between
        // two separate ones, then between the test's process and the program's.
        Assert.Equal(first, second);
        Assert.Equal(elsewhere, again);
        Assert.Equal(first, elsewhere);
    }

    public void Dispose() => Directory.Delete(data, recursive: true);
}
