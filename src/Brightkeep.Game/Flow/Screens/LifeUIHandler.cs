using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>The lives counter: how many are held and, while one is on its way, the time until it comes.</summary>
public sealed class LifeUIHandler : Component
{
    public Text? textQuantity;
    public Text? textTimer;
    public CanvasGroupAppearer? cGAppearer;

    /// <summary>Shows "+1" or "-1" beside the counter when the lives change.</summary>
    public Text? lifeAnimText;

    const float ChangeShownSeconds = 1.5f;

    static readonly WaitForSecondsRealtime changeWait = new(ChangeShownSeconds);

    /// <summary>
    /// Count at the last LifesSet, the baseline for the next difference; Start passes false, so the
    /// step up from -1 is not animated there.
    /// </summary>
    int lastLifeQuant = -1;
    RoutineHandle? timer;
    RoutineHandle? changeShown;

    // Made with the counter: the life spent as the lose panel opens shows its change and starts
    // the refill's countdown without new routines.
    readonly RoutineHandle timerHandle;
    readonly RoutineHandle changeHandle;
    readonly SteppedRoutine countdownBody;
    readonly SteppedRoutine clearChange;
    int countdownShown;
    bool countdownRunning;
    bool changeWaited;

    public LifeUIHandler()
    {
        timerHandle = ReserveRoutine();
        changeHandle = ReserveRoutine();
        countdownBody = new SteppedRoutine(CountdownStep, WaitForEndOfFrame.Instance, BeginCountdown);
        clearChange = new SteppedRoutine(ClearChangeStep, changeWait, () => changeWaited = false);
    }

    protected override void OnEnable()
    {
        LifeController.LifesChanged += LifesChanged;
        LifeController.LifeIsReadyEvent += LifesChanged;
    }

    protected override void OnDisable()
    {
        LifeController.LifesChanged -= LifesChanged;
        LifeController.LifeIsReadyEvent -= LifesChanged;
        // A handle left here would stop LifesSet from starting a new countdown after re-enabling.
        timer = null;
    }

    protected override void Start() => LifesSet(false);

    void LifesChanged() => LifesSet(true);

    void LifesSet(bool animate)
    {
        var now = LifeController.GetCurHealth(out var needTimer, out var countdown);
        var difference = now - lastLifeQuant;
        lastLifeQuant = now;
        Write(now);
        if (textTimer is not null)
            textTimer.Value = countdown;
        if (needTimer)
        {
            cGAppearer?.Appear();
            if (timer is null && IsActiveAndEnabled)
                timer = StartRoutine(countdownBody.Restart(), timerHandle);
        }
        else
        {
            cGAppearer?.Disappear();
        }

        if (animate && difference != 0 && lifeAnimText is not null && IsActiveAndEnabled)
        {
            lifeAnimText.Value = ChangeText(difference);
            StopRoutine(changeShown);
            changeShown = StartRoutine(clearChange.Restart(), changeHandle);
        }
    }

    /// <summary>"+1", "-1" (the usual changes, made once), or the change written out.</summary>
    static string ChangeText(int difference) => difference switch
    {
        1 => "+1",
        -1 => "-1",
        _ => (difference > 0 ? "+" : "") + difference.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Waits <see cref="ChangeShownSeconds"/> of real time, then clears the change.</summary>
    bool ClearChangeStep()
    {
        if (!changeWaited)
        {
            changeWaited = true;
            return true;
        }

        if (lifeAnimText is not null)
            lifeAnimText.Value = "";
        changeShown = null;
        return false;
    }

    void BeginCountdown()
    {
        countdownShown = lastLifeQuant;
        countdownRunning = true;
    }

    /// <summary>
    /// One frame of the refill's countdown; the frame after the one that finds the lives full,
    /// the timer goes and the routine ends.
    /// </summary>
    bool CountdownStep()
    {
        if (!countdownRunning)
        {
            cGAppearer?.Disappear();
            timer = null;
            return false;
        }

        var now = LifeController.GetCurHealth(out countdownRunning, out var left);
        if (now != countdownShown)
        {
            countdownShown = now;
            Write(now);
        }

        if (textTimer is not null)
            textTimer.Value = left;
        return true;
    }

    void Write(int lives)
    {
        if (textQuantity is not null)
            textQuantity.Value = lives < 0 ? "" : lives.ToString(CultureInfo.InvariantCulture);
    }
}
