using Brightkeep.Engine.Core;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>Plays the level again from the start, for a life; with none the lives shop opens.</summary>
public sealed class RestartButton : Component
{
    public SceneLoader? sceneLoader;

    public void TryToRestart()
    {
        if (LifeController.CurHealth() <= 0)
        {
            OfferPanels.RaiseActivate(OfferPanels.PanelType.LIFE);
            return;
        }

        LifeController.SpendLife();
        (sceneLoader ?? SceneLoader.instance)?.ReloadScene();
    }
}
