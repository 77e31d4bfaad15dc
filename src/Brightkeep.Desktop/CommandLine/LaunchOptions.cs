namespace Brightkeep.Desktop.CommandLine;

/// <summary>How the player (or a test) asked the desktop game to run.</summary>
public sealed class LaunchOptions
{
    /// <summary>The scene to open instead of the first one of the build list.</summary>
    public string? Scene { get; set; }

    /// <summary>Quit after this many frames (a scripted run, a smoke test).</summary>
    public int? Frames { get; set; }

    /// <summary>Where to write the last frame as a PNG when the game closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Every frame lasts exactly 1/60 s, whatever the clock says, so a run repeats.</summary>
    public bool FixedStep { get; set; }

    /// <summary>A pointer script played instead of the mouse (see <see cref="PointerScript"/>).</summary>
    public string? Script { get; set; }

    public bool Help { get; set; }
}
