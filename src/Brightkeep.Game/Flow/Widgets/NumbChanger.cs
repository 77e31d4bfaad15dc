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

    // Labels made ahead for the numbers the next count can show.
    string[] ready = [];
    int readyFrom;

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

    /// <summary>
    /// Makes the labels of <paramref name="low"/> to <paramref name="high"/> now (as the level
    /// starts), so that a count among them when the panel opens makes none.
    /// </summary>
    public void Prepare(int low, int high)
    {
        var count = high - low + 1;
        if (count <= 0 || count > 64)
            return;
        if (ready.Length != count || readyFrom != low)
        {
            ready = new string[count];
            for (var i = 0; i < count; i++)
                ready[i] = (low + i).ToString(CultureInfo.InvariantCulture);
            readyFrom = low;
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
        var at = value - readyFrom;
        quantity.Value = shownText = at >= 0 && at < ready.Length ? ready[at] : value.ToString(CultureInfo.InvariantCulture);
    }
}
