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

    /// <summary>Show the frame counter whatever the build's setting says.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Print where the start's time went once the game closes.</summary>
    public bool StartupTrace { get; set; }

    /// <summary>Gameplay level to open, numbered as the player sees it (from 1).</summary>
    public int? Level { get; set; }

    /// <summary>Play the level's first stored solution through the pointer.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Replay every level's solutions headlessly and report, instead of opening a window.</summary>
    public bool VerifyLevels { get; set; }

    /// <summary>Play every level under random input for a while and report what went wrong.</summary>
    public bool Soak { get; set; }

    /// <summary>How many seeds the soak plays each level with.</summary>
    public int? Seeds { get; set; }

    /// <summary>Kill the game again and again while it saves, and check what each kill leaves.</summary>
    public bool KillSaves { get; set; }

    /// <summary>How many times kill-saves kills the saving game.</summary>
    public int? Kills { get; set; }

    /// <summary>The folder of a game that saves until kill-saves kills it.</summary>
    public string? SaveForeverFolder { get; set; }
}
