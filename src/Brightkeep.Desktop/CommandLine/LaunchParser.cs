using System.Globalization;

namespace Brightkeep.Desktop.CommandLine;

/// <summary>
/// Reads the command line against a small table of options. A new flag is one more row in
/// <see cref="Table"/>: its name, the value it takes (if any), the help line, and what it sets.
/// </summary>
public static class LaunchParser
{
    sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply, bool Hidden = false);

    static readonly Option[] Table =
    [
        new("--scene", "NAME", "open this scene of the build list instead of the first", (o, v) => o.Scene = v),
        new("--level", "N", "play level N (as numbered in the game, from 1) straight away", (o, v) => o.Level = PositiveInt("--level", v)),
        new("--autoplay", null, "play the level's first stored solution", (o, _) => o.Autoplay = true),
        new("--frames", "N", "quit after N frames (with soak: frames of each run)", (o, v) => o.Frames = PositiveInt("--frames", v)),
        new("--seeds", "N", "with soak: play each level with seeds 1 to N", (o, v) => o.Seeds = PositiveInt("--seeds", v)),
        new("--kills", "N", "with kill-saves: how many times to kill the saving game", (o, v) => o.Kills = PositiveInt("--kills", v)),
        // The saving game that kill-saves starts and kills.
        new(SaveForeverOption, "FOLDER", "save a coin at a time until killed", (o, v) => o.SaveForeverFolder = v, Hidden: true),
        new("--screenshot", "PATH", "write the last frame as a PNG to PATH", (o, v) => o.ScreenshotPath = v),
        new("--fixed-step", null, "run every frame as exactly 1/60 s", (o, _) => o.FixedStep = true),
        new("--fps", null, "show the frames per second in a corner of the view", (o, _) => o.ShowFps = true),
        new("--startup-trace", null, "print where the start's time went, to the first frame and out", (o, _) => o.StartupTrace = true),
        // Drives the pointer from a script instead of the mouse; the window smoke test uses it.
        new("--script", "STEPS", "play a pointer script", (o, v) => o.Script = v, Hidden: true),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    ];

    public const string Usage = "usage: Brightkeep [verify-levels | soak [--seeds N] | kill-saves [--kills N]] [--level N] [--autoplay] [--scene NAME] [--frames N] [--screenshot PATH] [--fixed-step] [--fps] [--startup-trace] [--help]";

    /// <summary>The options, or a message saying what is wrong with the command line.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (name is "-h")
                name = "--help";
            if (i == 0 && name == VerifyLevelsCommand)
            {
                options.VerifyLevels = true;
                continue;
            }

            if (i == 0 && name == SoakCommandName)
            {
                options.Soak = true;
                continue;
            }

            if (i == 0 && name == KillSavesCommandName)
            {
                options.KillSaves = true;
                continue;
            }

            var option = Array.Find(Table, o => o.Name == name);
            if (option is null)
                return (null, $"unknown argument '{arg}'");

            string value = "";
            if (option.Value is not null)
            {
                if (inline is not null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count)
                {
                    // "--screenshot --frames 30" forgot the path; taking the next option as it
                    // would write a file called "--frames" and lose the option.
                    if (args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        return (null, $"{option.Name} needs {option.Value}, not the option '{args[i + 1]}'");
                    value = args[++i];
                }
                else
                {
                    return (null, $"{option.Name} needs {option.Value}");
                }
            }
            else if (inline is not null)
            {
                return (null, $"{option.Name} takes no value");
            }

            try
            {
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }

        return (options, null);
    }

    /// <summary>The command that replays every level's stored solutions headlessly.</summary>
    public const string VerifyLevelsCommand = "verify-levels";

    /// <summary>The command that plays every level headlessly under random input.</summary>
    public const string SoakCommandName = "soak";

    /// <summary>The command that kills the game while it saves and checks what is left.</summary>
    public const string KillSavesCommandName = "kill-saves";

    public const string SaveForeverOption = "--save-forever";

    public static string HelpText()
    {
        var lines = new List<string>
        {
            Usage,
            "",
            "With no arguments the game starts at its first scene.",
            $"  {VerifyLevelsCommand,-20} replay every level's stored solutions without a window; exit 1 if any fails",
            $"  {SoakCommandName,-20} play every level without a window under random taps, holds and drags",
            $"  {"",-20} (--seeds N, default {SoakCommand.DefaultSeeds}; --frames N, default {SoakCommand.DefaultFrames}); exit 1 if any run fails",
            $"  {KillSavesCommandName,-20} kill the saving game at random moments (--kills N, default {KillSavesCommand.DefaultKills})",
            $"  {"",-20} and check each time that the old record or the new one is left whole; exit 1 if not",
            "",
        };
        foreach (var o in Table)
        {
            if (o.Hidden)
                continue;
            var left = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            lines.Add($"  {left,-20} {o.Help}");
        }

        return string.Join(Environment.NewLine, lines);
    }

    static int PositiveInt(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new FormatException($"{name} needs a whole number above 0, not '{value}'");
        return n;
    }
}
