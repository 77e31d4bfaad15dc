using System.Collections;
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Progress;

/// <summary>A countdown shown on one or more texts, on real time; at zero it says so once.</summary>
public sealed class Timer : Component
{
    public Text[] timers = [];

    /// <summary>Runs when the countdown reaches zero.</summary>
    public CallbackList timerIsZeroEvent = new();

    RoutineHandle? countdown;

    /// <summary>Whether the parts are joined by " : " rather than ":"; the last start decides it for every timer.</summary>
    public static bool withSpaces
    {
        get => HostServices.Of<TimerState>().WithSpaces;
        set => HostServices.Of<TimerState>().WithSpaces = value;
    }

    public void StartTimer(double timerTime, bool spaces)
    {
        withSpaces = spaces;
        StopRoutine(countdown);
        countdown = IsActiveAndEnabled ? StartRoutine(Count(timerTime)) : null;
    }

    public void TimeSet(string text)
    {
        foreach (var timer in timers)
            timer.Value = text;
    }

    public static string GetTimerString(double seconds)
    {
        var hours = (int)(seconds / 3600);
        var minutes = (int)((seconds % 3600) / 60);
        var rest = (int)((seconds % 3600) % 60);
        var separator = withSpaces ? " : " : ":";
        return string.Join(separator, Two(hours), Two(minutes), Two(rest));
    }

    public void ActivateTimer(bool state)
    {
        foreach (var timer in timers)
            timer.Color = timer.Color.WithAlpha(state ? 1f : 0f);
    }

    static string Two(int value) => (value <= 9 ? "0" : "") + value.ToString(CultureInfo.InvariantCulture);

    IEnumerator Count(double timerTime)
    {
        var left = timerTime;
        TimeSet(GetTimerString(left));
        var whole = (long)left;
        while (true)
        {
            if (left <= 0)
            {
                countdown = null;
                timerIsZeroEvent.Invoke();
                yield break;
            }

            left -= Time.UnscaledDeltaTime;
            if ((long)left != whole)
            {
                whole = (long)left;
                TimeSet(GetTimerString(Math.Max(0, left)));
            }

            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The separator every timer of one host shares.</summary>
    sealed class TimerState
    {
        public bool WithSpaces;
    }
}
