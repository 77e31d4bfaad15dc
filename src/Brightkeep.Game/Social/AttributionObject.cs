using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Game.Social;

/// <summary>Starts the install-attribution service and keeps what its callback brought.</summary>
public sealed class AttributionObject : Component
{
    static AttributionState S => HostServices.Of<AttributionState>();

    public static AttributionObject? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The callback has answered (with data or without).</summary>
    public bool done;

    /// <summary>The install's conversion data; null when the answer held none.</summary>
    public IReadOnlyDictionary<string, string>? installData;

    public void Init()
    {
        var settings = GlobalSettings.Current;
        var kit = PlatformKits.Attribution;
        kit.Init(settings.attributionDevKey, settings.applicationId, GameObject.Name);
        kit.Start();
        kit.RequestConversionData(OnConversionData);
    }

    public void OnConversionData(IReadOnlyDictionary<string, string>? data)
    {
        installData = data is { Count: > 0 } ? data : null;
        done = true;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The attribution component this host runs.</summary>
    sealed class AttributionState
    {
        public AttributionObject? Instance;
    }
}
