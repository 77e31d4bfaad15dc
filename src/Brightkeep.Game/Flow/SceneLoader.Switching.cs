/*
 * Scene changes all pass through SwitchLevel, which replaces the running fade with a fade-out, and
 * the last step of that routine loads the target. The public load methods only work out the target
 * index and keep the reload count. Going on after a win can pause for the rating request:
 * LoadNextLevelWithAd sets a flag, opens the panel and returns, and PanelDeactivated finishes the
 * move when that panel closes. The current loader and the faded-in mark live in host-wide state,
 * so the lifecycle methods have to reset them between scenes.
 */
using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Storage;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow;

/// <summary>
/// Moves between scenes behind a full-screen shadow: each scene fades in, and each change is a
/// fade-out (during which touches are blocked) that ends in loading the target.
/// </summary>
public sealed partial class SceneLoader
{
    public const string RateWinCounterKey = "RRWinCounter";
    public const string DisableRateRequestKey = Social.Rating.RateRequest.DisableRateRequestKey;

    public Image? shadowImage;
    public float shadowSpeed = 2f;
    public bool buttonPressed;
    public bool waitRateRequestPanelClosed;
    RoutineHandle? fade;

    public static SceneLoader? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>Whether the fade routine is running (tests and the start screen read it).</summary>
    public bool IsFading => fade is { IsRunning: true };

    /// <summary>
    /// Takes an index in the build list, not a gameplay level. The earlier fade is stopped first,
    /// because two running fades would both write the shadow's alpha and could both load a scene.
    /// </summary>
    public void SwitchLevel(int neededLevel)
    {
        StopRoutine(fade);
        fade = StartRoutine(Fade(start: false, neededLevel));
    }

    public void ReloadScene(bool dummy = false)
    {
        SwitchLevel(SceneManager.ActiveSceneIndex);
        // Counted after SwitchLevel but before the load, since the fade yields at least once
        // before it reaches LoadScene.
        successCounter++;
    }

    public void ReloadWithAd()
    {
        if (buttonPressed)
            return;
        ReloadScene(false);
        FBHandler.instance?.LogReplayEvent("ad");
    }

    public void LoadNextLevelWithAd(bool withAd = false)
    {
        if (buttonPressed)
            return;
        buttonPressed = true;
        if (CurGameplayLevel() >= 2)
        {
            // With neither key stored the player is asked at once. After that the counter has to
            // reach 9: it is set to 0 by the request, nine winning presses raise it to 9, and the
            // tenth press asks again.
            var hasDisable = Prefs.HasKey(DisableRateRequestKey);
            var hasCounter = Prefs.HasKey(RateWinCounterKey);
            if (!hasDisable && !hasCounter)
            {
                RequestRating();
            }
            else
            {
                // A player who rated the game is not asked again; wins go on being counted.
                var counter = Prefs.GetInt(RateWinCounterKey);
                if (!hasDisable && hasCounter && counter >= 9)
                {
                    RequestRating();
                }
                else if (WinLooseCondition.instance?.gameState == WinLooseCondition.GameState.WIN)
                {
                    Prefs.SetInt(RateWinCounterKey, counter + 1);
                    Prefs.Save();
                }
            }
        }

        // With no panel manager to show the request, nothing would ever close it: move on.
        if (waitRateRequestPanelClosed && OfferPanels.HasManager)
        {
            OfferPanelActivator.OpenPanel(OfferPanels.PanelType.RATEREQUEST);
            return;
        }

        // Cleared when no panel was opened, so that a later closing does not load a second scene.
        waitRateRequestPanelClosed = false;

        LoadNextGameplayScene(false);
    }

    public void LoadNextGameplayScene(bool dummy = false)
    {
        successCounter = 0;
        var next = SceneManager.ActiveSceneIndex + 1;
        // Past the last scene of the build list play returns to the first level. With 12 scenes,
        // index 11 gives 12, which is replaced by startGameplayOffset.
        if (next >= SceneManager.SceneCountInBuildSettings)
            next = startGameplayOffset;
        SwitchLevel(next);
    }

    public void LoadLevelWithAD(int gameplayIndex)
    {
        if (buttonPressed)
            return;
        buttonPressed = true;
        SwitchLevel(GamplayLevelToLevel(gameplayIndex));
    }

    public void LoadStartLevel() => SwitchLevel(GamplayLevelToLevel(SaveLoad.GetNextLevel()));

    public void LoadNextScene() => SwitchLevel(SceneManager.ActiveSceneIndex + 1);

    public void LoadPrevScene() => SwitchLevel(SceneManager.ActiveSceneIndex - 1);

    public void PanelDeactivated(OfferPanels.PanelType panel)
    {
        if (panel != OfferPanels.PanelType.RATEREQUEST || !waitRateRequestPanelClosed)
            return;
        // Cleared before loading, so a second closing notice is ignored.
        waitRateRequestPanelClosed = false;
        LoadNextGameplayScene(false);
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable() => OfferPanels.Deactivated += PanelDeactivated;

    protected override void OnDisable()
    {
        OfferPanels.Deactivated -= PanelDeactivated;
        // The mark outlives this component. Left set, it would make the next loader's Start return
        // early and skip the fade-in.
        S.AlreadyAwake = false;
    }

    protected override void Start()
    {
        if (S.AlreadyAwake)
            return;
        if (CurGameplayLevel() >= 0)
            SaveLoad.SetState(SaveLoad.GameState.GAMEPLAY_START);
        StopRoutine(fade);
        fade = StartRoutine(Fade(start: true, 0));
        S.AlreadyAwake = true;
    }

    protected override void OnDestroy()
    {
        // A newer loader may already have registered itself, and the old one must not erase it.
        if (instance == this)
            instance = null;
    }

    void RequestRating()
    {
        waitRateRequestPanelClosed = true;
        // Writing 0 also creates the key, which ends the never-asked case in LoadNextLevelWithAd.
        Prefs.SetInt(RateWinCounterKey, 0);
        Prefs.Save();
    }

    /// <summary>
    /// The alpha runs from 1 to 0 at a scene's start and from 0 to 1 before a load. At speed 2 that
    /// takes half a second, and clamping the coefficient to 1 makes the last frame land exactly on
    /// the end value. Without a shadow image the wait and the load still happen.
    /// </summary>
    IEnumerator Fade(bool start, int neededLevel)
    {
        var from = start ? 1f : 0f;
        var to = start ? 0f : 1f;
        if (!start && shadowImage is not null)
            shadowImage.RaycastTarget = true;
        var lerpCoef = 0f;
        while (lerpCoef < 1f)
        {
            // Interface fades run on real time, so a paused game still changes scene.
            lerpCoef = Math.Min(lerpCoef + (Time.UnscaledDeltaTime * shadowSpeed), 1f);
            if (shadowImage is not null)
                shadowImage.Color = shadowImage.Color.WithAlpha(from + ((to - from) * lerpCoef));
            yield return WaitForEndOfFrame.Instance;
        }

        if (start)
        {
            if (shadowImage is not null)
                shadowImage.RaycastTarget = false;
        }
        else
        {
            SceneManager.LoadScene(neededLevel);
        }
    }
}
