namespace Brightkeep.Engine.Kits;

/// <summary>What a notification says.</summary>
public sealed record NotificationContent(string Title, string Body);

/// <summary>A notification waiting for its time, an instant in UTC.</summary>
public sealed record ScheduledNotification(NotificationContent Content, DateTime TriggerUtc);

/// <summary>
/// The phone's local notifications, shaped like its kit: the game schedules reminders as it goes
/// into the background and cancels them when it comes back. On a phone the system shows them; on
/// the desktop the kit does while the game still runs (minimised), and hands the game whatever
/// fell due while it was closed.
/// </summary>
public interface ILocalNotificationKit
{
    bool IsInitialized { get; }

    /// <summary>Whether the player's consent to the kit's data use is recorded.</summary>
    bool ConsentGranted { get; }

    /// <summary>A local notification the player opened; the desktop has nothing to open.</summary>
    event Action<NotificationContent>? LocalNotificationOpened;

    /// <summary>A remote notification the player opened; none reach the desktop.</summary>
    event Action<NotificationContent>? RemoteNotificationOpened;

    IReadOnlyList<ScheduledNotification> Pending { get; }

    void Initialize();

    void GrantConsent();

    void Schedule(NotificationContent content, DateTime triggerUtc);

    void CancelAll();

    /// <summary>Takes the pending notifications whose time has come off the schedule, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> TakeDue(DateTime utcNow);

    /// <summary>Puts a notification up through the system's notification service now.</summary>
    void Show(NotificationContent content);
}

/// <summary>The system's notification service, where a due notification is shown.</summary>
public interface IDesktopNotifier
{
    void Send(NotificationContent content);

    /// <summary>Called on the main thread each frame: a notifier that works in the background reports here.</summary>
    void Poll();
}

/// <summary>A headless stand-in for the system's notification service: it keeps what it was sent.</summary>
public sealed class RecordingDesktopNotifier : IDesktopNotifier
{
    readonly List<NotificationContent> sent = [];

    public IReadOnlyList<NotificationContent> Sent => sent;

    public void Send(NotificationContent content) => sent.Add(content);

    public void Poll()
    {
    }
}
