/*
 * Runs the notification kit on a schedule file in a temporary folder. Tests of what was saved
 * build a second kit on the same path and read its Pending, so the entries they see must have come
 * from the file. Damaged or unwritable files are judged by the kit's remaining state and by the
 * lines in the static log, which is why the services are restarted before a test.
 */
using System.Text.RegularExpressions;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Tests.Engine.Storage;

namespace Brightkeep.Tests.Engine.Kits;

public sealed partial class LocalNotificationKitTests : IDisposable
{
    /// <summary>
    /// A fixed UTC instant that is also handed to TakeDue as the present, so results do not depend
    /// on the clock.
    /// </summary>
    static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    readonly TempFolder folder = new();
    readonly RecordingDesktopNotifier notifier = new();

    public LocalNotificationKitTests() => FreshServices.Start();

    string SchedulePath => folder.File(LocalNotificationKit.ScheduleFileName);

    public void Dispose()
    {
        FreshServices.Start();
        folder.Dispose();
    }

    /// <summary>
    /// Matches a name such as notifications.json.corrupt-20261224T120000Z, with an optional counter
    /// such as -1 at the end. The anchors keep the schedule file itself from matching.
    /// </summary>
    [GeneratedRegex(@"^notifications\.json\.corrupt-\d{8}T\d{6}Z(-\d+)?$")]
    private static partial Regex SetAside();

    /// <summary>
    /// Pairs a label with the file's text. Some texts are broken JSON, others are valid JSON of the
    /// wrong shape. The local time row lacks the closing Z, so its instant would depend on the
    /// machine's time zone.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", "{\"notifications\":[{\"title\":\"Brightkeep\",\"bo" },
        { "empty", "" },
        { "a list at the top", "[]" },
        { "no list", "{\"reminders\":[]}" },
        { "an entry without a body", "{\"notifications\":[{\"title\":\"Brightkeep\",\"trigger\":\"2026-12-25T10:00:00.0000000Z\"}]}" },
        { "a trigger that is no date", "{\"notifications\":[{\"title\":\"a\",\"body\":\"b\",\"trigger\":\"tomorrow\"}]}" },
        { "a trigger in local time", "{\"notifications\":[{\"title\":\"a\",\"body\":\"b\",\"trigger\":\"2026-12-25T10:00:00\"}]}" },
        { "a number for a title", "{\"notifications\":[{\"title\":7,\"body\":\"b\",\"trigger\":\"2026-12-25T10:00:00Z\"}]}" },
    };

    [Fact]
    public void The_schedule_comes_back_from_its_file_with_its_texts_and_instants_exact()
    {
        var kit = new LocalNotificationKit(SchedulePath, notifier);
        var hearts = new NotificationContent("Brightkeep", "\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F Your have 3 lives!");
        var star = new NotificationContent("Brightkeep", "\u2B50 \"quoted\" \\ and\nnew line");
        // Seven ticks are 700 nanoseconds, which a file format that rounds to milliseconds would
        // lose.
        kit.Schedule(hearts, Noon.AddMinutes(50).AddTicks(7));
        kit.Schedule(star, Noon.AddDays(1));

        var again = new LocalNotificationKit(SchedulePath, notifier);

        Assert.Equal(kit.Pending, again.Pending);
        // DateTime equality compares ticks and ignores the kind, so the comparison above would not
        // notice a lost UTC mark.
        Assert.All(again.Pending, n => Assert.Equal(DateTimeKind.Utc, n.TriggerUtc.Kind));
        Assert.False(File.Exists(SchedulePath + ".tmp"));
    }

    [Fact]
    public void Cancelling_leaves_an_empty_schedule_on_disk()
    {
        var kit = new LocalNotificationKit(SchedulePath, notifier);
        kit.Schedule(new NotificationContent("Brightkeep", "a"), Noon);
        kit.CancelAll();

        // Had the cancelling stayed in memory only, the new kit would read the first entry back.
        Assert.Empty(new LocalNotificationKit(SchedulePath, notifier).Pending);
    }

    [Fact]
    public void Due_notifications_are_taken_once_earliest_first_and_later_ones_stay()
    {
        var kit = new LocalNotificationKit(SchedulePath, notifier);
        // Scheduled out of order on purpose: of the three, those at 10:00 and 11:55 are due at
        // noon and must come back in that order.
        kit.Schedule(new NotificationContent("Brightkeep", "late"), Noon.AddHours(3));
        kit.Schedule(new NotificationContent("Brightkeep", "second"), Noon.AddMinutes(-5));
        kit.Schedule(new NotificationContent("Brightkeep", "first"), Noon.AddHours(-2));

        var due = kit.TakeDue(Noon);

        Assert.Equal(["first", "second"], due.Select(n => n.Content.Body));
        Assert.Empty(kit.TakeDue(Noon));
        // A new kit shows that the taken entries have left the file too, so a restart does not
        // deliver them again.
        Assert.Equal("late", Assert.Single(new LocalNotificationKit(SchedulePath, notifier).Pending).Content.Body);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_schedule_is_set_aside_with_one_line_and_nothing_is_scheduled(string why, string damaged)
    {
        File.WriteAllText(SchedulePath, damaged);

        var kit = new LocalNotificationKit(SchedulePath, notifier);

        Assert.Empty(kit.Pending);
        var line = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("is damaged", line.Text, StringComparison.Ordinal);
        // The damaged text is kept unchanged under the new name, and the old name is free again
        // for the next write.
        var kept = Assert.Single(folder.FileNames(), n => SetAside().IsMatch(n));
        Assert.Equal(damaged, File.ReadAllText(folder.File(kept)));
        Assert.False(File.Exists(SchedulePath), why);

        // The kit keeps working and writes a good file again.
        kit.Schedule(new NotificationContent("Brightkeep", "b"), Noon);
        Assert.Single(new LocalNotificationKit(SchedulePath, notifier).Pending);
    }

    [Fact]
    public void A_schedule_that_cannot_be_written_is_said_once_and_kept_for_the_run()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(folder.File("blocked"));
        var path = Path.Combine(folder.File("blocked"), "notifications.json");
        Directory.CreateDirectory(path);
        var kit = new LocalNotificationKit(path, notifier);

        kit.Schedule(new NotificationContent("Brightkeep", "a"), Noon);
        kit.Schedule(new NotificationContent("Brightkeep", "b"), Noon);

        // Both entries remain in memory although neither write succeeded, and the two failures
        // give a single log line.
        Assert.Equal(2, kit.Pending.Count);
        Assert.Single(Log.Lines, l => l.Text.Contains("could not be written", StringComparison.Ordinal));
    }
}
