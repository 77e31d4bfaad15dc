using Brightkeep.Desktop.Platform;

namespace Brightkeep.Tests.Desktop;

/// <summary>A test that opens the game's window: skipped, not failed, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
            Skip = problem;
    }
}
