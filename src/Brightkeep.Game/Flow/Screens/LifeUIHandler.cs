using System.Collections;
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

    int lastLifeQuant = -1;
    RoutineHandle? timer;
    RoutineHandle? changeShown;

    protected override void OnEnable()
    {
        LifeController.LifesChanged += LifesChanged;
        LifeController.LifeIsReadyEvent += LifesChanged;
    }

    protected override void OnDisable()
    {
        LifeController.LifesChanged -= LifesChanged;
        LifeController.LifeIsReadyEvent -= LifesChanged;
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
                timer = StartRoutine(Countdown());
        }
        else
        {
            cGAppearer?.Disappear();
        }

        if (animate && difference != 0 && lifeAnimText is not null && IsActiveAndEnabled)
        {
            lifeAnimText.Value = (difference > 0 ? "+" : "") + difference.ToString(CultureInfo.InvariantCulture);
            StopRoutine(changeShown);
            changeShown = StartRoutine(ClearChange());
        }
    }

    IEnumerator ClearChange()
    {
        yield return new WaitForSecondsRealtime(ChangeShownSeconds);
        if (lifeAnimText is not null)
            lifeAnimText.Value = "";
        changeShown = null;
    }

    IEnumerator Countdown()
    {
        var shown = lastLifeQuant;
        var running = true;
        while (running)
        {
            var now = LifeController.GetCurHealth(out running, out var countdown);
            if (now != shown)
            {
                shown = now;
                Write(now);
            }

            if (textTimer is not null)
                textTimer.Value = countdown;
            yield return WaitForEndOfFrame.Instance;
        }

        cGAppearer?.Disappear();
        timer = null;
    }

    void Write(int lives)
    {
        if (textQuantity is not null)
            textQuantity.Value = lives < 0 ? "" : lives.ToString(CultureInfo.InvariantCulture);
    }
}
