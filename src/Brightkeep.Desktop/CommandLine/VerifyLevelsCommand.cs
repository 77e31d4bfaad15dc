using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Game;

namespace Brightkeep.Desktop.CommandLine;

/// <summary>
/// `Brightkeep verify-levels`: replays every level's stored solutions without a window, one line
/// a solution, then "N passed, N failed"; exit code 1 when any fails.
/// </summary>
public static class VerifyLevelsCommand
{
    public static int Run(TextWriter output)
    {
        GameSetup setup;
        try
        {
            setup = GameSetup.Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            output.WriteLine($"The build list could not be read: {e.Message}");
            output.WriteLine("0 passed, 1 failed");
            return 1;
        }

        var passed = 0;
        var failed = 0;
        foreach (var outcome in LevelVerifier.VerifyAll(setup))
        {
            // The log of a replay is for the replay; the outcome line says what matters.
            Log.Clear();
            output.WriteLine(outcome.ToString());
            if (outcome.Won)
                passed++;
            else
                failed++;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{passed} passed, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }
}
