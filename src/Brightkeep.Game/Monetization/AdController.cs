using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Monetization;

/// <summary>
/// The one way to ask for a rewarded advertisement. With no advertising controller running the
/// request is refused at once, and the caller goes on as it does for any refusal.
/// </summary>
public sealed class AdController : Component
{
    public delegate void ShowSuccess(bool success);

    public static AdController? Instance => HostServices.Of<AdState>().Instance;

    /// <summary>False: refused now, the callback never comes. True: taken, the callback follows at most once.</summary>
    public static bool ShowRewardedAd(ShowSuccess callback) => Instance is { IsDestroyed: false } && Request(callback);

    /// <summary>No advertising network is configured on this build: every request is refused.</summary>
    static bool Request(ShowSuccess callback) => false;

    protected override void Awake() => HostServices.Of<AdState>().Instance = this;

    protected override void OnDestroy()
    {
        var state = HostServices.Of<AdState>();
        if (state.Instance == this)
            state.Instance = null;
    }

    /// <summary>The advertising controller this host runs.</summary>
    sealed class AdState
    {
        public AdController? Instance;
    }
}
