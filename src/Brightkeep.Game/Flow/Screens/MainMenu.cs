using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>Back to the start screen: the level reloads with the start screen over it.</summary>
public sealed class MainMenu : Component
{
    public void ToMainMenu()
    {
        UI.isFirstScreen = true;
        SceneLoader.instance?.ReloadScene();
    }
}
