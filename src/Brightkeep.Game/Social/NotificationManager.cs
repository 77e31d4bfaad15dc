using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Social;

/// <summary>
/// The reminders the game leaves behind when the player goes: one for tomorrow, one for when the
/// lives are full again and one for the first life back. They exist only while the game is away:
/// made when it goes into the background or closes, cancelled when it comes back or starts. What
/// fell due while the game was closed is kept for the game to show once at the next start.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string Title = "Brightkeep";

    public const string FirstLifeText = "\u2B50 Back to the Game! Your life has restored!";

    readonly Queue<NotificationContent> missed = new();
    bool started;

    /// <summary>The lives-full texts, one picked at random each time.</summary>
    public List<string> RecoveryOfLifeText =
    [
        "\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F Your have 3 lives! Time to rescue the knight!",
        "\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F Your have 3 lives! Time to save the princess!",
        "\u2764\uFE0F\u2764\uFE0F\u2764\uFE0F Your have 3 lives! Time to hunt for treasures!",
    ];

    /// <summary>The daily reminder's texts, one picked at random each time.</summary>
    public List<string> DayText =
    [
        "\U0001F478 Save the princess from goblins! \U0001F608",
        "100\U0001F525 levels are waiting for you!",
        "\u2620\uFE0F Can you solve this one?",
    ];

    static NotificationState S => HostServices.Of<NotificationState>();

    public static NotificationManager? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The player's time zone, which places the reminders on their clock; tests set their own.</summary>
    public static TimeZoneInfo LocalZone
    {
        get => S.Zone;
        set => S.Zone = value;
    }

    /// <summary>How many notifications that fell due while the game was closed are still to be shown.</summary>
    public int MissedCount => missed.Count;

    /// <summary>The next notification that fell due while the game was closed, handed out once.</summary>
    public NotificationContent? TakeMissed() => missed.TryDequeue(out var next) ? next : null;

    public static NotificationContent PrepareNotificationContent(string Title, string Body) => new(Title, Body);

    /// <summary>Schedules one notification, starting the kit first if it has not been.</summary>
    public void LocalNotification(string Title, string Body, DateTime triggerDate)
    {
        var kit = PlatformKits.Notifications;
        if (!kit.IsInitialized)
            kit.Initialize();
        if (kit.IsInitialized)
            kit.Schedule(PrepareNotificationContent(Title, Body), triggerDate);
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        var kit = PlatformKits.Notifications;
        kit.LocalNotificationOpened += OnNotificationOpened;
        kit.RemoteNotificationOpened += OnNotificationOpened;
        SettingsController.NotofocationsOffEvent += OnSwitchedOff;
    }

    protected override void OnDisable()
    {
        var kit = PlatformKits.Notifications;
        kit.LocalNotificationOpened -= OnNotificationOpened;
        kit.RemoteNotificationOpened -= OnNotificationOpened;
        SettingsController.NotofocationsOffEvent -= OnSwitchedOff;
    }

    protected override void Start() => StartUp();

    protected override void Update()
    {
        StartUp();
        var kit = PlatformKits.Notifications;
        if (!SettingsController.notificationsOn)
        {
            kit.CancelAll();
            return;
        }

        // The desktop keeps running while minimised: what falls due now goes to its notifications.
        var due = kit.TakeDue(Time.UtcNow);
        for (var i = 0; i < due.Count; i++)
            kit.Show(due[i].Content);
    }

    protected override void OnApplicationPause(bool paused)
    {
        StartUp();
        if (paused)
            Leave();
        else
            PlatformKits.Notifications.CancelAll();
    }

    // Closing the window or quitting leaves as surely as minimising does, and the process ends
    // right after: the schedule is written before this returns.
    protected override void OnApplicationQuit()
    {
        StartUp();
        Leave();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// The first-frame work, done once, before anything else the manager does: a window that
    /// opens behind another is told it is paused before the game's first frame, and the reminders
    /// it leaves then must not be cancelled as the last run's, nor the last run's lost to them.
    /// </summary>
    void StartUp()
    {
        if (started)
            return;
        started = true;
        var kit = PlatformKits.Notifications;
        if (!kit.ConsentGranted)
            kit.GrantConsent();
        GameObject.KeepAcrossSceneLoads();
        if (!kit.IsInitialized)
            kit.Initialize();

        // Whatever rang while the game was closed is shown in the game once; taking it off the
        // schedule first means a second start cannot show it again.
        var rang = kit.TakeDue(Time.UtcNow);
        if (SettingsController.notificationsOn)
        {
            foreach (var notification in rang)
                missed.Enqueue(notification.Content);
        }

        kit.CancelAll();

        // Already in the background before this first frame, so the pause was told to nobody.
        if (GameHost.Current is { Paused: true })
            Leave();
    }

    void Leave()
    {
        var kit = PlatformKits.Notifications;
        // A pause then a quit both leave: the second replaces the first rather than doubling it.
        kit.CancelAll();
        if (!SettingsController.notificationsOn)
            return;

        var now = Time.UtcNow;
        var zone = LocalZone;
        LocalNotification(Title, Pick(DayText), ReminderTimes.DailyReminder(now, zone));

        var full = LifeController.GetFullRechargeSpan();
        if (full > TimeSpan.Zero)
            LocalNotification(Title, Pick(RecoveryOfLifeText), ReminderTimes.AfterSpan(now, full, zone));

        var first = LifeController.GetFirstRechargeSpan();
        if (first > TimeSpan.Zero)
            LocalNotification(Title, FirstLifeText, ReminderTimes.AfterSpan(now, first, zone));
    }

    void OnSwitchedOff()
    {
        PlatformKits.Notifications.CancelAll();
        missed.Clear();
    }

    static string Pick(List<string> texts) => texts[GameRandom.Range(0, texts.Count)];

    static void OnNotificationOpened(NotificationContent content)
    {
        // Opening a reminder brings the game up; there is nothing more to do with it.
    }

    /// <summary>This host's notification manager and the player's time zone.</summary>
    sealed class NotificationState
    {
        public NotificationManager? Instance;
        public TimeZoneInfo Zone = TimeZoneInfo.Local;
    }
}
