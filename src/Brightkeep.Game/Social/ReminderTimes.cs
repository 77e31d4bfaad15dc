namespace Brightkeep.Game.Social;

/// <summary>
/// When the reminders go off. The player's wall clock decides: nothing rings before ten in the
/// morning, so a reminder that would fall in the night or early morning waits for 10:00. The
/// answers are UTC instants, which is what the schedule keeps.
/// </summary>
public static class ReminderTimes
{
    /// <summary>The first hour a reminder may ring at; earlier ones wait for it.</summary>
    public const int QuietUntilHour = 10;

    /// <summary>
    /// The daily reminder: a day after leaving, except that leaving in the early morning (before
    /// ten) sets it for 10:00 the next day.
    /// </summary>
    public static DateTime DailyReminder(DateTime utcNow, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(utcNow, zone);
        if (local.Hour < QuietUntilHour)
            return AtMorning(local.Date.AddDays(1), zone);
        return utcNow.AddHours(24);
    }

    /// <summary>A span after leaving, moved to 10:00 of its own day when it would ring before then.</summary>
    public static DateTime AfterSpan(DateTime utcNow, TimeSpan span, TimeZoneInfo zone)
    {
        var trigger = utcNow + span;
        var local = TimeZoneInfo.ConvertTimeFromUtc(trigger, zone);
        return local.Hour < QuietUntilHour ? AtMorning(local.Date, zone) : trigger;
    }

    static DateTime AtMorning(DateTime localDay, TimeZoneInfo zone)
    {
        var morning = DateTime.SpecifyKind(localDay.AddHours(QuietUntilHour), DateTimeKind.Unspecified);
        // A clock change that skips 10:00 (no zone does so today) rings at the first hour after.
        while (zone.IsInvalidTime(morning))
            morning = morning.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(morning, zone);
    }
}
