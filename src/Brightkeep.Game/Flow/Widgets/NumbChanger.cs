using System.Collections;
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

    public void Change(int startVal, int endVal)
    {
        StopRoutine(change);
        change = null;
        if (IsActiveAndEnabled)
            change = StartRoutine(Count(startVal, endVal));
        else
            Show(endVal);
    }

    IEnumerator Count(int startVal, int endVal)
    {
        var progress = 0f;
        while (progress < 1f)
        {
            progress = Math.Min(1f, progress + (speedChange * Time.UnscaledDeltaTime));
            Show((int)(startVal + ((endVal - startVal) * progress)));
            yield return WaitForEndOfFrame.Instance;
        }

        change = null;
    }

    void Show(int value)
    {
        if (quantity is not null)
            quantity.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
