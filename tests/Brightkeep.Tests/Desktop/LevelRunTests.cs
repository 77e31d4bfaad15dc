/*
 * Runs the built program through GameProcess and judges it by its exit code, its output and the
 * files it leaves in a temporary data folder. One test replays all solutions without a display,
 * one checks refused level numbers, and two play in a window and then read the save or the
 * analytics journal. Sharing the window collection keeps these tests from running in parallel with
 * the other classes in it.
 */
using System.Text.Json;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Progress;

namespace Brightkeep.Tests.Desktop;

/// <summary>The program playing real levels: replaying them all, and keeping what a played level earned.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelRunTests : IDisposable
{
    /// <summary>
    /// The limit for one launch, not for a whole test; the test that launches twice may take
    /// double.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// A new folder for each test case, so no save or journal carries over between tests; two
    /// launches within one test do share it.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("brightkeep-levels-").FullName;

    [Fact]
    public void Verify_levels_replays_every_solution_without_a_window_and_sums_up()
    {
        // Null removes both variables from the child, so the replay has to manage without a
        // display even on a machine that has one.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        var (code, output, errors) = GameProcess.Run(data, Patience, noDisplay, "verify-levels");

        Assert.True(code == 0, $"exit {code}: {output}{errors}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The last line is the summary, so the pattern covers the ones before it; a single line of
        // any other form fails the test.
        Assert.All(lines[..^1], l => Assert.Matches(@"^PASS [A-Za-z]+\d+\$\w+ solution \d+ ", l));
        Assert.Matches(@"^\d+ passed, 0 failed$", lines[^1].Trim());
    }

    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "99")]
    public void A_level_that_does_not_exist_is_refused_with_exit_two(string flag, string value)
    {
        var (code, _, errors) = GameProcess.Run(data, Patience, flag, value, "--frames", "1");
        // Exit code 2 marks a refused command line. Both 0 and 99 fall outside the levels, one
        // below the first and one above the last.
        Assert.Equal(2, code);
        Assert.Contains("level", errors, StringComparison.OrdinalIgnoreCase);
    }

    [WindowFact]
    public void A_level_won_in_the_window_is_in_the_save_the_next_run_reads()
    {
        var (code, _, errors) = GameProcess.Run(data, Patience, "--level", "1", "--autoplay", "--fixed-step", "--frames", "600");
        Assert.True(code == 0, $"exit {code}: {errors}");

        // A fresh reader of the data folder, as the next launch would be.
        var store = new SettingsStore(Path.Combine(data, SettingsStore.DefaultFileName));
        using var record = JsonDocument.Parse(store.GetString(SaveLoad.SaveKey));
        // Levels are counted from 1 on the command line but from 0 in the journal: winning
        // "--level 1" leaves nL at 1 here, while the journal below names the level "0000".
        Assert.Equal(1, record.RootElement.GetProperty("nL").GetInt32());
        Assert.NotEqual("00:00:00", record.RootElement.GetProperty("lST").GetString());
        var journal = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("\"name\":\"level_win\"", journal, StringComparison.Ordinal);
        Assert.Contains("\"af_level\":\"0000\"", journal, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_level_launch_sends_the_install_cost_and_the_next_launch_reports_the_last_run_once()
    {
        var journal = Path.Combine(data, "analytics.jsonl");
        var (code, _, errors) = GameProcess.Run(data, Patience, "--level", "1", "--autoplay", "--fixed-step", "--frames", "600");
        Assert.True(code == 0, $"exit {code}: {errors}");
        var first = File.ReadAllLines(journal);
        Assert.Contains(first, l => l.Contains("\"name\":\"UserCost\"", StringComparison.Ordinal));
        // The first launch has no earlier run to report, and its own end must not show up until
        // the next launch.
        Assert.DoesNotContain(first, IsSessionEnd);

        (code, _, errors) = GameProcess.Run(data, Patience, "--level", "2", "--fixed-step", "--frames", "10");
        Assert.True(code == 0, $"exit {code}: {errors}");
        // The second launch appends to the same journal, so skipping the first run's line count
        // leaves just the new lines.
        var second = File.ReadAllLines(journal)[first.Length..];
        // Exactly one line in either spelling: reporting the last run twice, or once under each
        // name, would fail.
        Assert.Single(second, IsSessionEnd);
        Assert.DoesNotContain(second, l => l.Contains("\"name\":\"UserCost\"", StringComparison.Ordinal));
    }

    static bool IsSessionEnd(string line) =>
        line.Contains("\"name\":\"session_end\"", StringComparison.Ordinal) || line.Contains("\"name\":\"sessionEnd\"", StringComparison.Ordinal);

    public void Dispose() => Directory.Delete(data, recursive: true);
}
