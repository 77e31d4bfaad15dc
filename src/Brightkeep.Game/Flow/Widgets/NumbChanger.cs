using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>A number text that counts from one value to another instead of jumping.</summary>
public sealed class NumbChanger : Component
{
    public Text? quantity;

    /// <summary>Progress per second: 2 counts the whole way in half a second.</summary>
    public float speedChange = 2f;

    RoutineHandle? change;

    // A panel counts again each time it opens: one handle and one body for the widget's life,
    // made as it starts, and a label made only when the number on it changes.
    RoutineHandle changeHandle;
    readonly SteppedRoutine count;
    int from;
    int to;
    float progress;
    int shown;
    string? shownText;

    public void Change(int startVal, int endVal)
    {
        StopRoutine(change);
        change = null;
        if (IsActiveAndEnabled)
        {
            from = startVal;
            to = endVal;
            change = changeHandle = StartRoutine(count.Restart(), changeHandle);
        }
        else
        {
            Show(endVal);
        }
    }

    // Made with the widget, not as it wakes: a panel's counter wakes only as the panel opens.
    public NumbChanger()
    {
        changeHandle = ReserveRoutine();
        count = new SteppedRoutine(CountStep, WaitForEndOfFrame.Instance, BeginCount);
    }

    void BeginCount() => progress = 0f;

    /// <summary>One frame of counting; false once the end value is shown.</summary>
    bool CountStep()
    {
        if (progress < 1f)
        {
            progress = Math.Min(1f, progress + (speedChange * Time.UnscaledDeltaTime));
            Show((int)(from + ((to - from) * progress)));
            return true;
        }

        change = null;
        return false;
    }

    void Show(int value)
    {
        if (quantity is null)
            return;
        // Unless something else has written the label since.
        if (shownText is not null && shown == value && ReferenceEquals(quantity.Value, shownText))
            return;
        shown = value;
        quantity.Value = shownText = value.ToString(CultureInfo.InvariantCulture);
    }
}
