using System.Text.Json.Nodes;

namespace Brightkeep.Engine.Kits;

/// <summary>
/// The phone services the game talks to, as the host set them up: the desktop's own honest
/// versions, or in-memory ones for headless runs and tests.
/// </summary>
public static class PlatformKits
{
    static PlatformKits()
    {
        Reset();
        Core.StaticState.Register(Reset);
    }

    public static IVibrationKit Vibration { get; set; } = null!;

    /// <summary>Where the analytics kits below write; set with <see cref="UseJournal"/>.</summary>
    public static EventJournal Journal { get; private set; } = null!;

    public static ISocialAnalyticsKit SocialAnalytics { get; set; } = null!;

    public static IAttributionKit Attribution { get; set; } = null!;

    /// <summary>Points both analytics kits at a journal (a file in the data folder on the desktop).</summary>
    public static void UseJournal(EventJournal journal)
    {
        Journal = journal;
        SocialAnalytics = new JournalSocialAnalyticsKit(journal);
        Attribution = new JournalAttributionKit(journal);
    }

    /// <summary>Reads one journal line back.</summary>
    public static JsonNode? ParseLine(string line) => JsonNode.Parse(line);

    static void Reset()
    {
        Vibration = new RecordingVibrationKit();
        UseJournal(new EventJournal());
    }
}
