using Brightkeep.Engine.Core;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>The start screen's play button: playing costs a life, and with none the lives shop opens.</summary>
public sealed class StartHealthChecker : Component
{
    public UI? ui;

    public void TryToStartGame()
    {
        if (!LifeController.TryToSpendLife())
        {
            OfferPanelActivator.OpenPanel(OfferPanels.PanelType.LIFE);
            return;
        }

        LifeController.SpendLife();
        ui?.CloseStartScreen();
    }
}
