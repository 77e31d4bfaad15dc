namespace Brightkeep.Game.Flow;

public delegate void WinEventHandler(WinLooseCondition.Condition condition);

/// <summary>
/// The level event bus: level objects report what happened to them here and never learn the
/// level's goal. A report made while nobody listens is lost.
/// </summary>
public static class WinLooseEventHandler
{
    static WinLooseEventHandler() => Engine.Core.StaticState.Register(() => WinLooseEvent = null);

    public static event WinEventHandler? WinLooseEvent;

    public static void InvokeEvent(WinLooseCondition.Condition condition) => WinLooseEvent?.Invoke(condition);
}
