using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Social;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// The desktop's own services: the settings store and the analytics journal in the data folder,
/// the camera shake for vibration, and the build's links and service ids.
/// </summary>
public static class DesktopServices
{
    public const string JournalFileName = "analytics.jsonl";

    /// <summary>Runs after the host is made, since a new host puts every service back to its headless default.</summary>
    public static void Configure()
    {
        Prefs.Use(SettingsStore.OpenDefault());
        PlatformKits.UseJournal(new EventJournal(DataFolder.PathOf(JournalFileName)));
        PlatformKits.Vibration = new CameraShakeVibration();
        GlobalSettings.Current = ServiceSettings.Load(ContentPaths.Combine("settings.json"));
    }
}
