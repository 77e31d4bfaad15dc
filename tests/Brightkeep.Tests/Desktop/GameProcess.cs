/*
 * Starts Brightkeep.dll through the dotnet host, waits for it within a time limit and returns its
 * exit code with everything it printed. The shorter Run passes an empty environment to the longer
 * one, which does the work.
 */
using System.Diagnostics;

namespace Brightkeep.Tests.Desktop;

/// <summary>The built desktop program, run as its own process the way a player starts it.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output, string Errors) Run(string dataFolder, TimeSpan timeout, params string[] args) =>
        Run(dataFolder, timeout, new Dictionary<string, string?>(), args);

    public static (int ExitCode, string Output, string Errors) Run(string dataFolder, TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Brightkeep.dll");
        Assert.True(File.Exists(program), $"The desktop program is not beside the tests: {program}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(program);
        // Added one by one, so a script containing spaces and semicolons arrives as a single
        // argument without quoting.
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["BRIGHTKEEP_DATA_DIR"] = dataFolder;
        // Applied after the data folder, so a caller's entry wins; a null value leaves the
        // variable out of the child's environment.
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; a child that fills an unread pipe would
        // block and look like a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Takes child processes down too, since one still holding the error pipe would keep
            // errors.Result below from completing.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s. Its errors so far: {errors.Result}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }
}
