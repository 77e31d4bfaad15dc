using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Monetization;

/// <summary>
/// Rewarded advertisements the player asks for (a retry, a free hint or life, a bigger reward).
/// One of three networks is drawn by weight to load, the primary one always loads beside it, and
/// whichever is ready shows. With nothing ready the game pauses behind "Loading AD" for a few
/// seconds; if still nothing comes, the request is dropped and the game goes on as before.
/// </summary>
public sealed class AdController : Component
{
    public const string WaitText = "Loading AD";
    public const string RewardedType = "rewarded";

    public delegate void ShowSuccess(bool success);

    public enum AdNetworkType
    {
        UNDEFINED = 0,
        VANTOR_ADS = 1,
        FB_AUDIENCE = 2,
        GOOGLE_AD_MOB = 3,
    }

    public enum ReadyState
    {
        NOT_STARTED = 0,
        IN_LOADING = 1,
        IN_PROGRESS = 2,
    }

    public enum Placement
    {
        REWARDED = 0,
    }

    public sealed class AdNetworkStruct
    {
        public AdNetworkType networkType;
        public float probWeight;
        public ReadyState rewardedState;
        public bool primary;
    }

    /// <summary>Seconds of real time a request waits for an advertisement to be ready.</summary>
    public float rewardedWaitTime = 5f;

    ShowSuccess? rewardedShowSucess;
    SaveLoad.GameState curState;
    RoutineHandle? rewardedADWaiter;

    static AdState S => HostServices.Of<AdState>();

    public static AdController? Instance => S.Instance;

    /// <summary>The network table, built once and kept for the run.</summary>
    public static AdNetworkStruct[]? netsInfo => S.NetsInfo;

    public static int curRewardedNetworkIndex
    {
        get => S.CurRewardedNetworkIndex;
        set => S.CurRewardedNetworkIndex = value;
    }

    public static int primaryNetworkIndex => S.PrimaryNetworkIndex;

    /// <summary>An advertisement was asked for: its type and the drawn network's name.</summary>
    public static event Action<string, string>? AdTried
    {
        add => S.AdTried += value;
        remove => S.AdTried -= value;
    }

    /// <summary>An advertisement went on screen: its type, the run's count of them and the network's name.</summary>
    public static event Action<string, int, string>? AdShown
    {
        add => S.AdShown += value;
        remove => S.AdShown -= value;
    }

    public bool IsWaiting => rewardedADWaiter is not null;

    public static bool ShowRewardedAd(ShowSuccess callback) => Instance is { IsDestroyed: false } controller && controller.Show(callback);

    public static string NetwokTypeToStringTranslator(AdNetworkType type) => type switch
    {
        AdNetworkType.UNDEFINED => "undef",
        AdNetworkType.VANTOR_ADS => "vantor",
        AdNetworkType.FB_AUDIENCE => "audience",
        AdNetworkType.GOOGLE_AD_MOB => "adMob",
        _ => "",
    };

    public static AdNetwork GetRewAdNetwork(AdNetworkStruct network) => network.networkType switch
    {
        AdNetworkType.VANTOR_ADS => AdNetwork.Vantor,
        AdNetworkType.FB_AUDIENCE => AdNetwork.Audience,
        AdNetworkType.GOOGLE_AD_MOB => AdNetwork.AdMob,
        _ => AdNetwork.None,
    };

    /// <summary>The network a draw of r in [0, total weight] picks: the first whose running sum reaches r.</summary>
    public static int PickByWeight(AdNetworkStruct[] table, float r)
    {
        var sum = 0f;
        for (var i = 0; i < table.Length; i++)
        {
            sum += table[i].probWeight;
            if (sum >= r)
                return i;
        }

        return table.Length - 1;
    }

    public static void InitNetworks()
    {
        var state = S;
        if (state.NetsInfo is not null)
            return;
        state.NetsInfo =
        [
            new AdNetworkStruct { networkType = AdNetworkType.GOOGLE_AD_MOB, probWeight = 50, primary = true },
            new AdNetworkStruct { networkType = AdNetworkType.FB_AUDIENCE, probWeight = 25 },
            new AdNetworkStruct { networkType = AdNetworkType.VANTOR_ADS, probWeight = 25 },
        ];
        state.PrimaryNetworkIndex = Array.FindIndex(state.NetsInfo, n => n.primary);
        LoadNetwork(Placement.REWARDED);
    }

    public static void LoadNetwork(Placement placement)
    {
        var table = S.NetsInfo;
        if (table is null)
            return;
        if (curRewardedNetworkIndex == -1)
        {
            var total = table.Sum(n => n.probWeight);
            curRewardedNetworkIndex = PickByWeight(table, GameRandom.Offers.Value * total);
        }

        StartLoading(table[curRewardedNetworkIndex], placement);
        if (S.PrimaryNetworkIndex >= 0)
            StartLoading(table[S.PrimaryNetworkIndex], placement);
    }

    static void StartLoading(AdNetworkStruct network, Placement placement)
    {
        if (network.rewardedState != ReadyState.NOT_STARTED)
            return;
        PlatformKits.Advertising.LoadRewarded(GetRewAdNetwork(network));
        network.rewardedState = ReadyState.IN_LOADING;
    }

    static bool CheckIsReady(AdNetworkStruct network, Placement placement) => PlatformKits.Advertising.IsRewardedReady(GetRewAdNetwork(network));

    static ReadyState GetState(AdNetworkStruct network, Placement placement) => network.rewardedState;

    static bool ShowAd(AdNetworkStruct network, Placement placement)
    {
        if (!CheckIsReady(network, placement))
            return false;
        PlatformKits.Advertising.ShowRewarded(GetRewAdNetwork(network));
        network.rewardedState = ReadyState.IN_PROGRESS;
        return true;
    }

    /// <summary>The chosen network, or the primary when the chosen one has nothing; null when neither is ready.</summary>
    static AdNetworkStruct? ReadyNetwork()
    {
        var table = S.NetsInfo;
        if (table is null)
            return null;
        if (curRewardedNetworkIndex >= 0 && CheckIsReady(table[curRewardedNetworkIndex], Placement.REWARDED))
            return table[curRewardedNetworkIndex];
        return S.PrimaryNetworkIndex >= 0 && CheckIsReady(table[S.PrimaryNetworkIndex], Placement.REWARDED) ? table[S.PrimaryNetworkIndex] : null;
    }

    bool Show(ShowSuccess callback)
    {
        if (!PlatformKits.Advertising.IsInitialized || rewardedShowSucess is not null)
            return false;
        InitNetworks();
        var table = S.NetsInfo!;
        S.AdTried?.Invoke(RewardedType, curRewardedNetworkIndex >= 0 ? NetwokTypeToStringTranslator(table[curRewardedNetworkIndex].networkType) : "");
        rewardedShowSucess = callback;
        if (ReadyNetwork() is { } ready)
        {
            ShowOn(ready);
            return true;
        }

        rewardedADWaiter ??= StartRoutine(Wait());
        return true;
    }

    void ShowOn(AdNetworkStruct network)
    {
        curState = SaveLoad.GetState();
        SaveLoad.SetState(SaveLoad.GameState.AD_IN_PROGRESS);
        ShowAd(network, Placement.REWARDED);
        S.AdShown?.Invoke(RewardedType, SaveLoad.GetAddedRewAdCounter(), NetwokTypeToStringTranslator(network.networkType));
    }

    IEnumerator Wait()
    {
        if (curRewardedNetworkIndex == -1)
            LoadNetwork(Placement.REWARDED);
        WaiterPanel.instance?.StartWaiter(WaitText, WaiterPanel.WaiterType.AD);
        Time.TimeScale = 0f;
        var deadline = Time.UnscaledTimeSinceStart + rewardedWaitTime;
        while (ReadyNetwork() is null && Time.UnscaledTimeSinceStart < deadline)
            yield return WaitForEndOfFrame.Instance;

        curState = SaveLoad.GetState();
        Time.TimeScale = 1f;
        WaiterPanel.instance?.StopWaiter(WaiterPanel.WaiterType.AD);
        if (ReadyNetwork() is { } ready)
        {
            ShowOn(ready);
        }
        else
        {
            // Nothing came: the request is dropped and the player is back where the request was made.
            rewardedShowSucess = null;
        }

        rewardedADWaiter = null;
    }

    void RewardedAdCompleted(AdNetwork network) => Ended(true);

    void RewardedAdSkipped(AdNetwork network) => Ended(false);

    void Ended(bool watched)
    {
        SaveLoad.SetState(curState);
        var table = S.NetsInfo;
        if (table is not null && curRewardedNetworkIndex >= 0 && !CheckIsReady(table[curRewardedNetworkIndex], Placement.REWARDED))
            table[curRewardedNetworkIndex].rewardedState = ReadyState.NOT_STARTED;
        curRewardedNetworkIndex = -1;
        LoadNetwork(Placement.REWARDED);
        var callback = rewardedShowSucess;
        rewardedShowSucess = null;
        callback?.Invoke(watched);
    }

    protected override void Awake() => S.Instance = this;

    protected override void OnEnable()
    {
        PlatformKits.Advertising.RewardedCompleted += RewardedAdCompleted;
        PlatformKits.Advertising.RewardedSkipped += RewardedAdSkipped;
        InitNetworks();
    }

    protected override void OnDisable()
    {
        PlatformKits.Advertising.RewardedCompleted -= RewardedAdCompleted;
        PlatformKits.Advertising.RewardedSkipped -= RewardedAdSkipped;
        if (rewardedADWaiter is not null)
        {
            rewardedADWaiter = null;
            Time.TimeScale = 1f;
        }
    }

    protected override void OnDestroy()
    {
        if (S.Instance == this)
            S.Instance = null;
    }

    /// <summary>This host's advertising controller and its network table, kept for the whole run.</summary>
    sealed class AdState
    {
        public AdController? Instance;
        public AdNetworkStruct[]? NetsInfo;
        public int CurRewardedNetworkIndex = -1;
        public int PrimaryNetworkIndex = -1;
        public Action<string, string>? AdTried;
        public Action<string, int, string>? AdShown;
    }
}
