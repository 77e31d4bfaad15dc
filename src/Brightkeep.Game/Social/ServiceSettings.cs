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
