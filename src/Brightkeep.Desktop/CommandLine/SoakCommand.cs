using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Game;

namespace Brightkeep.Desktop.CommandLine;

/// <summary>
/// `Brightkeep soak`: every level of the build list, each with seeds 1 to N, played headlessly
/// for M frames under random taps, holds and drags; one line a run, then the figures. Exit code
/// 1 when any run fails.
/// </summary>
public static class SoakCommand
{
    public const int DefaultSeeds = 3;
    public const int DefaultFrames = 10_000;

    public static int Run(TextWriter output, int seeds, int frames)
    {
        GameSetup setup;
        try
        {
            setup = GameSetup.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            output.WriteLine($"The build list could not be read: {e.Message}");
            return 1;
        }

        var levels = setup.BuildList.Entries.Where(e => e.File is not null).Select(e => e.Name).ToList();
        var runs = 0;
        var failed = 0;
        long played = 0;
        foreach (var level in levels)
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                // A run's log is for the run; its line says what matters.
                Log.Clear();
                var run = LevelSoak.Soak(setup, level, seed, frames);
                output.WriteLine(run.ToString());
                runs++;
                played += run.Frames;
                if (run.Failure is not null)
                    failed++;
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{levels.Count} levels, {seeds} seeds, {runs} runs, {played} frames, {runs - failed} passed, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }
}
