using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Flow;

/// <summary>Moves between the scenes of the build list; its numbering is the level numbering.</summary>
public sealed partial class SceneLoader : Engine.Core.Component
{
    static LoaderState S => Engine.Core.HostServices.Of<LoaderState>();

    /// <summary>Scenes before the first level.</summary>
    public const int startGameplayOffset = LevelNumbering.startGameplayOffset;

    /// <summary>Scenes after the last level.</summary>
    public const int endGameplayOffset = LevelNumbering.endGameplayOffset;

    /// <summary>How many times the current level has been reloaded since the player last moved on.</summary>
    public static int successCounter
    {
        get => LevelNumbering.successCounter;
        set => LevelNumbering.successCounter = value;
    }

    public static int GameplayScenesQuantity => LevelNumbering.GameplayScenesQuantity;

    public static int GetSuccessCounter() => successCounter;

    public static int GetNextGameplayLevel(int gameplayLevel) => LevelNumbering.GetNextGameplayLevel(gameplayLevel);

    public static int GamplayLevelToLevel(int level) => LevelNumbering.GamplayLevelToLevel(level);

    public static int CurGameplayLevel() => LevelNumbering.CurGameplayLevel();

    /// <summary>One host's loader and whether the first scene has been faded in.</summary>
    sealed class LoaderState
    {
        public SceneLoader? Instance;
        public bool AlreadyAwake;
    }
}
