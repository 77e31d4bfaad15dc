using Brightkeep.Engine.Core;
namespace Brightkeep.Game.Rules;

public delegate void WinEventHandler(WinLooseCondition.Condition condition);

/// <summary>
/// The level event bus: level objects report what happened to them here and never learn the
/// level's goal. A report made while nobody listens is lost.
/// </summary>
public static class WinLooseEventHandler
{
    static BusState S => HostServices.Of<BusState>();

    public static event WinEventHandler? WinLooseEvent
    {
        add => S.WinLooseEvent += value;
        remove => S.WinLooseEvent -= value;
    }

    public static void InvokeEvent(WinLooseCondition.Condition condition) => S.WinLooseEvent?.Invoke(condition);

    /// <summary>One host's listeners to the level's reports.</summary>
    sealed class BusState
    {
        public WinEventHandler? WinLooseEvent;
    }
}
