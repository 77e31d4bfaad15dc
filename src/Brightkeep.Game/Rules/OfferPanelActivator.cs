using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Rules;

/// <summary>
/// Asks the panel channel to open or close a panel: the static shortcuts for code, the component
/// for a button, with the panel it stands for as its setting.
/// </summary>
public sealed partial class OfferPanelActivator : Component
{
    public OfferPanels.PanelType panelType;

    public void OpenPanel() => OpenPanel(panelType);

    public void ClosePanel() => ClosePanel(panelType);

    public static void OpenPanel(OfferPanels.PanelType type) => OfferPanels.RequestActivate(type);

    public static void ClosePanel(OfferPanels.PanelType type) => OfferPanels.RequestDeactivate(type);
}
