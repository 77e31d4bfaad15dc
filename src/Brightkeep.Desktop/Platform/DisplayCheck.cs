namespace Brightkeep.Desktop.Platform;

/// <summary>
/// Raylib takes the process down when it opens a window with no display to open it on, so the
/// game looks before it leaps.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            return null;
        return "Brightkeep needs a display to open its window: neither DISPLAY nor WAYLAND_DISPLAY is set (run it under xvfb-run for a virtual one).";
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);
}
