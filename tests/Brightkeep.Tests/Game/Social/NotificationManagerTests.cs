using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Game.Social;

/// <summary>
/// The reminders left as the player goes, driven through the real frame loop: the window going
/// into the background and coming back, the game closing and starting again over the same data
/// folder, against a clock that moves only when told, in a zone three hours ahead of UTC.
/// </summary>
public sealed class NotificationManagerTests : IDisposable
{
    static readonly TimeZoneInfo PlayersZone = TimeZoneInfo.CreateCustomTimeZone("Brightkeep test +3", TimeSpan.FromHours(3), "Test +3", "Test +3");

    readonly Brightkeep.Tests.Engine.Storage.TempFolder folder = new();
    readonly List<ProgressFixture> runs = [];

    string SchedulePath => folder.File(LocalNotificationKit.ScheduleFileName);

    public void Dispose()
    {
        foreach (var run in runs)
            run.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// One start of the game over the shared folder: its switches, the reminders and their panel
    /// on a kept object, the schedule kept in the folder, the clock at a local wall-clock time.
    /// Nothing has had its first frame yet.
    /// </summary>
    Run Start(string localNow, bool notificationsOn = true, bool pausedBeforeServices = false)
    {
        var notifier = new RecordingDesktopNotifier();
        LocalNotificationKit? kit = null;
        GameObject? services = null;
        var game = new ProgressFixture(levels: 2, folder: folder.Path, beforeLoad: () =>
        {
            if (!notificationsOn)
                Prefs.SetInt(SettingsController.NotificationsOffKey, 1);
            ((ManualClock)Time.Clock).UtcNow = Utc(localNow);
            NotificationManager.LocalZone = PlayersZone;
            kit = new LocalNotificationKit(SchedulePath, notifier);
            PlatformKits.Notifications = kit;
        }, inEveryScene: scene =>
        {
            // Made with the first scene, as the start scene makes the game's services.
            if (services is not null)
                return;
            if (pausedBeforeServices)
                GameHost.Current!.SetPaused(true);
            services = new GameObject("services", scene);
            services.AddComponent<SettingsController>();
            services.AddComponent<NotificationManager>();
            services.AddComponent<NotificationToast>();
            services.KeepAcrossSceneLoads();
        });
        runs.Add(game);
        return new Run(game, kit!, notifier, services!.GetComponent<NotificationManager>()!, services.GetComponent<NotificationToast>()!);
    }

    static DateTime Utc(string local) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.ParseExact(local, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), PlayersZone);

    static string Local(DateTime utc) =>
        TimeZoneInfo.ConvertTimeFromUtc(utc, PlayersZone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    static void Lives(Run run, int lives, int minutesSinceRefillStarted) =>
        LifeController.Init(RecordJson.Write(new LifeController.LifePS
        {
            lQ = lives,
            lLU = DateText.Write(run.Game.Clock.UtcNow - TimeSpan.FromMinutes(minutesSinceRefillStarted)),
        }));

    static string Kind(NotificationManager manager, NotificationContent content)
    {
        Assert.Equal("Brightkeep", content.Title);
        if (content.Body == NotificationManager.FirstLifeText)
            return "first";
        if (manager.RecoveryOfLifeText.Contains(content.Body))
            return "full";
        Assert.Contains(content.Body, manager.DayText);
        return "day";
    }

    static string[] Described(Run run) =>
        [.. run.Kit.Pending.Select(n => $"{Kind(run.Manager, n.Content)} {Local(n.TriggerUtc)}").Order(StringComparer.Ordinal)];

    public static TheoryData<string, int, int, string[]> Leavings => new()
    {
        // Full lives in the early morning: only the daily reminder, for ten the next morning.
        { "2026-12-23 08:30", 3, 60 * 24, ["day 2026-12-24 10:00"] },
        // One life, its refill ten minutes under way: full again in fifty minutes.
        { "2026-12-23 15:00", 1, 10, ["day 2026-12-24 15:00", "full 2026-12-23 15:50"] },
        // None left in the night: both life notices would ring before ten and wait for it.
        { "2026-12-23 02:00", 0, 20, ["day 2026-12-24 10:00", "first 2026-12-23 10:00", "full 2026-12-23 10:00"] },
        // The last morning of the month: the reminder goes to the first of the next.
        { "2027-01-31 09:15", 3, 60 * 24, ["day 2027-02-01 10:00"] },
        // The quiet hours end at ten sharp.
        { "2026-12-23 09:59", 3, 60 * 24, ["day 2026-12-24 10:00"] },
        { "2026-12-23 10:00", 3, 60 * 24, ["day 2026-12-24 10:00"] },
        // A refill that ends after midnight, before ten, waits for that morning.
        { "2026-12-23 23:40", 1, 0, ["day 2026-12-24 23:40", "full 2026-12-24 10:00"] },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Going_into_the_background_schedules_the_reminders_on_the_players_clock(string localNow, int lives, int minutesSinceRefillStarted, string[] expected)
    {
        var run = Start(localNow);
        run.Game.Frames(1);
        Lives(run, lives, minutesSinceRefillStarted);

        run.Game.Host.SetPaused(true);

        Assert.Equal(expected, Described(run));
        // What is written is what the next start will read.
        Assert.Equal(run.Kit.Pending, new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier()).Pending);
    }

    [Fact]
    public void The_texts_are_the_games_own_and_each_is_picked_in_turn()
    {
        var run = Start("2026-12-23 15:00");
        run.Game.Frames(1);
        Assert.Equal("\u2B50 Back to the Game! Your life has restored!", NotificationManager.FirstLifeText);
        Assert.Equal("\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F Your have 3 lives! Time to rescue the knight!", run.Manager.RecoveryOfLifeText[0]);
        Assert.Equal("\u2620\uFE0F Can you solve this one?", run.Manager.DayText[2]);
        Assert.Equal(["\U0001F478 Save the princess from goblins! \U0001F608", "100\U0001F525 levels are waiting for you!"], run.Manager.DayText.Take(2));

        var days = new HashSet<string>();
        var fulls = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            Lives(run, 1, 10);
            run.Game.Host.SetPaused(true);
            days.Add(run.Kit.Pending.Single(n => run.Manager.DayText.Contains(n.Content.Body)).Content.Body);
            fulls.Add(run.Kit.Pending.Single(n => run.Manager.RecoveryOfLifeText.Contains(n.Content.Body)).Content.Body);
            run.Game.Host.SetPaused(false);
        }

        Assert.Equal(run.Manager.DayText.Order(StringComparer.Ordinal), days.Order(StringComparer.Ordinal));
        Assert.Equal(run.Manager.RecoveryOfLifeText.Order(StringComparer.Ordinal), fulls.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Coming_back_cancels_them_and_leaving_twice_does_not_double_them()
    {
        var run = Start("2026-12-23 15:00");
        run.Game.Frames(1);
        Lives(run, 0, 20);

        run.Game.Host.SetPaused(true);
        run.Game.Host.Quit();
        Assert.Equal(3, run.Kit.Pending.Count);

        run.Game.Host.SetPaused(false);
        Assert.Empty(run.Kit.Pending);
        Assert.Empty(new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier()).Pending);
    }

    [Fact]
    public void Quitting_writes_the_schedule_before_the_game_ends_and_the_next_start_cancels_it()
    {
        var first = Start("2026-12-23 15:00");
        first.Game.Frames(3);
        Lives(first, 1, 10);
        first.Game.Host.Quit();
        first.Game.Dispose();
        runs.Remove(first.Game);

        var stored = new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier()).Pending;
        Assert.Equal(["day 2026-12-24 15:00", "full 2026-12-23 15:50"], stored.Select(n => $"{Kind(first.Manager, n.Content)} {Local(n.TriggerUtc)}").Order(StringComparer.Ordinal));

        // Back ten minutes later, before either rang: nothing to show, nothing left pending.
        var second = Start("2026-12-23 15:10");
        second.Game.Frames(2);
        Assert.Empty(second.Kit.Pending);
        Assert.Null(second.Toast.Showing);
        Assert.Empty(new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier()).Pending);
    }

    [Fact]
    public void What_rang_while_minimised_goes_to_the_desktop_once()
    {
        var run = Start("2026-12-23 15:00");
        run.Game.Frames(1);
        Lives(run, 1, 10);
        run.Game.Host.SetPaused(true);
        var full = run.Kit.Pending.Single(n => Kind(run.Manager, n.Content) == "full").Content;

        run.Game.Clock.Advance(TimeSpan.FromMinutes(49));
        run.Game.Frames(10);
        Assert.Empty(run.Notifier.Sent);

        run.Game.Clock.Advance(TimeSpan.FromMinutes(1));
        run.Game.Frames(10);

        Assert.Equal([full], run.Notifier.Sent);
        Assert.Equal("day", Kind(run.Manager, Assert.Single(run.Kit.Pending).Content));
        Assert.Null(run.Toast.Showing);
    }

    [Fact]
    public void What_rang_while_the_game_was_closed_is_shown_in_the_game_once_in_order()
    {
        var first = Start("2026-12-23 15:00");
        first.Game.Frames(1);
        Lives(first, 1, 10);
        first.Game.Host.Quit();
        first.Game.Dispose();
        runs.Remove(first.Game);

        // A day and a bit later both have rung: the lives first, then the daily reminder.
        var second = Start("2026-12-24 16:00");
        second.Game.Frames(1);
        Assert.Empty(second.Kit.Pending);
        Assert.Equal("full", Kind(second.Manager, second.Toast.Showing!));
        second.Game.Frames(30);
        Assert.Equal(1f, second.Toast.Opacity);
        second.Toast.Close();
        second.Game.Frames(60);
        Assert.Equal("day", Kind(second.Manager, second.Toast.Showing!));
        second.Game.Frames((int)((NotificationToast.ShowSeconds + NotificationToast.FadeSeconds) * 60) + 5);
        Assert.Null(second.Toast.Showing);
        second.Game.Frames(120);
        Assert.Null(second.Toast.Showing);
        Assert.Empty(second.Notifier.Sent);
        second.Game.Dispose();
        runs.Remove(second.Game);

        var third = Start("2026-12-24 16:05");
        third.Game.Frames(60);
        Assert.Null(third.Toast.Showing);
        Assert.Equal(0, third.Manager.MissedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_that_starts_behind_another_window_shows_the_last_runs_reminders_and_leaves_its_own(bool pausedBeforeServicesWereMade)
    {
        var kit = new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier());
        kit.Schedule(new NotificationContent("Brightkeep", NotificationManager.FirstLifeText), Utc("2026-12-23 10:00"));
        var run = Start("2026-12-23 15:00", pausedBeforeServices: pausedBeforeServicesWereMade);
        run.Game.Host.SetPaused(true);

        run.Game.Frames(1);

        Assert.Equal(NotificationManager.FirstLifeText, run.Toast.Showing?.Body);
        Assert.Equal(["day 2026-12-24 15:00"], Described(run));
        run.Game.Host.Quit();
        Assert.Equal(["day 2026-12-24 15:00"], Described(run));
    }

    [Fact]
    public void Switched_off_nothing_is_scheduled_sent_or_shown()
    {
        var first = Start("2026-12-23 15:00");
        first.Game.Frames(1);
        Lives(first, 0, 20);
        first.Game.Host.SetPaused(true);
        Assert.Equal(3, first.Kit.Pending.Count);

        // The switch cancels what was pending, and later leavings leave nothing.
        SettingsController.NotofocationsOn = false;
        Assert.Empty(first.Kit.Pending);
        first.Game.Host.SetPaused(false);
        first.Game.Host.SetPaused(true);
        first.Game.Clock.Advance(TimeSpan.FromDays(2));
        first.Game.Frames(5);
        first.Game.Host.Quit();
        Assert.Empty(first.Kit.Pending);
        Assert.Empty(first.Notifier.Sent);
        first.Game.Dispose();
        runs.Remove(first.Game);

        // A schedule left by an earlier run with the switch on is dropped unseen.
        var kit = new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier());
        kit.Schedule(new NotificationContent("Brightkeep", NotificationManager.FirstLifeText), Utc("2026-12-25 10:00"));
        var second = Start("2026-12-25 12:00", notificationsOn: false);
        second.Game.Frames(30);
        Assert.Null(second.Toast.Showing);
        Assert.Empty(second.Kit.Pending);
        Assert.Empty(second.Notifier.Sent);
    }

    [Fact]
    public void A_damaged_schedule_costs_one_log_line_and_the_game_plays_on()
    {
        File.WriteAllText(SchedulePath, "{\"notifications\":[{\"title\":");
        var run = Start("2026-12-23 15:00");
        run.Game.Frames(10);

        Assert.Single(Log.Lines, l => l.Text.Contains("Notification schedule", StringComparison.Ordinal));
        Assert.Null(run.Toast.Showing);
        run.Game.Host.SetPaused(true);
        Assert.Single(run.Kit.Pending);
        Assert.Single(new LocalNotificationKit(SchedulePath, new RecordingDesktopNotifier()).Pending);
    }

    sealed record Run(ProgressFixture Game, LocalNotificationKit Kit, RecordingDesktopNotifier Notifier, NotificationManager Manager, NotificationToast Toast);
}
