/*
 * Clears the display variables, builds a WindowFactAttribute by hand and reads its skip reason and
 * name; Dispose puts the variables back even if an assertion fails.
 */
namespace Brightkeep.Tests.Desktop;

/// <summary>It takes the display away from the whole process for a moment, so it runs alone.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class WindowFactTests : IDisposable
{
    /// <summary>
    /// Read as the instance is built, before the test clears them. A variable that was unset is
    /// null here, and restoring null leaves it unset.
    /// </summary>
    readonly string? display = Environment.GetEnvironmentVariable("DISPLAY");
    readonly string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");

    [Fact]
    public void Without_a_display_a_window_test_is_skipped_and_says_why_where_the_run_shows_it()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

        // The attribute looks for a display in its constructor, so the variables must be cleared
        // first.
        var fact = new WindowFactAttribute("Opens_the_window");

        Assert.Equal("needs a display: run under xvfb-run", fact.Skip);
        Assert.Equal("Opens_the_window (needs a display: run under xvfb-run)", fact.DisplayName);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
    }
}
