/*
 * Keeps the player's progress in memory as one record per host and lets the rest of the game read
 * and change it through static methods. The first access goes through Record, which runs Init and
 * Load: stored text is parsed, or a fresh record is made, and the lives are set up from the same
 * source. Changes are made in memory and reach the store only through Save, which some methods
 * call themselves and others leave to a later caller. The component instance ties this to the
 * scene, turning pin, rope and tutorial events into state changes and storing the run length on
 * pause and quit.
 */
using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The player's one persistent record: coins, hints, IQ, which levels are complete (and in the
/// best way), where to start, the tutorial and attribution flags, the advert dates, the last game
/// state and the length of the last run. One per host, stored under one store key as JSON text.
/// </summary>
public sealed partial class SaveLoad : Component
{
    public const string SaveKey = "saveGame";

    /// <summary>
    /// Looked up at each use, so the static members here hold no data of their own and follow the
    /// host's state object.
    /// </summary>
    static SaveState S => HostServices.Of<SaveState>();

    public static int levelsComplete
    {
        get => S.LevelsComplete;
        set => S.LevelsComplete = value;
    }

    public static SaveLoad? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>
    /// Subscriptions are forwarded to the host's state object, so listeners belong to that host;
    /// the other events here work the same way.
    /// </summary>
    public static event Action? LevelsCompleteUpdate
    {
        add => S.LevelsCompleteUpdate += value;
        remove => S.LevelsCompleteUpdate -= value;
    }

    public static event Action? TutorComplete
    {
        add => S.TutorComplete += value;
        remove => S.TutorComplete -= value;
    }

    public static event Action<LevelFlags>? NewLevelFlagSet
    {
        add => S.NewLevelFlagSet += value;
        remove => S.NewLevelFlagSet -= value;
    }

    /// <summary>
    /// Listeners get the new total first, then the change: 50 coins plus 20 raises (70, 20).
    /// TipsAdded and IQAdded use the same order.
    /// </summary>
    public static event Action<int, int>? CoinsAdded
    {
        add => S.CoinsAdded += value;
        remove => S.CoinsAdded -= value;
    }

    public static event Action<int, int>? TipsAdded
    {
        add => S.TipsAdded += value;
        remove => S.TipsAdded -= value;
    }

    public static event Action? HintADUsed
    {
        add => S.HintADUsed += value;
        remove => S.HintADUsed -= value;
    }

    public static event Action? LifeADUsed
    {
        add => S.LifeADUsed += value;
        remove => S.LifeADUsed -= value;
    }

    /// <summary>A returning player's record was read: the level they were on, how long that run lasted, how it ended.</summary>
    public static event Action<int, TimeSpan, GameState>? LastSessionRestored
    {
        // Raised from inside Load, so a listener has to subscribe before anything first touches
        // the record.
        add => S.LastSessionRestored += value;
        remove => S.LastSessionRestored -= value;
    }

    public static event Action<float, float>? IQAdded
    {
        add => S.IQAdded += value;
        remove => S.IQAdded -= value;
    }

    /// <summary>
    /// Loads on first use. The result is not null after Init, because both branches of Load assign
    /// S.Record.
    /// </summary>
    static SaveInfo Record
    {
        get
        {
            Init();
            return S.Record!;
        }
    }

    public static void Init()
    {
        // The test is on the record itself, so the session start is taken once and later calls do
        // not read the store again.
        if (S.Record is not null)
            return;
        S.StartSession = Time.UtcNow;
        Load();
    }

    /// <summary>
    /// Turns true at the very end of Load, and asking does not start a load.
    /// </summary>
    public static bool IsInited() => S.Inited;

    public static void Load()
    {
        var gameplayLevels = LevelNumbering.GameplayScenesQuantity;
        SaveInfoPS? stored = null;
        if (Prefs.HasKey(SaveKey))
            stored = ParseStored(Prefs.GetString(SaveKey));

        // Null means either that nothing is stored or that the text did not parse; both lead to a
        // fresh record.
        if (stored is null)
        {
            S.Record = FreshRecord(gameplayLevels);
            LifeController.Init(null);
        }
        else
        {
            // The order matters here. The next level is brought into range before listeners hear
            // of it, and they must be told before lastState becomes LOGO, or the way the last run
            // ended would be lost. A next level of 5 is reported as 4.
            S.Record = FromStored(stored, gameplayLevels);
            KeepNextLevelInGame(S.Record, gameplayLevels);
            if (stored.lST is not null)
                S.LastSessionRestored?.Invoke(S.Record.nextLevel - 1, S.Record.lastSessionTime, S.Record.lastState);
            LifeController.Init(stored.lf);
            S.Record.lastState = GameState.LOGO;
        }

        // The count is not stored but rebuilt from the level flags, starting at zero so that a
        // repeated Load does not add to the old count.
        levelsComplete = 0;
        for (var i = 0; i < S.Record.levelsInfo.Length; i++)
        {
            if (S.Record.levelsInfo[i].IsComplete())
                levelsComplete++;
        }

        S.Inited = true;
    }

    public static void Save()
    {
        // Reads S.Record rather than Record, so a save before any load writes nothing and does not
        // trigger a load.
        if (S.Record is null)
            return;
        // Into the host's kept buffers and the store's kept text: a save makes no garbage.
        Prefs.SetText(SaveKey, WriteRecord(S.Record));
        Prefs.Save();
    }

    public static void SetState(GameState state)
    {
        // An unchanged state costs no write, so only the first pin or rope of a level reaches the
        // store.
        if (Record.lastState == state)
            return;
        Record.lastState = state;
        Save();
    }

    public static GameState GetState() => Record.lastState;

    /// <summary>
    /// Level -1 means the record's own flags, so a question about a level needs an index from 0.
    /// Any shared bit counts as set, and an index past the end gives false.
    /// </summary>
    public static bool CheckFlag(int level, int flag)
    {
        var record = Record;
        if (level == -1)
            return ((int)record.flags & flag) != 0;
        return level >= 0 && level < record.levelsInfo.Length && ((int)record.levelsInfo[level].flags & flag) != 0;
    }

    /// <summary>
    /// Only adds bits, ignores an index out of range and does not save; callers save once they are
    /// done.
    /// </summary>
    public static void SetFlag(int level, int flag)
    {
        var record = Record;
        if (level == -1)
            record.flags |= (MainSettingsFlags)flag;
        else if (level >= 0 && level < record.levelsInfo.Length)
            record.levelsInfo[level].flags |= (LevelFlags)flag;
    }

    public static bool LevelIsComplete(int level) => CheckFlag(level, (int)LevelFlags.COMPLETE);

    public static bool LevelIsComplete_Best(int level) => CheckFlag(level, (int)LevelFlags.COMPLETE_BEST);

    public static Level[] GetLevelsInfo() => Record.levelsInfo;

    public static int GetNextLevel() => Record.nextLevel;

    /// <summary>A gameplay level (from 0) was won in <paramref name="moves"/> moves; -1 is no level.</summary>
    public static void LevelComplete(int level, int moves)
    {
        var record = Record;
        if (level < 0 || level >= record.levelsInfo.Length)
            return;
        // Moves on even when an already solved level is replayed.
        record.nextLevel = LevelNumbering.GetNextGameplayLevel(level);
        // Tested before the flag is set, so a replay neither raises the count nor repeats the
        // events.
        if (!LevelIsComplete(level))
        {
            levelsComplete++;
            SetFlag(level, (int)LevelFlags.COMPLETE);
            S.NewLevelFlagSet?.Invoke(LevelFlags.COMPLETE);
            S.LevelsCompleteUpdate?.Invoke();
        }

        // With a best path of 5, 5 moves earn the flag and 6 do not; a later replay can still earn
        // it. With no hint system the limit is 0.
        var bestPath = NewHintSystem.instance?.bestPath ?? 0;
        if (!LevelIsComplete_Best(level) && moves <= bestPath)
        {
            SetFlag(level, (int)LevelFlags.COMPLETE_BEST);
            S.NewLevelFlagSet?.Invoke(LevelFlags.COMPLETE_BEST);
        }

        // A win is what the player values most: it is on disk before the win panel even shows,
        // so a game closed or killed there still has the level solved.
        Save();
    }

    public static void CompleteTutorial()
    {
        // Makes repeated calls harmless: the save and the event happen once per record.
        if (CheckFlag(-1, (int)MainSettingsFlags.TUTOR_COMPLETE))
            return;
        SetFlag(-1, (int)MainSettingsFlags.TUTOR_COMPLETE);
        Save();
        S.TutorComplete?.Invoke();
    }

    public static bool TutorialIsComplete() => CheckFlag(-1, (int)MainSettingsFlags.TUTOR_COMPLETE);

    public static void AttributionDataReceived()
    {
        SetFlag(-1, (int)MainSettingsFlags.AF_DATA_INITED);
        Save();
    }

    public static bool AttributionDataIsReceived() => CheckFlag(-1, (int)MainSettingsFlags.AF_DATA_INITED);

    public static void FirstLaunchSet()
    {
        SetFlag(-1, (int)MainSettingsFlags.FIRST_LAUNCH);
        Save();
    }

    /// <summary>
    /// The flag marks that the first launch is over, so the answer is its opposite.
    /// </summary>
    public static bool IsFirstLaunch() => !CheckFlag(-1, (int)MainSettingsFlags.FIRST_LAUNCH);

    /// <summary>
    /// The quantity is added as it is, so a negative one takes coins away.
    /// </summary>
    public void AddCoins(int quantity)
    {
        Record.coinsQuant += quantity;
        S.CoinsAdded?.Invoke(Record.coinsQuant, quantity);
        Save();
    }

    public static int GetCoins() => Record.coinsQuant;

    public void AddTips(int quantity)
    {
        Record.tipsQuant += quantity;
        S.TipsAdded?.Invoke(Record.tipsQuant, quantity);
        Save();
    }

    public static int GetTips() => Record.tipsQuant;

    public void AddIQ(float quantity)
    {
        Record.iQ += quantity;
        // Set before the event so that listeners can already read it through GetAddedIQ. The new
        // score stays in memory until the next Save.
        S.AddedIQ = quantity;
        S.IQAdded?.Invoke(Record.iQ, quantity);
    }

    public static float GetIQ() => Record.iQ;

    public static float GetAddedIQ() => S.AddedIQ;

    public static void UpdateDateLastHintTake()
    {
        // Changed in memory only; the next Save stores it.
        Record.dateLastHintTake = Time.UtcNow;
        S.HintADUsed?.Invoke();
    }

    public static void UpdateDateLastLifeTake()
    {
        Record.dateLastLifeTake = Time.UtcNow;
        S.LifeADUsed?.Invoke();
    }

    public static DateTime LastHintTakeTime() => Record.dateLastHintTake;

    public static DateTime LastLifeTakeTime() => Record.dateLastLifeTake;

    /// <summary>
    /// Each call counts: with 4 in the record it returns 5, so it is not a plain getter.
    /// </summary>
    public static int GetAddedRewAdCounter() => ++Record.rewAdCounter;

    /// <summary>The record as it is now (tests and the analytics read it).</summary>
    public static SaveInfo Current => Record;

    protected override void Awake()
    {
        // Set before Init so that handlers running during the load can already find the instance.
        instance = this;
        Init();
    }

    // The first pin pulled or rope cut puts the level in progress.
    protected override void OnEnable()
    {
        Latch.Leave += PinLeft;
        Chain.CutedEvent += RopeCut;
        FirstLevelTutorial.EndTutorEvent += CompleteTutorial;
    }

    protected override void OnDisable()
    {
        // Must mirror OnEnable: these are static events, and handlers left attached would pile up
        // with every enable.
        Latch.Leave -= PinLeft;
        Chain.CutedEvent -= RopeCut;
        FirstLevelTutorial.EndTutorEvent -= CompleteTutorial;
        Save();
    }

    static void PinLeft(Latch pin) => SetState(GameState.GAMEPLAY_IN_PROGRESS);

    static void RopeCut(Chain rope) => SetState(GameState.GAMEPLAY_IN_PROGRESS);

    protected override void OnDestroy()
    {
        // A newer instance may have taken the place already; only the current one clears it.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Runs for either value of paused, so the length is stored on leaving and again on return.
    /// </summary>
    protected override void OnApplicationPause(bool paused) => StoreRunLength();

    protected override void OnApplicationQuit() => StoreRunLength();

    static void StoreRunLength()
    {
        // The left side is evaluated first, so if nothing was loaded yet, Init sets StartSession
        // before it is subtracted. The length is wall-clock time and includes pauses.
        Record.lastSessionTime = Time.UtcNow - S.StartSession;
        Save();
    }

    /// <summary>One host's save record, the time its run began, and who listens to its changes.</summary>
    sealed class SaveState
    {
        public SaveLoad? Instance;
        /// <summary>
        /// Null until the first load, which is what Init and Save test.
        /// </summary>
        public SaveInfo? Record;
        public readonly SaveRecordWriter Writer = new();
        public DateTime StartSession;
        public bool Inited;
        /// <summary>
        /// Only the latest gain, not a sum, and not part of the stored record.
        /// </summary>
        public float AddedIQ;
        public int LevelsComplete;
        public Action? LevelsCompleteUpdate;
        public Action? TutorComplete;
        public Action<LevelFlags>? NewLevelFlagSet;
        public Action<int, int>? CoinsAdded;
        public Action<int, int>? TipsAdded;
        public Action? HintADUsed;
        public Action? LifeADUsed;
        public Action<float, float>? IQAdded;
        public Action<int, TimeSpan, GameState>? LastSessionRestored;
    }
}
