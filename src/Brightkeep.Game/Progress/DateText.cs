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

    /// <summary>Room for the longest instant or run length written, as UTF-8.</summary>
    public const int MaxLength = 32;

    public static string Write(DateTime utc) => utc.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The instant's text as UTF-8 into <paramref name="into"/> (<see cref="MaxLength"/> bytes), with no string made; its length.</summary>
    public static int Write(DateTime utc, Span<byte> into)
    {
        if (!utc.TryFormat(into, out var written, Format, CultureInfo.InvariantCulture))
            throw new ArgumentException("too short for an instant", nameof(into));
        return written;
    }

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

    /// <summary>The run length's text as UTF-8 into <paramref name="into"/> (<see cref="MaxLength"/> bytes); its length.</summary>
    public static int WriteSpan(TimeSpan span, Span<byte> into)
    {
        if (!span.TryFormat(into, out var written, "c", CultureInfo.InvariantCulture))
            throw new ArgumentException("too short for a run length", nameof(into));
        return written;
    }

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
