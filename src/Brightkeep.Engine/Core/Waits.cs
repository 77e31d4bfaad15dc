namespace Brightkeep.Engine.Core;

/// <summary>Resume after the frame has been drawn. It carries nothing, so one serves every routine.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    WaitForEndOfFrame()
    {
    }
}

/// <summary>Resume once this many seconds of game time (scaled) have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; private set; } = seconds;

    /// <summary>
    /// The wait held in <paramref name="held"/> (made there the first time), set to this long: for
    /// a wait asked for again and again, a random pause included. A routine reads the length
    /// once, as it yields the wait, so setting it again never moves a wait already begun.
    /// </summary>
    public static WaitForSeconds Reuse(ref WaitForSeconds? held, float seconds)
    {
        if (held is null)
            held = new WaitForSeconds(seconds);
        else
            held.Seconds = seconds;
        return held;
    }
}

/// <summary>Resume once this many seconds of real time have passed, even while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume once the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
