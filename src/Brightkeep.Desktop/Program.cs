using Brightkeep.Desktop.CommandLine;
using Brightkeep.Desktop.Platform;
using Brightkeep.Desktop.Window;

namespace Brightkeep.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = LaunchParser.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Brightkeep: {error}");
            Console.Error.WriteLine(LaunchParser.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(LaunchParser.HelpText());
            return 0;
        }

        // Replaying levels needs no window, so it runs even with no display.
        if (options.VerifyLevels)
            return VerifyLevelsCommand.Run(Console.Out);
        if (options.SaveForeverFolder is { } folder)
            return KillSavesCommand.SaveForever(folder);
        if (options.KillSaves)
            return KillSavesCommand.Run(Console.Out, options.Kills ?? KillSavesCommand.DefaultKills);
        if (options.Soak)
            return SoakCommand.Run(Console.Out, options.Seeds ?? SoakCommand.DefaultSeeds, options.Frames ?? SoakCommand.DefaultFrames);

        // A launch that cannot work is refused before a window is even looked for.
        var (plan, planProblem) = LaunchPlan.For(options);
        if (plan is null)
        {
            Console.Error.WriteLine($"Brightkeep: {planProblem}");
            return 2;
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Brightkeep: {problem}");
            return 2;
        }

        return DesktopGame.Run(options, plan);
    }
}
