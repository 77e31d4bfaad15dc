/*
 * Checks how requests sent through the static OfferPanelActivator reach the panel manager, and
 * which block, unblock and closed events come back. The constructor loads a scene holding one
 * manager, binds fake panels to three types and subscribes to the manager's static events. Those
 * handlers write to one shared list, so a test can compare the order of different events as well
 * as their number.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Rules;

namespace Brightkeep.Tests.Game.Rules;

/// <summary>The panel manager: opening and closing through the channel, and when the level is blocked.</summary>
public sealed class PanelChannelTests : IDisposable
{
    readonly HeadlessHost host;
    readonly OfferPanels manager;
    readonly List<string> heard = [];

    public PanelChannelTests()
    {
        // The scene callback fills this in while the scene loads, so it can be read only after
        // Load returns.
        OfferPanels? made = null;
        host = new HeadlessHost("Panels", scene => made = new GameObject("Manager", scene).AddComponent<OfferPanels>());
        host.Load(0);
        manager = made!;
        // MAP is left unbound on purpose, as the last test needs a type the manager has no panel
        // for.
        foreach (var type in new[] { OfferPanels.PanelType.SETTINGS, OfferPanels.PanelType.GAMEPLAY, OfferPanels.PanelType.HINT })
            manager.Bind(type, new FakePanel());
        OfferPanels.ActivateBlockInteractableObjects += Blocked;
        OfferPanels.DeactivateBlockInteractableObjects += Unblocked;
        OfferPanels.Deactivated += Closed;
    }

    void Blocked() => heard.Add("block");

    void Unblocked() => heard.Add("unblock");

    void Closed(OfferPanels.PanelType type) => heard.Add("closed " + type);

    [Fact]
    public void Opening_settings_twice_and_closing_once_leaves_nothing_open_and_unblocks()
    {
        // The second open must not add another entry or another block. If it did, the single close
        // would leave one behind and the level would stay blocked.
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SETTINGS);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SETTINGS);
        OfferPanelActivator.ClosePanel(OfferPanels.PanelType.SETTINGS);

        Assert.Empty(manager.OpenPanels);
        Assert.False(manager.IsOpen(OfferPanels.PanelType.SETTINGS));
        Assert.Equal(["block", "unblock", "closed SETTINGS"], heard);
    }

    [Fact]
    public void The_gameplay_overlay_does_not_block_but_a_shop_over_it_does_until_it_closes()
    {
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.GAMEPLAY);
        // GAMEPLAY opens without a block event. The block heard later therefore comes from HINT,
        // and closing HINT unblocks although GAMEPLAY is still open.
        Assert.Empty(heard);

        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.HINT);
        OfferPanelActivator.ClosePanel(OfferPanels.PanelType.HINT);

        Assert.Equal(["block", "unblock", "closed HINT"], heard);
        Assert.True(manager.IsOpen(OfferPanels.PanelType.GAMEPLAY));
    }

    [Fact]
    public void A_panel_the_manager_does_not_have_and_a_disabled_manager_change_nothing()
    {
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.MAP);
        // Disabling the manager also takes it off the channel, which is why HasManager turns false
        // and the SETTINGS request goes nowhere although that panel is bound.
        manager.Enabled = false;
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.SETTINGS);

        Assert.Empty(heard);
        Assert.False(OfferPanels.HasManager);
        Assert.False(manager.IsOpen(OfferPanels.PanelType.SETTINGS));
    }

    public void Dispose()
    {
        // The events are static and outlive this instance, so handlers left attached would go on
        // filling the list of a finished test.
        OfferPanels.ActivateBlockInteractableObjects -= Blocked;
        OfferPanels.DeactivateBlockInteractableObjects -= Unblocked;
        OfferPanels.Deactivated -= Closed;
        host.Dispose();
    }

    /// <summary>
    /// Remembers only whether it is shown, which is enough for the manager to ask for its state and
    /// switch it.
    /// </summary>
    sealed class FakePanel : OfferPanels.IPanelView
    {
        bool shown;

        public bool GetState() => shown;

        public void Appear() => shown = true;

        public void Disappear() => shown = false;
    }
}
