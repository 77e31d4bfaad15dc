using System.Collections;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The level's screens: the start screen over the first level of a run, the goals screen, the
/// in-level bar, and the win and lose panels, which open when the knight's final animation ends
/// so the player first sees how the level ended.
/// </summary>
public sealed class UI : Component
{
    /// <summary>
    /// How long after the rule decides the level a panel opens anyway, should no knight be left to
    /// finish his animation: a level must never end with no way on.
    /// </summary>
    public const float PanelFallbackSeconds = 8f;

    public CanvasGroupAppearer? LosePanel;
    public CanvasGroupAppearer? WinPanel;
    public CanvasGroupAppearer? startScreen;
    public GameObject? goalsScreen;
    public GameObject? settingsObject;

    /// <summary>Counts the IQ on the panel that opens.</summary>
    public IQController? iq;

    RoutineHandle? fallback;

    // The level ends once: the fallback's handle and body are made as it starts, so the win or
    // the loss makes no garbage here.
    RoutineHandle? fallbackHandle;
    IEnumerator? fallbackAhead;

    /// <summary>The next level scene opens under the start screen (the first of a run, or after the menu button).</summary>
    public static bool isFirstScreen
    {
        get => HostServices.Of<FirstScreenState>().IsFirstScreen;
        set => HostServices.Of<FirstScreenState>().IsFirstScreen = value;
    }

    // An instance's, made with the screen: a static one would be made at its first use, as the level ends.
    readonly WaitForSeconds fallbackWait = new(PanelFallbackSeconds);

    public static UI? Current(Scene scene) => scene.FindObjectOfType<UI>();

    public bool PanelOpen => WinPanel?.GetState() == true || LosePanel?.GetState() == true;

    public bool StartScreenShown => startScreen?.GetState() == true;

    public void KnightWin() => Open(WinPanel);

    public void KnightDeath() => Open(LosePanel);

    public void EndGameHideObjects(WinLooseCondition.Condition condition)
    {
        settingsObject?.SetActive(false);
        StopRoutine(fallback);
        var body = fallbackAhead ?? OpenIfKnightNeverFinishes();
        fallbackAhead = null;
        fallback = fallbackHandle = StartRoutine(body, fallbackHandle);
    }

    public void CloseStartScreen()
    {
        isFirstScreen = false;
        startScreen?.Disappear();
        goalsScreen?.SetActive(true);
    }

    protected override void OnEnable()
    {
        Knight.Win += KnightWin;
        Knight.Death += KnightDeath;
        WinLooseCondition.WinEvent += EndGameHideObjects;
        WinLooseCondition.LooseEvent += EndGameHideObjects;
        if (isFirstScreen)
        {
            startScreen?.SetAtOnce(true);
            goalsScreen?.SetActive(false);
        }
        else
        {
            goalsScreen?.SetActive(true);
        }
    }

    protected override void Start()
    {
        fallbackHandle = ReserveRoutine();
        fallbackAhead = OpenIfKnightNeverFinishes();
    }

    protected override void OnDisable()
    {
        Knight.Win -= KnightWin;
        Knight.Death -= KnightDeath;
        WinLooseCondition.WinEvent -= EndGameHideObjects;
        WinLooseCondition.LooseEvent -= EndGameHideObjects;
    }

    void Open(CanvasGroupAppearer? panel)
    {
        StopRoutine(fallback);
        fallback = null;
        if (PanelOpen)
            return;
        panel?.Appear();
        iq?.ChangeIQ();
    }

    IEnumerator OpenIfKnightNeverFinishes()
    {
        yield return fallbackWait;
        fallback = null;
        if (WinLooseCondition.instance?.gameState == WinLooseCondition.GameState.WIN)
            Open(WinPanel);
        else
            Open(LosePanel);
    }

    /// <summary>Whether the next level opens under the start screen; a new run starts with it.</summary>
    sealed class FirstScreenState
    {
        public bool IsFirstScreen = true;
    }
}
