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

    static LogState S => HostServices.Of<LogState>();

    public static Action<LogLine>? Sink
    {
        get => S.Sink;
        set => S.Sink = value;
    }

    public static IReadOnlyList<LogLine> Lines => S.Lines;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static bool Contains(string fragment)
    {
        var s = S;
        lock (s.Lines)
            return s.Lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    }

    public static void Clear()
    {
        var s = S;
        lock (s.Lines)
            s.Lines.Clear();
    }

    /// <summary>
    /// Room for this many more lines, made as a level loads, so the lines a level writes as it
    /// plays (a machine's turn, a slider's stage) grow nothing mid-level.
    /// </summary>
    public static void MakeRoom(int lines)
    {
        var s = S;
        lock (s.Lines)
        {
            var wanted = Math.Min(MaxKept, s.Lines.Count + lines);
            if (s.Lines.Capacity < wanted)
                s.Lines.Capacity = wanted;
        }
    }

    static void Write(LogLevel level, string text)
    {
        var s = S;
        var line = new LogLine(level, text);
        // Background work (a journal write, a kit's answer) may log while the frame does.
        lock (s.Lines)
        {
            // A long headless run must not grow without bound; the oldest lines matter least.
            if (s.Lines.Count >= MaxKept)
                s.Lines.RemoveRange(0, MaxKept / 10);
            s.Lines.Add(line);
        }

        s.Sink?.Invoke(line);
    }

    sealed class LogState
    {
        public readonly List<LogLine> Lines = [];
        public Action<LogLine>? Sink;
    }
}
