/*
 * Lets one waiting message at a time hold the waiting panel: StartWaiter claims it with a type,
 * and only StopWaiter with that same type gives it back. The current panel is found through a
 * per-host state that Awake fills and OnDestroy empties.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Monetization;

/// <summary>The panel that asks the player to wait, such as while an advertisement loads.</summary>
public sealed class WaiterPanel : Component
{
    public enum WaiterType
    {
        FREE = 0,
        AD = 1,
    }

    public Text? messageText;
    WaiterType waiterType;

    public static WaiterPanel? instance => HostServices.Of<WaiterState>().Instance;

    public WaiterType Running => waiterType;

    public void StartWaiter(string message, WaiterType type)
    {
        // While one wait runs, a second start is dropped along with its message.
        if (waiterType != WaiterType.FREE)
            return;
        waiterType = type;
        if (messageText is not null)
            messageText.Value = message;
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.WAITER);
    }

    public void StopWaiter(WaiterType type)
    {
        // FREE is refused separately, since on an idle panel it would match and close a panel
        // nobody opened.
        if (type != waiterType || type == WaiterType.FREE)
            return;
        waiterType = WaiterType.FREE;
        OfferPanelActivator.ClosePanel(OfferPanels.PanelType.WAITER);
    }

    protected override void Awake() => HostServices.Of<WaiterState>().Instance = this;

    protected override void OnDestroy()
    {
        var state = HostServices.Of<WaiterState>();
        // A newer panel may have registered already; only its own entry is cleared.
        if (state.Instance == this)
            state.Instance = null;
    }

    /// <summary>The waiting panel of this host's level.</summary>
    sealed class WaiterState
    {
        public WaiterPanel? Instance;
    }
}
