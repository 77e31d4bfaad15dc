namespace Brightkeep.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's debug log. Lines are kept so tests and the headless host can read what happened;
/// an optional sink (the desktop console) sees each line as it is written.
/// </summary>
public static class Log
{
    const int MaxKept = 10_000;
    static readonly List<LogLine> lines = [];

    static Log() => StaticState.Register(Clear);

    public static Action<LogLine>? Sink { get; set; }

    public static IReadOnlyList<LogLine> Lines => lines;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static bool Contains(string fragment) => lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public static void Clear() => lines.Clear();

    static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        // A long headless run must not grow without bound; the oldest lines matter least.
        if (lines.Count >= MaxKept)
            lines.RemoveRange(0, MaxKept / 10);
        lines.Add(line);
        Sink?.Invoke(line);
    }
}
