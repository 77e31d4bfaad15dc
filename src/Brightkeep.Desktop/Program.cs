using Brightkeep.Desktop.CommandLine;
using Brightkeep.Desktop.Platform;
using Brightkeep.Desktop.Window;

namespace Brightkeep.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var entered = StartupTrace.Now();
        var (options, error) = LaunchParser.Parse(args);
        if (options is null)
        {
            Terminal.Say($"{error}");
            Terminal.Error.WriteLine(LaunchParser.Usage);
            return 2;
        }

        if (options.Help)
        {
            Terminal.Out.WriteLine(LaunchParser.HelpText());
            return 0;
        }

        // Replaying levels needs no window, so it runs even with no display.
        if (options.VerifyLevels)
            return VerifyLevelsCommand.Run(Terminal.Out);
        if (options.SaveForeverFolder is { } folder)
            return KillSavesCommand.SaveForever(folder);
        if (options.KillSaves)
            return KillSavesCommand.Run(Terminal.Out, options.Kills ?? KillSavesCommand.DefaultKills);
        if (options.Soak)
            return SoakCommand.Run(Terminal.Out, options.Seeds ?? SoakCommand.DefaultSeeds, options.Frames ?? SoakCommand.DefaultFrames);

        var trace = new StartupTrace(options.StartupTrace, entered);
        // A launch that cannot work is refused before a window is even looked for. Only a level or
        // a scene asked for by name can be refused; the plain start always has a plan (the sandbox
        // at worst), and reading the build list for it is left to the thread pool while the window
        // opens, since the window is the longest part of a start.
        Func<LaunchPlan> planned;
        if (LaunchPlan.CanRefuse(options))
        {
            var (plan, planProblem) = LaunchPlan.For(options);
            if (plan is null)
            {
                Terminal.Say($"{planProblem}");
                return 2;
            }

            planned = () => plan;
        }
        else
        {
            planned = () => LaunchPlan.For(options).Plan!;
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Terminal.Say(problem);
            return 2;
        }

        trace.Mark("command line read, display found");
        var exitCode = DesktopGame.Run(options, planned, trace);
        trace.Mark("closed");
        trace.WriteTo(Terminal.Error);
        return exitCode;
    }
}
