using System.Diagnostics;
using Brightkeep.Desktop.Platform;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;
using Brightkeep.Tests.Game.Progress;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>
/// A reminder that falls due while the game is minimised reaches the desktop's notification
/// service over the session bus, or, with no bus to reach, costs one line and nothing else.
/// Driven through the frame loop with the game in the background.
/// </summary>
public sealed class DBusDesktopNotifierTests
{
    /// <summary>Long enough for a loaded machine; the loops end as soon as the answer is in.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A game gone into the background with one life, so two reminders wait: lives full in 50 minutes, then tomorrow's.</summary>
    static (ProgressFixture Game, LocalNotificationKit Kit) MinimisedGame(DBusDesktopNotifier notifier)
    {
        var game = new ProgressFixture(levels: 1);
        NotificationManager.LocalZone = TimeZoneInfo.Utc;
        game.Clock.UtcNow = new DateTime(2026, 12, 23, 15, 0, 0, DateTimeKind.Utc);
        var kit = new LocalNotificationKit(null, notifier);
        PlatformKits.Notifications = kit;
        var services = new GameObject("services", game.Host.Scene);
        services.AddComponent<SettingsController>();
        services.AddComponent<NotificationManager>();
        game.Frames(1);
        LifeController.Init(RecordJson.Write(new LifeController.LifePS { lQ = 1, lLU = DateText.Write(game.Clock.UtcNow.AddMinutes(-10)) }));
        game.Host.SetPaused(true);
        Assert.Equal(2, kit.Pending.Count);
        return (game, kit);
    }

    static void FramesUntil(ProgressFixture game, Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < Patience, "the answer from the bus never came");
            game.Frames(1);
            Thread.Sleep(5);
        }
    }

    static int BusLines() => Log.Lines.Count(l => l.Text.Contains("session bus", StringComparison.Ordinal));

    [SessionBusFact]
    public async Task A_due_reminder_reaches_the_notification_service_with_its_title_and_body()
    {
        using var bus = new PrivateSessionBus();
        using var server = await FakeNotificationServer.Start(bus.Address);
        using var notifier = new DBusDesktopNotifier(bus.Address);
        var (game, kit) = MinimisedGame(notifier);
        using var _ = game;
        var full = kit.Pending.Single(n => n.TriggerUtc < game.Clock.UtcNow.AddHours(1)).Content;

        game.Clock.Advance(TimeSpan.FromMinutes(50));
        FramesUntil(game, () => notifier.Delivered == 1);

        var call = Assert.Single(server.Calls);
        Assert.Equal(("Brightkeep", "Brightkeep", full.Body, -1), call);
        Assert.Contains(full.Body, new NotificationManager().RecoveryOfLifeText);
        Assert.Equal(0, BusLines());

        // The connection stays for the next one.
        game.Clock.Advance(TimeSpan.FromDays(1));
        FramesUntil(game, () => notifier.Delivered == 2);
        Assert.Equal(2, server.Calls.Count);
        Assert.Empty(kit.Pending);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/brightkeep-test-bus")]
    public void Without_a_session_bus_one_line_is_logged_and_the_game_goes_on(string? address)
    {
        using var notifier = new DBusDesktopNotifier(address);
        var (game, kit) = MinimisedGame(notifier);
        using var _ = game;

        game.Clock.Advance(TimeSpan.FromMinutes(50));
        FramesUntil(game, () => BusLines() > 0);
        game.Clock.Advance(TimeSpan.FromDays(1));
        game.Frames(1);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromMilliseconds(300))
            game.Frames(1);

        Assert.Equal(1, BusLines());
        Assert.Empty(kit.Pending);
        Assert.Equal(0, notifier.Delivered);
        game.Host.SetPaused(false);
        game.Frames(10);
    }
}
