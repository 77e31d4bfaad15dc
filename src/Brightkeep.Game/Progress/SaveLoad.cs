namespace Brightkeep.Game.Progress;

/// <summary>
/// The player's stored progress. Until the save record is kept, the game answers from what this
/// run has seen: <see cref="CompletedLevels"/> is filled by whoever stores progress.
/// </summary>
public static partial class SaveLoad
{
    static readonly HashSet<int> completed = [];

    static SaveLoad() => Engine.Core.StaticState.Register(completed.Clear);

    public static ISet<int> CompletedLevels => completed;

    public static bool LevelIsComplete(int gameplayLevel) => completed.Contains(gameplayLevel);
}
