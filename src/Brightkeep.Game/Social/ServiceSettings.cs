using System.Text.Json;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Social;

/// <summary>
/// The outward links and the services' identifiers. They are settings of the build, kept in
/// content/settings.json, never constants in code; the developer key is never logged.
/// </summary>
public sealed class ServiceSettings
{
    static readonly JsonSerializerOptions ReadOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    public string storeUrl { get; set; } = "https://brightkeep.example/store";
    public string otherStoreUrl { get; set; } = "https://brightkeep.example/store-other";
    public string installUrl { get; set; } = "https://brightkeep.example/install";
    public string privacyPolicyUrl { get; set; } = "https://brightkeep.example/privacy";
    public string attributionDevKey { get; set; } = "";
    public string applicationId { get; set; } = "com.brightkeep.game";
    public bool socialLoginOn { get; set; }
    public bool socialTestApp { get; set; }
    public string socialAppId { get; set; } = "";
    public string socialAppId_Test { get; set; } = "";

    /// <summary>The development switch: a fresh save starts rich (coins, hints, lives, every level open).</summary>
    public bool developmentCheats { get; set; } = true;

    /// <summary>How the desktop's simulated advertising networks behave.</summary>
    public AdNetworkSetting[] adNetworks { get; set; } = [];

    /// <summary>How long a simulated advertisement runs before it counts as watched.</summary>
    public double adShowSeconds { get; set; } = 5;

    /// <summary>The social network's switches and ids as the player's settings hold them.</summary>
    public Mechanisms.Settings SocialSwitches() => new()
    {
        socialLoginOn = socialLoginOn,
        socialTestApp = socialTestApp,
        socialAppId = socialAppId,
        socialAppId_Test = socialAppId_Test,
    };

    public override string ToString() => $"ServiceSettings(applicationId={applicationId}, developer key {(attributionDevKey.Length > 0 ? "set" : "unset")})";

    public static ServiceSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"{path} is missing; the game's links and service ids use their placeholders.");
            return new ServiceSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), ReadOptions) ?? new ServiceSettings();
        }
        catch (JsonException e)
        {
            Log.Warning($"{path} does not parse ({e.Message}); the placeholders are used.");
            return new ServiceSettings();
        }
    }
}

/// <summary>One simulated advertising network: its name (adMob, audience or vantor), load time and fill rate.</summary>
public sealed class AdNetworkSetting
{
    public string name { get; set; } = "";
    public double loadSeconds { get; set; } = 1;
    public double fillRate { get; set; } = 1;
}

/// <summary>The game's outward links.</summary>
public static class GlobalSettings
{
    public static ServiceSettings Current
    {
        get => HostServices.Of<LinksState>().Settings;
        set => HostServices.Of<LinksState>().Settings = value;
    }

    public static string StoreUrl => Current.storeUrl;

    public static string OtherStoreUrl => Current.otherStoreUrl;

    public static string InstallUrl => Current.installUrl;

    public static string GetGameURL() => Current.storeUrl;

    /// <summary>The links and service ids this host was given.</summary>
    sealed class LinksState
    {
        public ServiceSettings Settings = new();
    }
}
