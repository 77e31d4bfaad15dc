using Brightkeep.Engine.Core;

namespace Brightkeep.Desktop.CommandLine;

/// <summary>
/// The program's one way to its console: what it says about the command line and the log's lines
/// as they are written. Everything else in the game speaks through the log.
/// </summary>
public static class Terminal
{
#pragma warning disable RS0030 // This is the place the console is used from.
    public static TextWriter Out => Console.Out;

    public static TextWriter Error => Console.Error;
#pragma warning restore RS0030

    /// <summary>A message about the launch, prefixed with the program's name.</summary>
    public static void Say(string message) => Error.WriteLine($"Brightkeep: {message}");

    /// <summary>Shows each log line on the console as it is written.</summary>
    public static void ShowLog() => Log.Sink = line => Error.WriteLine($"[{line.Level}] {line.Text}");
}
