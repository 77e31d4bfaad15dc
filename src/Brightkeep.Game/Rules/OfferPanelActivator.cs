namespace Brightkeep.Game.Rules;

/// <summary>Shortcuts for asking the panel channel to open or close a panel.</summary>
public static partial class OfferPanelActivator
{
    public static void OpenPanel(OfferPanels.PanelType type) => OfferPanels.RequestActivate(type);

    public static void ClosePanel(OfferPanels.PanelType type) => OfferPanels.RequestDeactivate(type);
}
