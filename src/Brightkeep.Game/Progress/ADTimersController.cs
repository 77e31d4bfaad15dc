using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The free hint and the free life by advertisement come back a quarter of an hour after they
/// were last taken, measured from the dates in the save record, so closing the game does not
/// reset the wait. The shops hear when an offer is ready again.
/// </summary>
public sealed class ADTimersController : Component
{
    public const double rechargeTipTime = 900.0;
    public const double rechargeLifeTime = 900.0;

    public Timer? lifeTimer;
    public Timer? tipTimer;

    /// <summary>Shown while a free hint is waiting, such as a mark on the shop button.</summary>
    public GameObject[] storeInviters = [];

    static CooldownState S => HostServices.Of<CooldownState>();

    public static ADTimersController? instance => S.Instance;

    public static event Action? TipReadyToWatch
    {
        add => S.TipReadyToWatch += value;
        remove => S.TipReadyToWatch -= value;
    }

    public static event Action? HealthReadyToWatch
    {
        add => S.HealthReadyToWatch += value;
        remove => S.HealthReadyToWatch -= value;
    }

    public static bool TipADIsReadyToWatch() => SecondsSince(SaveLoad.LastHintTakeTime()) >= rechargeTipTime;

    public static bool LifeADIsReadyToWatch() => SecondsSince(SaveLoad.LastLifeTakeTime()) >= rechargeLifeTime;

    /// <summary>Seconds left before the offer comes back (0 when it is ready).</summary>
    public static double TipSecondsLeft() => Math.Max(0, rechargeTipTime - SecondsSince(SaveLoad.LastHintTakeTime()));

    public static double LifeSecondsLeft() => Math.Max(0, rechargeLifeTime - SecondsSince(SaveLoad.LastLifeTakeTime()));

    public void StartTipTimer()
    {
        if (TipADIsReadyToWatch())
        {
            ActivateTipInviter();
            tipTimer?.StartTimer(0, false);
        }
        else
        {
            tipTimer?.StartTimer(rechargeTipTime - SecondsSince(SaveLoad.LastHintTakeTime()), false);
        }
    }

    public void StartLifeTimer() =>
        lifeTimer?.StartTimer(LifeADIsReadyToWatch() ? 0 : rechargeLifeTime - SecondsSince(SaveLoad.LastLifeTakeTime()), false);

    public void ActivateTipInviter()
    {
        S.TipReadyToWatch?.Invoke();
        foreach (var inviter in storeInviters)
            inviter.SetActive(true);
    }

    public void DeactivateTipInviter()
    {
        foreach (var inviter in storeInviters)
            inviter.SetActive(false);
        StartTipTimer();
    }

    public void ActivateLifeButton() => S.HealthReadyToWatch?.Invoke();

    public void ActivateLifeTimer() => StartLifeTimer();

    protected override void Awake() => S.Instance = this;

    protected override void OnEnable()
    {
        SaveLoad.HintADUsed += DeactivateTipInviter;
        SaveLoad.LifeADUsed += ActivateLifeTimer;
    }

    protected override void OnDisable()
    {
        SaveLoad.HintADUsed -= DeactivateTipInviter;
        SaveLoad.LifeADUsed -= ActivateLifeTimer;
    }

    protected override void Start()
    {
        StartLifeTimer();
        StartTipTimer();
    }

    protected override void OnDestroy()
    {
        if (S.Instance == this)
            S.Instance = null;
    }

    static double SecondsSince(DateTime utc) => (Time.UtcNow - utc).TotalSeconds;

    /// <summary>One host's cooldown controller and the shops listening to it.</summary>
    sealed class CooldownState
    {
        public ADTimersController? Instance;
        public Action? TipReadyToWatch;
        public Action? HealthReadyToWatch;
    }
}
