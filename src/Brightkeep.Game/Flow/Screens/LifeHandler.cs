using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The lose panel's lives: the hearts held, one of them going out as the panel opens (the lost
/// attempt's life), and the ways back in: a retry while a life is left, otherwise an
/// advertisement or the lives shop. The panel spends once each time it opens.
/// </summary>
public sealed class LifeHandler : Component
{
    public static readonly Color HeartOn = Color.FromHex("#FF4D5E");
    public static readonly Color HeartOff = new(0.3f, 0.3f, 0.35f, 0.8f);

    /// <summary>Hearts the panel has room for; more lives than that show as full hearts.</summary>
    public const int HeartSlots = 5;

    public Image[] hearts = [];
    public GameObject? showAdObject;
    public GameObject? retry;
    public Text? reasonText;
    public SceneLoader? sceneLoader;

    int curHealth;

    // Made with the panel, not in the frame it opens at the level's end.
    readonly Action onReady;
    readonly Action onChanged;

    public LifeHandler()
    {
        onReady = Init;
        onChanged = LifeChanged;
    }

    public int CurHealthShown => curHealth;

    public static string ReasonFor(WinLooseCondition.Condition condition) => condition switch
    {
        WinLooseCondition.Condition.PLAYER_DIE => "I'M DEAD!!",
        WinLooseCondition.Condition.GOLD_MELTED => "OH, NO...\nMY GOLD!!!",
        WinLooseCondition.Condition.ALL_LATCHES_LEFT => "I CAN DO\nNOTHING!",
        WinLooseCondition.Condition.PRINCESS_DIED => "OH, NO...\nPRINCESS!",
        _ => "",
    };

    public void Reload(bool success)
    {
        (sceneLoader ?? SceneLoader.instance)?.ReloadScene();
        FBHandler.instance?.LogReplayEvent("life");
    }

    /// <summary>A retry paid by watching an advertisement: the level reloads when it has been watched.</summary>
    public void ShowAd()
    {
        if (!AdController.ShowRewardedAd(RewardedAdSuccess))
            (sceneLoader ?? SceneLoader.instance)?.ReloadScene();
        FBHandler.instance?.LogReplayEvent("ad");
    }

    public void RewardedAdSuccess(bool success)
    {
        if (success)
            (sceneLoader ?? SceneLoader.instance)?.ReloadScene();
    }

    public void GoToStore() => OfferPanels.RaiseActivate(OfferPanels.PanelType.LIFE);

    protected override void OnEnable()
    {
        SaveLoad.SetState(SaveLoad.GameState.ON_LOOSE);
        LifeController.LifeIsReadyEvent += onReady;
        LifeController.LifesChanged += onChanged;
        Init();
        ShowControls();
        if (reasonText is not null)
            reasonText.Value = WinLooseCondition.instance is { } rule ? ReasonFor(rule.curCondition) : "";
    }

    protected override void OnDisable()
    {
        LifeController.LifeIsReadyEvent -= onReady;
        LifeController.LifesChanged -= onChanged;
    }

    void Init()
    {
        curHealth = LifeController.GetCurHealth();
        for (var i = 0; i < hearts.Length; i++)
            hearts[i].Color = i < curHealth ? HeartOn : HeartOff;
        if (!LifeController.TryToSpendLife())
            return;

        // Heard below as a change; the count is lowered first so it does not read as a gain.
        curHealth--;
        LifeController.SpendLife();
        if (curHealth >= 0 && curHealth < hearts.Length)
            hearts[curHealth].Color = HeartOff;
    }

    void LifeChanged()
    {
        var now = LifeController.GetCurHealth();
        for (var i = Math.Max(curHealth, 0); i < Math.Min(now, hearts.Length); i++)
            hearts[i].Color = HeartOn;
        curHealth = now;
        ShowControls();
    }

    void ShowControls()
    {
        showAdObject?.SetActive(curHealth <= 0);
        retry?.SetActive(curHealth > 0);
    }
}
