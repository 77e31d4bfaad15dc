using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>Back to the start screen: the level reloads with the start screen over it, and the level map over that.</summary>
public sealed class MainMenu : Component
{
    public void ToMainMenu()
    {
        UI.isFirstScreen = true;
        Map.MapScreen.openOnArrival = true;
        SceneLoader.instance?.ReloadScene();
    }
}
