using System.Text.Json.Nodes;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Kits;

/// <summary>
/// The phone services the game talks to, as the host set them up: the desktop's own honest
/// versions, or in-memory ones for headless runs and tests. Each host has its own; a fresh host
/// starts on the in-memory ones.
/// </summary>
public static class PlatformKits
{
    static KitsState S => HostServices.Of<KitsState>();

    public static IVibrationKit Vibration
    {
        get => S.Vibration;
        set => S.Vibration = value;
    }

    /// <summary>Shared pictures and messages; a fresh host keeps them in memory.</summary>
    public static ISharingKit Sharing
    {
        get => S.Sharing;
        set => S.Sharing = value;
    }

    /// <summary>Outside addresses; a fresh host records them and opens none.</summary>
    public static ILinkOpener Links
    {
        get => S.Links;
        set => S.Links = value;
    }

    /// <summary>Rewarded advertisements; a fresh host's networks fill at once and always.</summary>
    public static IAdvertisingKit Advertising
    {
        get => S.Advertising;
        set => S.Advertising = value;
    }

    /// <summary>Local notifications; a fresh host keeps its schedule in memory and records what it shows.</summary>
    public static ILocalNotificationKit Notifications
    {
        get => S.Notifications;
        set => S.Notifications = value;
    }

    /// <summary>The social network's account: login, profile, portrait and friends.</summary>
    public static ISocialKit Social
    {
        get => S.Social;
        set => S.Social = value;
    }

    /// <summary>Where the analytics kits below write; set with <see cref="UseJournal"/>.</summary>
    public static EventJournal Journal => S.Journal;

    public static ISocialAnalyticsKit SocialAnalytics
    {
        get => S.SocialAnalytics;
        set => S.SocialAnalytics = value;
    }

    public static IAttributionKit Attribution
    {
        get => S.Attribution;
        set => S.Attribution = value;
    }

    /// <summary>The store for coin packs bought with real money; a fresh host's grants at once and charges nothing.</summary>
    public static IPurchasesKit Purchases
    {
        get => S.Purchases;
        set => S.Purchases = value;
    }

    /// <summary>Points both analytics kits at a journal (a file in the data folder on the desktop).</summary>
    public static void UseJournal(EventJournal journal) => S.UseJournal(journal);

    /// <summary>Reads one journal line back.</summary>
    public static JsonNode? ParseLine(string line) => JsonNode.Parse(line);

    /// <summary>One host's kits: a fresh host records vibrations and journals analytics in memory.</summary>
    sealed class KitsState
    {
        public IVibrationKit Vibration = new RecordingVibrationKit();
        public ISharingKit Sharing = new RecordingSharingKit();
        public ILinkOpener Links = new RecordingLinkOpener();
        public IAdvertisingKit Advertising = new SimulatedAdvertisingKit(
            [new() { Network = AdNetwork.AdMob, LoadSeconds = 0 }, new() { Network = AdNetwork.Audience, LoadSeconds = 0 }, new() { Network = AdNetwork.Vantor, LoadSeconds = 0 }]);
        public ILocalNotificationKit Notifications = new LocalNotificationKit(null, new RecordingDesktopNotifier());
        public ISocialKit Social = new InMemorySocialKit();
        public EventJournal Journal = null!;
        public ISocialAnalyticsKit SocialAnalytics = null!;
        public IAttributionKit Attribution = null!;
        public IPurchasesKit Purchases = new RecordingPurchasesKit();

        public KitsState() => UseJournal(new EventJournal());

        public void UseJournal(EventJournal journal)
        {
            Journal = journal;
            SocialAnalytics = new JournalSocialAnalyticsKit(journal);
            Attribution = new JournalAttributionKit(journal);
        }
    }
}
