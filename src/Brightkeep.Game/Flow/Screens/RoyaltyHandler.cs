using System.Collections;
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The win panel's reward: the level's coins as they are, or multiplied by watching an
/// advertisement. Each declined offer may grow the next (x2, x3, x5); a taken one, or the
/// fourth declined x5, starts again at x2. Either way the level then moves on.
/// </summary>
public sealed class RoyaltyHandler : Component
{
    public enum MultiplyState
    {
        X2 = 0,
        X3 = 1,
        X5 = 2,
    }

    /// <summary>How long a multiply press waits for the advertisement's answer before it can be pressed again.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>How long the reward's counter runs.</summary>
    public const float CountSeconds = 0.5f;

    public SceneLoader? sceneLoader;
    public Text? multiplierText;
    public Text? coinsQuantText;

    int curRoyalty;
    bool alreadyPressed;
    bool movedOn;
    OfferPanels.PanelType? rankingPanel;
    bool rankingPanelShown;
    RoutineHandle? reenable;
    RoutineHandle? counter;

    static MultiplierState M => HostServices.Of<MultiplierState>();

    public static MultiplyState multState
    {
        get => M.State;
        set => M.State = value;
    }

    public static int x5Counter
    {
        get => M.X5Counter;
        set => M.X5Counter = value;
    }

    /// <summary>Coins paid by a multiplied reward.</summary>
    public static event Action<int>? GetRoyalty
    {
        add => M.GetRoyalty += value;
        remove => M.GetRoyalty -= value;
    }

    public int CurRoyalty => curRoyalty;

    // Made as the level is built, not in the frame the panel opens: the run's multiplier, and
    // the listeners the panel hangs on the panel events as it opens.
    readonly Action<OfferPanels.PanelType> onActivated;
    readonly Action<OfferPanels.PanelType> onDeactivated;

    public RoyaltyHandler()
    {
        _ = M;
        onActivated = PanelActivated;
        onDeactivated = PanelDeactivated;
    }

    /// <summary>The offer's multiplier as the panel shows it.</summary>
    public static string MultiplierLabel() => multState switch
    {
        MultiplyState.X3 => "x3",
        MultiplyState.X5 => "x5",
        _ => "x2",
    };

    public static float GetMultiplier() => multState switch
    {
        MultiplyState.X3 => 3f,
        MultiplyState.X5 => 5f,
        _ => 2f,
    };

    public static void RejectMultiplier()
    {
        switch (multState)
        {
            case MultiplyState.X2:
            case MultiplyState.X3:
                if (GameRandom.Offers.Range(0, 2) == 0)
                    multState++;
                break;
            default:
                x5Counter++;
                if (x5Counter > 3)
                    ResetMultiplier();
                break;
        }
    }

    public static void ResetMultiplier()
    {
        multState = MultiplyState.X2;
        x5Counter = 0;
    }

    public void MultiplyRoyalty()
    {
        if (alreadyPressed)
            return;
        alreadyPressed = true;
        if (!AdController.ShowRewardedAd(ShowSuccess))
        {
            ShowSuccess(false);
            return;
        }

        StopRoutine(reenable);
        reenable = StartRoutine(ReenableLater());
    }

    public void ShowSuccess(bool success)
    {
        if (success)
        {
            var coins = (int)(GetMultiplier() * curRoyalty);
            M.GetRoyalty?.Invoke(coins);
            SaveLoad.instance?.AddCoins(coins);
            FBHandler.instance?.LogRoyaltyTakeEvent((int)GetMultiplier());
            ResetMultiplier();
            UpdateCounter(coins, coins, coinsQuantText);
        }
        else
        {
            SaveLoad.instance?.AddCoins(curRoyalty);
        }

        NextLevelWithAd();
    }

    public void JustRoyalty()
    {
        if (alreadyPressed)
            return;
        alreadyPressed = true;
        SaveLoad.instance?.AddCoins(curRoyalty);
        RejectMultiplier();
        UpdateCounter((int)(GetMultiplier() * curRoyalty), curRoyalty, coinsQuantText);

        // The count down to the plain sum is seen before the fade.
        StartRoutine(MoveOnAfter(CountSeconds));
    }

    /// <summary>
    /// What follows the reward: the overtaken screen when the level lifted the player past
    /// someone, now and then a reminder of who is behind, else the next level at once. The
    /// next level follows when that panel closes.
    /// </summary>
    public void NextLevelWithAd()
    {
        if (movedOn || rankingPanel is not null)
            return;
        var (kind, list) = RankingFollowUp.Choose(IQRankings.Friends, IQRankings.Characters, SaveLoad.GetIQ(), SaveLoad.GetAddedIQ(), () => GameRandom.Offers.Value);
        OfferPanels.PanelType? panel = kind switch
        {
            RankingFollowUp.Kind.Overtaken => OfferPanels.PanelType.FBRATINGS,
            RankingFollowUp.Kind.Reminder => OfferPanels.PanelType.FB_REMINDER,
            _ => null,
        };
        if (panel is { } type)
        {
            IQRankings.curListType = list;
            rankingPanel = type;
            rankingPanelShown = false;
            OfferPanelActivator.OpenPanel(type);

            // A scene without the panel must not leave the player stuck on the reward.
            if (rankingPanelShown)
                return;
            rankingPanel = null;
        }

        MoveOn();
    }

    /// <summary>The ranking or reminder panel closed: on to the next level.</summary>
    public void PanelDeactivated(OfferPanels.PanelType type)
    {
        if (rankingPanel == type && type is OfferPanels.PanelType.FBRATINGS or OfferPanels.PanelType.FB_REMINDER)
            MoveOn();
    }

    void PanelActivated(OfferPanels.PanelType type)
    {
        if (rankingPanel == type)
            rankingPanelShown = true;
    }

    void MoveOn()
    {
        if (movedOn)
            return;
        movedOn = true;
        (sceneLoader ?? SceneLoader.instance)?.LoadNextLevelWithAd();
    }

    public void UpdateCounter(int startValue, int endValue, Text? text)
    {
        StopRoutine(counter);
        counter = IsActiveAndEnabled ? StartRoutine(Count(startValue, endValue, text)) : null;
    }

    protected override void OnEnable()
    {
        OfferPanels.Activated += onActivated;
        OfferPanels.Deactivated += onDeactivated;
        SaveLoad.SetState(SaveLoad.GameState.ON_WIN);
        alreadyPressed = false;
        curRoyalty = WinLooseCondition.instance?.royalty ?? 0;
        if (multiplierText is not null)
            multiplierText.Value = MultiplierLabel();
        if (coinsQuantText is not null)
            coinsQuantText.Value = ((int)(GetMultiplier() * curRoyalty)).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        OfferPanels.Activated -= onActivated;
        OfferPanels.Deactivated -= onDeactivated;
    }

    IEnumerator MoveOnAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        NextLevelWithAd();
    }

    IEnumerator ReenableLater()
    {
        yield return new WaitForSeconds(RetrySeconds);
        alreadyPressed = false;
        reenable = null;
    }

    IEnumerator Count(int startValue, int endValue, Text? text)
    {
        var coefficient = 0f;
        while (coefficient < 1f)
        {
            coefficient = Math.Min(1f, coefficient + (Time.DeltaTime / CountSeconds));
            if (text is not null)
                text.Value = ((int)(startValue + ((endValue - startValue) * coefficient))).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }

        counter = null;
    }

    /// <summary>The offer's multiplier for this run of the game.</summary>
    sealed class MultiplierState
    {
        public MultiplyState State = MultiplyState.X2;
        public int X5Counter;
        public Action<int>? GetRoyalty;
    }
}
