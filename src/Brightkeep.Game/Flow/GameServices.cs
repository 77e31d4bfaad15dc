using Brightkeep.Engine.Core;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow;

/// <summary>
/// The components that live for the whole run: the player's switches, the save record and the
/// two analytics services. Made once, on the first scene, and kept across loads.
/// </summary>
public static class GameServices
{
    public const string ObjectName = "Services";

    public static GameObject Ensure(Scene scene)
    {
        if (SaveLoad.instance is { } existing && !existing.IsDestroyed)
            return existing.GameObject;
        var services = new GameObject(ObjectName, scene);
        services.AddComponent<SettingsController>();
        services.AddComponent<SaveLoad>();
        services.AddComponent<AttributionObject>();
        services.AddComponent<FBHandler>();
        services.KeepAcrossSceneLoads();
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
        if (!SaveLoad.AttributionDataIsReceived() && AttributionObject.instance?.installData is { } data)
        {
            analytics.SetUserProps(data);
            SaveLoad.AttributionDataReceived();
        }

        analytics.Init();
    }
}
