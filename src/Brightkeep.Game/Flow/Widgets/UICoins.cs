/*
 * Keeps a coin label in step with the coin total. Start shows the stored total; then CoinsAdded,
 * subscribed while enabled, either writes the new total or starts CountUp. Both share coinCounter,
 * the number on show, so a new count resumes where a stopped one left off.
 */
using System.Collections;
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>The coins held: a gain counts up (faster for bigger sums), a spend shows at once.</summary>
public sealed class UICoins : Component
{
    public Text? counterText;

    /// <summary>Lit while the counter runs, so the coin icon can blink.</summary>
    public Graphic? blink;

    public int coinCounter;
    RoutineHandle? count;

    protected override void OnEnable() => SaveLoad.CoinsAdded += CoinsAdded;

    protected override void OnDisable() => SaveLoad.CoinsAdded -= CoinsAdded;

    protected override void Start()
    {
        coinCounter = SaveLoad.GetCoins();
        Show(coinCounter);
    }

    void CoinsAdded(int total, int added)
    {
        StopRoutine(count);
        count = null;
        // Compared with the number on show: a spend down to 70 while a count passes 40 still
        // counts up.
        if (total <= coinCounter || !IsActiveAndEnabled)
        {
            coinCounter = total;
            Show(total);
            return;
        }

        count = StartRoutine(CountUp(total));
    }

    IEnumerator CountUp(int total)
    {
        SetBlink(true);
        // Kept as a float because a frame may add less than one coin, which an int would drop.
        var shown = (float)coinCounter;
        // Coins per second, from the total rather than the gain: about 126 for 1000.
        var speed = MathF.Pow(total, 0.7f);
        while (shown < total)
        {
            shown = Math.Min(total, shown + (speed * Time.UnscaledDeltaTime));
            coinCounter = (int)shown;
            Show(coinCounter);
            yield return WaitForEndOfFrame.Instance;
        }

        SetBlink(false);
        coinCounter = total;
        Show(total);
        count = null;
    }

    void SetBlink(bool on)
    {
        if (blink is not null)
            blink.Color = blink.Color.WithAlpha(on ? 0.6f : 1f);
    }

    void Show(int value)
    {
        if (counterText is not null)
            counterText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
