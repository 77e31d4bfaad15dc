namespace Brightkeep.Engine.Core;

/// <summary>
/// Much of the game lives in statics that outlive a scene (save data, lives, event buses).
/// Each owner registers how to return to its start-up state, so a fresh host (or a test) starts
/// from a clean slate.
/// </summary>
public static class StaticState
{
    static readonly List<Action> resets = [];

    public static void Register(Action reset)
    {
        lock (resets)
            resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] snapshot;
        lock (resets)
            snapshot = [.. resets];
        foreach (var reset in snapshot)
            reset();
    }
}
