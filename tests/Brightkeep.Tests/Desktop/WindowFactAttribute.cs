using System.Runtime.CompilerServices;
using Brightkeep.Desktop.Platform;

namespace Brightkeep.Tests.Desktop;

/// <summary>
/// A test that opens the game's window: skipped, not failed, where there is no display to open it
/// on. The plain test run prints a skipped test's name but not its reason, so the reason goes
/// into the name as well.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "needs a display: run under xvfb-run";

    public WindowFactAttribute([CallerMemberName] string test = "")
    {
        if (DisplayCheck.Problem() is null)
            return;
        Skip = NoDisplay;
        DisplayName = $"{test} ({NoDisplay})";
    }
}
