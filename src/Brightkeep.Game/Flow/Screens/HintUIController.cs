using System.Collections;
using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The hint lamp: it lights the next move of the level's solution for one hint from the stock,
/// paid once per step (asking again before moving shows the same move for free), then needs a
/// moment to recharge. With no hints left it opens the hint shop; with no solution left it says no.
/// </summary>
public sealed class HintUIController : Component
{
    public const string NoTrigger = "no";
    public const string PulseTrigger = "Pulse";
    public const string HideTrigger = "Hide";

    public Image? lamp;
    public float rechargeTime = 1.5f;
    public Highlighter? highlighter;
    public Text? quantity;
    public Image? rechargeImage;
    public Button? button;

    Color lampColour = Color.White;
    bool isAvailable = true;
    /// <summary>
    /// The move count at which a hint was last paid for. The initial -1 differs from a count of
    /// zero, so a hint before the first move is charged too.
    /// </summary>
    int lastPaidedStep = -1;
    RoutineHandle? recharge;
    RoutineHandle? look;

    /// <summary>The lamp's last answer, as its animation would play it.</summary>
    public string LastTrigger { get; private set; } = "";

    /// <summary>A hint was given; the tree of moves lights its next moves too.</summary>
    public static event Action? HintRequest
    {
        add => HintSystem.HintRequest += value;
        remove => HintSystem.HintRequest -= value;
    }

    public bool IsAvailable => isAvailable;

    public void Request()
    {
        if (!isAvailable)
            return;
        var hints = NewHintSystem.instance;
        if (hints is null || !hints.HaveNextSteps())
        {
            Fire(NoTrigger);
            return;
        }

        var moves = hints.GetCurActionsQuantity();
        var success = true;
        // A hint paid for at 4 moves stores 4, so asking again at 4 skips the stock. At 5 moves
        // the numbers differ and another hint is taken.
        if (lastPaidedStep != moves)
        {
            if (SaveLoad.GetTips() <= 0)
            {
                OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
                success = false;
            }
            else
            {
                SaveLoad.instance?.AddTips(-1);
                lastPaidedStep = moves;
            }
        }

        // Fired before the success check, so the lamp also pulses when the hint shop opens instead
        // of a hint being given.
        Fire(PulseTrigger);
        if (!success)
            return;
        FBHandler.instance?.LogHintEvent();
        isAvailable = false;
        HintSystem.RaiseHintRequest();
        hints.HighlightAllNextSteps();
        recharge ??= StartRoutine(Recharge());
        highlighter?.StopHighlight();
    }

    // The lamp listens from the moment it wakes until the level goes, not only while it is shown:
    // the level's end hides it from inside the end's own announcement, and unhooking there would
    // rebuild every list of listeners it is on. Hidden, it hears them as if it were not listening.
    protected override void Awake()
    {
        SaveLoad.TipsAdded += TipsAdded;
        Latch.LatchBlocked += PinBlocked;
        WinLooseCondition.WinEvent += LevelOver;
        WinLooseCondition.LooseEvent += LevelOver;
    }

    protected override void OnDestroy()
    {
        SaveLoad.TipsAdded -= TipsAdded;
        Latch.LatchBlocked -= PinBlocked;
        WinLooseCondition.WinEvent -= LevelOver;
        WinLooseCondition.LooseEvent -= LevelOver;
    }

    protected override void OnDisable() => recharge = null;

    protected override void Start()
    {
        // A zero or negative time is replaced by one second, so the lamp still has a recharge to
        // show.
        if (rechargeTime <= 0)
            rechargeTime = 1f;
        // Kept because Answer tints the lamp and needs a colour to go back to.
        lampColour = lamp?.Color ?? Color.White;
        Show(SaveLoad.GetTips());
    }

    void TipsAdded(int total, int added)
    {
        if (IsActiveAndEnabled)
            Show(total);
    }

    void PinBlocked(Latch pin) => Fire(PulseTrigger);

    void LevelOver(WinLooseCondition.Condition condition)
    {
        if (IsActiveAndEnabled)
            Fire(HideTrigger);
    }

    void Show(int total)
    {
        if (quantity is not null)
            quantity.Value = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The fill is the share of time passed: 0.75 of 1.5 seconds gives 0.5. It counts scaled time,
    /// so it stands still when the time scale is zero, unlike the flash in Answer.
    /// </summary>
    IEnumerator Recharge()
    {
        if (button is not null)
            button.Interactable = false;
        var passed = 0f;
        while (passed < rechargeTime)
        {
            if (rechargeImage is not null)
                rechargeImage.FillAmount = passed / rechargeTime;
            yield return null;
            passed += Time.DeltaTime;
        }

        if (rechargeImage is not null)
            rechargeImage.FillAmount = 1f;
        isAvailable = true;
        if (button is not null)
            button.Interactable = true;
        // Request starts a routine only when this handle is null, so it must be cleared for the
        // next hint.
        recharge = null;
    }

    /// <summary>The lamp's answers: a red flash for no, a swell for a pulse, gone when the level ends.</summary>
    void Fire(string trigger)
    {
        LastTrigger = trigger;
        if (trigger == HideTrigger)
        {
            // Deactivating the object also ends its event subscriptions through OnDisable.
            GameObject.SetActive(false);
            return;
        }

        if (!IsActiveAndEnabled)
            return;
        // Two answers running together would fight over the same scale and colour.
        StopRoutine(look);
        look = StartRoutine(Answer(trigger == NoTrigger ? Color.FromHex("#FF6A4A") : Color.White));
    }

    IEnumerator Answer(Color flash)
    {
        var rect = GetComponent<RectTransform>();
        var normal = lampColour;
        for (var t = 0f; t < 0.4f; t += Time.UnscaledDeltaTime)
        {
            // Half a sine wave: the scale is 1 at the start, 1.18 at 0.2 seconds and back near 1
            // at 0.4.
            var swell = 1f + (0.18f * MathF.Sin(t / 0.4f * MathF.PI));
            if (rect is not null)
                rect.Scale = new Vector2(swell, swell);
            if (lamp is not null)
                lamp.Color = flash == Color.White ? normal : flash;
            yield return null;
        }

        // The last frame of the loop falls short of the full 0.4 seconds, so the resting scale and
        // colour are set outright.
        if (rect is not null)
            rect.Scale = Vector2.One;
        if (lamp is not null)
            lamp.Color = normal;
        look = null;
    }
}
