/*
 * Holds the player's progress as mutable plain data, which ToJson flattens into the stored form
 * and FromStored rebuilds. Enums are stored as their integers, so renumbering a member changes
 * what existing saves mean.
 */
namespace Brightkeep.Game.Progress;

/// <summary>The save record as the game holds it in memory.</summary>
public sealed partial class SaveLoad
{
    const float FreshIQ = 50f;

    public enum GameState
    {
        UNDEFINDED = 0,
        LOGO = 1,
        GAMEPLAY_START = 2,
        GAMEPLAY_IN_PROGRESS = 3,
        AD_IN_PROGRESS = 4,
        ON_LOOSE = 5,
        ON_WIN = 6,
    }

    [Flags]
    public enum LevelFlags
    {
        EMPTY = 0,
        COMPLETE = 1,
        COMPLETE_BEST = 2,
    }

    [Flags]
    public enum MainSettingsFlags
    {
        EMPTY = 0,
        TUTOR_COMPLETE = 1,
        AF_DATA_INITED = 2,
        FIRST_LAUNCH = 4,
    }

    /// <summary>The in-memory record.</summary>
    public sealed class SaveInfo
    {
        public int coinsQuant;
        public int nextLevel;
        public MainSettingsFlags flags;
        /// <summary>
        /// Indexed by level from 0; KeepNextLevelInGame searches the first gameplayLevels entries,
        /// so a shorter array would make it throw.
        /// </summary>
        public Level[] levelsInfo = [];
        public int tipsQuant;
        public DateTime dateLastHintTake = DateTime.MinValue;
        public DateTime dateLastLifeTake = DateTime.MinValue;
        public GameState lastState = GameState.LOGO;
        public TimeSpan lastSessionTime;
        public int rewAdCounter;
        public float iQ = FreshIQ;
    }

    public struct Level
    {
        public LevelFlags flags;

        /// <summary>
        /// Tests the COMPLETE bit alone: flags 3 gives true, but COMPLETE_BEST without it (2) gives
        /// false.
        /// </summary>
        public readonly bool IsComplete() => (flags & LevelFlags.COMPLETE) != 0;
    }
}
