using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Social;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// The desktop's own services: the settings store, the analytics journal and the reminders'
/// schedule in the data folder (due reminders go to the desktop's notifications), the camera
/// shake for vibration, the offline social account, the simulated advertising networks, and the
/// build's links, service ids and development switch.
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
        PlatformKits.Notifications = new LocalNotificationKit(DataFolder.PathOf(LocalNotificationKit.ScheduleFileName), DBusDesktopNotifier.FromEnvironment());
        PlatformKits.Social = new OfflineSocialKit(() => Environment.UserName, DataFolder.PathOf(FriendsFile.FileName));
        var settings = ServiceSettings.Load(ContentPaths.Combine("settings.json"));
        GlobalSettings.Current = settings;
        SettingsController.DevelopmentCheats = settings.developmentCheats;
        FPSometr.Shown = settings.showFps;
        PlatformKits.Advertising = new SimulatedAdvertisingKit(Networks(settings), settings.adShowSeconds);
        PlatformKits.Links = new SystemLinkOpener();
        PlatformKits.Purchases = new SimulatedStoreKit();

        // Shares go to the pictures folder and the clipboard.
        PlatformKits.Sharing = new DesktopSharingKit(PicturesFolder.Resolve, new RaylibClipboard(), Drawing.PngEncoder.Encode);
    }

    /// <summary>The simulated networks the settings name; a name the game does not know is left out with a word.</summary>
    static IEnumerable<SimulatedNetwork> Networks(ServiceSettings settings)
    {
        foreach (var entry in settings.adNetworks)
        {
            AdNetwork? network = entry.name switch
            {
                "adMob" => AdNetwork.AdMob,
                "audience" => AdNetwork.Audience,
                "vantor" => AdNetwork.Vantor,
                _ => null,
            };
            if (network is null)
            {
                Log.Warning($"settings.json: the advertising network '{entry.name}' is not one of adMob, audience, vantor; it is left out.");
                continue;
            }

            yield return new SimulatedNetwork { Network = network.Value, LoadSeconds = Math.Max(0, entry.loadSeconds), FillRate = Math.Clamp(entry.fillRate, 0, 1) };
        }
    }
}
