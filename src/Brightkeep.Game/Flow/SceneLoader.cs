using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Flow;

/// <summary>Level numbering over the build list: start scene, the levels, a closing scene.</summary>
public static partial class SceneLoader
{
    /// <summary>Scenes before the first level.</summary>
    public const int startGameplayOffset = 1;

    /// <summary>Scenes after the last level.</summary>
    public const int endGameplayOffset = 1;

    /// <summary>How many playable levels the build list holds.</summary>
    public static int GameplayLevelCount() => Math.Max(0, SceneManager.SceneCountInBuildSettings - startGameplayOffset - endGameplayOffset);

    /// <summary>The gameplay level being played (from 0), or -1 outside the levels.</summary>
    public static int CurGameplayLevel()
    {
        var index = SceneManager.ActiveSceneIndex;
        var level = index - startGameplayOffset;
        return level >= 0 && level < GameplayLevelCount() ? level : -1;
    }

    /// <summary>The build index of gameplay level g.</summary>
    public static int BuildIndexOf(int gameplayLevel) => gameplayLevel + startGameplayOffset;
}
