using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow;

/// <summary>
/// The components that live for the whole run: the player's switches, the save record, the
/// two analytics services, the rewarded advertisements with their screen, and the reminders left
/// for when the player is away with their message panel. Made once, on the first scene, and kept across loads.
/// </summary>
public static class GameServices
{
    public const string ObjectName = "Services";

    /// <summary>
    /// Who needs whom up first. Analytics reads its app id from the player's settings; the save
    /// record's load reports the last run, which analytics must already be listening for, and a
    /// fresh record reads the development switch from the settings.
    /// </summary>
    public static ServicePlan Plan { get; } = new ServicePlan()
        .Add<SaveLoad>("save", "settings", "analytics")
        .Add<SettingsController>("settings")
        .Add<AttributionObject>("attribution")
        .Add<StoreConfirmPanel>("store screen")
        .Add<FBHandler>("analytics", "settings")
        .Add<AdController>("ads", "save", "analytics")
        .Add<AdPlaceholder>("ad screen", "ads")
        .Add<NotificationManager>("notifications", "settings", "save")
        .Add<NotificationToast>("notification panel", "notifications");

    public static GameObject Ensure(Scene scene)
    {
        if (SaveLoad.instance is { } existing && !existing.IsDestroyed)
            return existing.GameObject;
        var services = new GameObject(ObjectName, scene);
        Plan.Start(services);

        // The build's social switches and ids, which the settings component answers for.
        if (services.GetComponent<SettingsController>() is { } switches)
            switches.settings = GlobalSettings.Current.SocialSwitches();
        services.KeepAcrossSceneLoads();
        Widgets.FPSometr.CreateIfEnabled();
        return services;
    }

    /// <summary>
    /// What the start scene's bring-up does, all at once: for jumping straight into a level, so
    /// that what the player does there is still saved and logged.
    /// </summary>
    public static void BringUpNow(Scene scene)
    {
        Ensure(scene);
        SaveLoad.Init();
        AttributionObject.instance?.Init();
        var analytics = FBHandler.instance;
        if (analytics is null)
            return;
        // As the start scene does it: the kit comes up first, so the install's properties and
        // cost reach it rather than being dropped.
        analytics.OnlyInit();
        if (!SaveLoad.AttributionDataIsReceived() && AttributionObject.instance?.installData is { } data)
        {
            analytics.SetUserProps(data);
            SaveLoad.AttributionDataReceived();
        }

        analytics.Init();
    }
}
