using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Brightkeep.Desktop.Window;

/// <summary>
/// Marks of where a start's time goes, from the program's entry to its first frame and out, each
/// with the thread it was made on (the window's, or the pool's while the window opens). Asked for
/// with --startup-trace; otherwise every mark costs one test of a flag.
/// </summary>
public sealed class StartupTrace(bool on, long entered)
{
    readonly ConcurrentQueue<(long At, string What, int Thread)> marks = new();

    public bool On { get; } = on;

    /// <summary>A stopwatch reading for the program's entry, taken before anything else.</summary>
    public static long Now() => Stopwatch.GetTimestamp();

    public void Mark(string what)
    {
        if (On)
            marks.Enqueue((Stopwatch.GetTimestamp(), what, Environment.CurrentManagedThreadId));
    }

    /// <summary>Every mark in the order made: time since entry, time since the mark before it on its thread, the thread, what.</summary>
    public void WriteTo(TextWriter writer)
    {
        if (!On)
            return;
        var previous = new Dictionary<int, long>();
        writer.WriteLine("startup:     ms  +ms thread what");
        foreach (var (at, what, thread) in marks.OrderBy(m => m.At))
        {
            var since = previous.TryGetValue(thread, out var p) ? p : entered;
            previous[thread] = at;
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {Millis(at - entered),6:F1} {Millis(at - since),5:F1} {thread,6} {what}"));
        }

        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms"));
    }

    static double Millis(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
