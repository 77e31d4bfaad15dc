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

    /// <summary>
    /// The host's log goes to the console: what was said before the host and while it was made,
    /// then every line as it is written.
    /// </summary>
    public static void ShowLog(IEnumerable<LogLine> beforeHost)
    {
        static void Print(LogLine line) => Error.WriteLine($"[{line.Level}] {line.Text}");
        foreach (var line in beforeHost.Concat(Log.Lines.ToArray()))
            Print(line);
        Log.Sink = Print;
    }
}
