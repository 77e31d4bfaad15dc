using System.Text.Json;
using System.Text.Json.Serialization;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Social;

/// <summary>
/// The outward links and the services' identifiers. They are settings of the build, kept in
/// content/settings.json, never constants in code; the developer key is never logged.
/// </summary>
public sealed class ServiceSettings
{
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

    /// <summary>The coin packs the main shop sells for money, small to large, under their store ids.</summary>
    public CoinPackSetting[] coinPacks { get; set; } =
    [
        new() { productId = "coins_small", coins = 1000, price = 0.99m },
        new() { productId = "coins_medium", coins = 6000, price = 4.99m },
        new() { productId = "coins_large", coins = 15000, price = 9.99m },
    ];

    /// <summary>Show the frames per second in a corner of the view.</summary>
    public bool showFps { get; set; }
    /// <summary>The social network's switches and ids as the player's settings hold them.</summary>
    public Mechanisms.Settings SocialSwitches() => new()
    {
        socialLoginOn = socialLoginOn,
        socialTestApp = socialTestApp,
        socialAppId = socialAppId,
        socialAppId_Test = socialAppId_Test,
    };

    public override string ToString() => $"ServiceSettings(applicationId={applicationId}, developer key {(attributionDevKey.Length > 0 ? "set" : "unset")})";

    /// <summary>A pack the shop could not sell honestly is left out, with a word.</summary>
    static bool Sellable(string path, CoinPackSetting? pack)
    {
        var fault = pack is null ? "it is empty" : pack.Fault();
        if (fault is not null)
            Log.Warning($"{path}: a coin pack is left out of the shop: {fault}.");
        return fault is null;
    }

    public static ServiceSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"{path} is missing; the game's links and service ids use their placeholders.");
            return new ServiceSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), ServiceSettingsJson.Default.ServiceSettings) ?? new ServiceSettings();
            settings.coinPacks = [.. (settings.coinPacks ?? []).Where(pack => Sellable(path, pack))];
            return settings;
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

/// <summary>One coin pack sold for money: its store id, the coins it brings and its price.</summary>
public sealed class CoinPackSetting
{
    public string productId { get; set; } = "";
    public int coins { get; set; }
    public decimal price { get; set; }
    public string currency { get; set; } = "USD";

    /// <summary>Why the shop cannot sell it, or null when it can.</summary>
    public string? Fault() =>
        productId.Length == 0 ? "it has no productId"
        : coins <= 0 ? $"its coins ({coins}) are not above 0"
        : price <= 0 ? $"its price ({price}) is not above 0"
        : currency.Length != 3 || !currency.All(char.IsAsciiLetterUpper) ? $"its currency '{currency}' is not a three-letter code such as USD"
        : null;
}

/// <summary>The settings' reader, made at build time: it is read on every start, before the first frame. Comments are allowed.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext;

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
