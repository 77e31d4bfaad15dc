using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Rules;

/// <summary>
/// Level numbering over the build list: start scene, the levels, a closing scene. Every part of
/// the game that asks "which level is this" asks here; the scene loader moves between them.
/// </summary>
public static class LevelNumbering
{
    /// <summary>Scenes before the first level.</summary>
    public const int startGameplayOffset = 1;

    /// <summary>Scenes after the last level.</summary>
    public const int endGameplayOffset = 1;

    /// <summary>How many times the current level has been reloaded since the player last moved on.</summary>
    public static int successCounter
    {
        get => HostServices.Of<TriesState>().Count;
        set => HostServices.Of<TriesState>().Count = value;
    }

    /// <summary>How many playable levels the build list holds.</summary>
    public static int GameplayScenesQuantity => Math.Max(0, SceneManager.SceneCountInBuildSettings - startGameplayOffset - endGameplayOffset);

    /// <summary>The level after this one; after the last comes the first.</summary>
    public static int GetNextGameplayLevel(int gameplayLevel) => gameplayLevel + 1 < GameplayScenesQuantity ? gameplayLevel + 1 : 0;

    /// <summary>The build index of a gameplay level.</summary>
    public static int GamplayLevelToLevel(int level) => level + startGameplayOffset;

    /// <summary>The gameplay level being played (from 0), or -1 outside the levels.</summary>
    public static int CurGameplayLevel()
    {
        var index = SceneManager.ActiveSceneIndex;
        var level = index - startGameplayOffset;
        return level >= 0 && level < GameplayScenesQuantity ? level : -1;
    }

    sealed class TriesState
    {
        public int Count;
    }
}
