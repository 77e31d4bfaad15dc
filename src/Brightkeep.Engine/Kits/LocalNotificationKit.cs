using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;

namespace Brightkeep.Engine.Kits;

/// <summary>
/// Local notifications without a phone: the schedule is kept in a file of the data folder (or,
/// headless, only in memory) so that what was scheduled as the game closed is still known at the
/// next start, and a due notification goes to the system's notification service.
/// </summary>
public sealed class LocalNotificationKit : ILocalNotificationKit
{
    public const string ScheduleFileName = "notifications.json";

    readonly string? path;
    readonly IDesktopNotifier notifier;
    readonly List<ScheduledNotification> pending;
    bool writeRefused;

    /// <param name="schedulePath">Where the schedule lives; null keeps it in memory only.</param>
    public LocalNotificationKit(string? schedulePath, IDesktopNotifier notifier)
    {
        path = schedulePath;
        this.notifier = notifier;
        pending = path is null ? [] : Load(path);
    }

    public event Action<NotificationContent>? LocalNotificationOpened
    {
        add { }
        remove { }
    }

    public event Action<NotificationContent>? RemoteNotificationOpened
    {
        add { }
        remove { }
    }

    public bool IsInitialized { get; private set; }

    // Nothing leaves the machine that the player has not seen, so there is nothing to ask.
    public bool ConsentGranted { get; private set; } = true;

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void Initialize() => IsInitialized = true;

    public void GrantConsent() => ConsentGranted = true;

    public void Schedule(NotificationContent content, DateTime triggerUtc)
    {
        pending.Add(new ScheduledNotification(content, DateTime.SpecifyKind(triggerUtc, DateTimeKind.Utc)));
        Write();
    }

    public void CancelAll()
    {
        if (pending.Count == 0)
            return;
        pending.Clear();
        Write();
    }

    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime utcNow)
    {
        notifier.Poll();
        // Asked every frame: nothing is allocated until something is due.
        List<ScheduledNotification>? due = null;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].TriggerUtc > utcNow)
                continue;
            (due ??= []).Add(pending[i]);
            pending.RemoveAt(i);
        }

        if (due is null)
            return [];
        Write();
        return [.. due.OrderBy(n => n.TriggerUtc)];
    }

    public void Show(NotificationContent content) => notifier.Send(content);

    void Write()
    {
        if (path is null)
            return;
        try
        {
            SettingsFile.WriteAtomically(path, NotificationScheduleFile.Serialize(pending));
            writeRefused = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every pause; the schedule still holds for this run.
            if (!writeRefused)
                Log.Warning($"Notification schedule {path} could not be written: {e.Message}");
            writeRefused = true;
        }
    }

    static List<ScheduledNotification> Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notification schedule {path} could not be read ({e.Message}); starting with nothing scheduled.");
            return [];
        }

        if (NotificationScheduleFile.Parse(bytes, out var problem) is { } loaded)
            return loaded;
        string kept;
        try
        {
            kept = $"kept it as {Path.GetFileName(SettingsFile.SetAside(path))}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({e.Message})";
        }

        Log.Warning($"Notification schedule {path} is damaged ({problem}); {kept}; starting with nothing scheduled.");
        return [];
    }
}
