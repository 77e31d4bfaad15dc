using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Kits;

/// <summary>The advertising networks the kit can ask for a rewarded advertisement.</summary>
public enum AdNetwork
{
    None = 0,
    Vantor = 1,
    Audience = 2,
    AdMob = 3,
}

/// <summary>What the game asks of an advertising kit: rewarded advertisements, network by network.</summary>
public interface IAdvertisingKit
{
    bool IsInitialized { get; }

    bool IsRewardedReady(AdNetwork network);

    void LoadRewarded(AdNetwork network);

    void ShowRewarded(AdNetwork network);

    /// <summary>The advertisement on screen, or null.</summary>
    AdShow? Showing { get; }

    /// <summary>The player closed the advertisement on screen: watched to the end or skipped.</summary>
    void Close();

    event Action<AdNetwork>? RewardedCompleted;

    event Action<AdNetwork>? RewardedSkipped;
}

/// <summary>An advertisement on screen: whose it is and how long it still runs.</summary>
public sealed class AdShow(AdNetwork network, double endsAt)
{
    public AdNetwork Network { get; } = network;

    public double EndsAt { get; } = endsAt;

    public double SecondsLeft => Math.Max(0, EndsAt - Time.UnscaledTimeSinceStart);

    public bool Finished => SecondsLeft <= 0;
}

/// <summary>How one simulated network behaves: how long a load takes and how often it has an advertisement.</summary>
public sealed class SimulatedNetwork
{
    public AdNetwork Network { get; set; }

    public double LoadSeconds { get; set; } = 1;

    /// <summary>The share of loads that end with an advertisement (0 never, 1 always).</summary>
    public double FillRate { get; set; } = 1;
}

/// <summary>
/// Advertising without a network: each network's loads take their time and fill at their rate
/// (drawn from the host's seeded chance), and showing one puts up a placeholder that runs for a
/// set time. Closing it after the time counts as watched, before it as skipped. Like the phone
/// kits, a network tries again after a load that came back empty, and loads its next
/// advertisement by itself after showing one.
/// </summary>
public sealed class SimulatedAdvertisingKit(IEnumerable<SimulatedNetwork> networks, double showSeconds = 5) : IAdvertisingKit
{
    readonly Dictionary<AdNetwork, SimulatedNetwork> settings = networks.ToDictionary(n => n.Network);
    readonly Dictionary<AdNetwork, (double ReadyAt, bool Fills)> loads = [];

    public double ShowSeconds { get; } = showSeconds;

    public bool IsInitialized { get; set; } = true;

    public AdShow? Showing { get; private set; }

    /// <summary>Every load asked for, in order, for a look at what the game did.</summary>
    public List<AdNetwork> LoadsAsked { get; } = [];

    public event Action<AdNetwork>? RewardedCompleted;

    public event Action<AdNetwork>? RewardedSkipped;

    public bool IsRewardedReady(AdNetwork network)
    {
        if (!loads.TryGetValue(network, out var load) || Time.UnscaledTimeSinceStart < load.ReadyAt)
            return false;
        if (load.Fills)
            return true;

        // A load that came back empty is tried again, as the phone kits do, with a fresh chance.
        LoadRewarded(network);
        return false;
    }

    public void LoadRewarded(AdNetwork network)
    {
        LoadsAsked.Add(network);
        if (!settings.TryGetValue(network, out var setting))
            return;
        loads[network] = (Time.UnscaledTimeSinceStart + setting.LoadSeconds, GameRandom.Offers.Value < setting.FillRate);
    }

    public void ShowRewarded(AdNetwork network)
    {
        if (Showing is not null || !IsRewardedReady(network))
            return;
        loads.Remove(network);
        Showing = new AdShow(network, Time.UnscaledTimeSinceStart + ShowSeconds);
    }

    public void Close()
    {
        if (Showing is not { } show)
            return;
        Showing = null;
        LoadRewarded(show.Network);
        if (show.Finished)
            RewardedCompleted?.Invoke(show.Network);
        else
            RewardedSkipped?.Invoke(show.Network);
    }
}
