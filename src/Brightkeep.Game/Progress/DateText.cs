using System.Globalization;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Progress;

/// <summary>
/// How the save record writes instants and run lengths. Instants are UTC, written in one fixed
/// culture so that a save survives the player changing the computer's language; a text that no
/// longer parses reads as "never" and the rest of the record is kept.
/// </summary>
public static class DateText
{
    const string Format = "MM/dd/yyyy HH:mm:ss";

    public static string Write(DateTime utc) => utc.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTime Read(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return DateTime.MinValue;
        const DateTimeStyles styles = DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, styles, out var exact)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out exact)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, styles, out exact))
            return DateTime.SpecifyKind(exact, DateTimeKind.Utc);
        Log.Warning($"Save data: the date '{text}' does not parse; it is read as never.");
        return DateTime.MinValue;
    }

    /// <summary>The constant form: [-][d.]hh:mm:ss[.fffffff].</summary>
    public static string WriteSpan(TimeSpan span) => span.ToString("c", CultureInfo.InvariantCulture);

    public static TimeSpan ReadSpan(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return TimeSpan.Zero;
        if (TimeSpan.TryParseExact(text, "c", CultureInfo.InvariantCulture, out var span))
            return span;
        Log.Warning($"Save data: the run length '{text}' does not parse; it is read as zero.");
        return TimeSpan.Zero;
    }
}
