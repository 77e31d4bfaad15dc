using System.Text.Json;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Progress;

/// <summary>
/// The player's one persistent record: coins, hints, IQ, which levels are complete (and in the
/// best way), where to start, the tutorial and attribution flags, the advert dates, the last game
/// state and the length of the last run. It lives in statics, under one store key as JSON text.
/// </summary>
public sealed partial class SaveLoad : Component
{
    public const string SaveKey = "saveGame";
    const float FreshIQ = 50f;

    static SaveInfo? saveInfo;
    static DateTime startSession;
    static bool inited;
    static float addedIQ;

    static SaveLoad() => StaticState.Register(ResetStatics);

    public static int levelsComplete;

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

    public static SaveLoad? instance { get; private set; }

    public static event Action? LevelsCompleteUpdate;

    public static event Action? TutorComplete;

    public static event Action<LevelFlags>? NewLevelFlagSet;

    public static event Action<int, int>? CoinsAdded;

    public static event Action<int, int>? TipsAdded;

    public static event Action? HintADUsed;

    public static event Action? LifeADUsed;

    public static event Action<float, float>? IQAdded;

    /// <summary>The in-memory record.</summary>
    public sealed class SaveInfo
    {
        public int coinsQuant;
        public int nextLevel;
        public MainSettingsFlags flags;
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

        public readonly bool IsComplete() => (flags & LevelFlags.COMPLETE) != 0;
    }

    /// <summary>The stored form, member for member in this order.</summary>
    public sealed class SaveInfoPS
    {
        public string? lf { get; set; }

        public int cQ { get; set; }

        public int nL { get; set; }

        public int f { get; set; }

        public string[]? l { get; set; }

        public int tQ { get; set; }

        public string? dLHT { get; set; }

        public string? dLLT { get; set; }

        public int lS { get; set; }

        public string? lST { get; set; }

        public int rAC { get; set; }

        public float iQ { get; set; }
    }

    sealed class LevelPS
    {
        public int flags { get; set; }
    }

    static SaveInfo Record
    {
        get
        {
            Init();
            return saveInfo!;
        }
    }

    public static void Init()
    {
        if (saveInfo is not null)
            return;
        startSession = Time.UtcNow;
        Load();
    }

    public static bool IsInited() => inited;

    public static void Load()
    {
        var gameplayLevels = SceneLoader.GameplayScenesQuantity;
        SaveInfoPS? stored = null;
        if (Prefs.HasKey(SaveKey))
            stored = ParseStored(Prefs.GetString(SaveKey));

        if (stored is null)
        {
            saveInfo = FreshRecord(gameplayLevels);
            LifeController.Init(null);
        }
        else
        {
            saveInfo = FromStored(stored, gameplayLevels);
            KeepNextLevelInGame(saveInfo, gameplayLevels);
            if (stored.lST is not null && FBHandler.instance is { } analytics)
                analytics.LogSessionEndEvent(saveInfo.nextLevel - 1, saveInfo.lastSessionTime, saveInfo.lastState);
            LifeController.Init(stored.lf);
            saveInfo.lastState = GameState.LOGO;
        }

        levelsComplete = 0;
        for (var i = 0; i < saveInfo.levelsInfo.Length; i++)
        {
            if (saveInfo.levelsInfo[i].IsComplete())
                levelsComplete++;
        }

        inited = true;
    }

    public static void Save()
    {
        if (saveInfo is null)
            return;
        Prefs.SetString(SaveKey, ToJson(saveInfo));
        Prefs.Save();
    }

    /// <summary>The JSON text stored under "saveGame".</summary>
    public static string ToJson(SaveInfo record)
    {
        var ps = new SaveInfoPS
        {
            lf = LifeController.ToStrting(),
            cQ = record.coinsQuant,
            nL = record.nextLevel,
            f = (int)record.flags,
            l = [.. record.levelsInfo.Select(level => RecordJson.Write(new LevelPS { flags = (int)level.flags }))],
            tQ = record.tipsQuant,
            dLHT = DateText.Write(record.dateLastHintTake),
            dLLT = DateText.Write(record.dateLastLifeTake),
            lS = (int)record.lastState,
            lST = DateText.WriteSpan(record.lastSessionTime),
            rAC = record.rewAdCounter,
            iQ = record.iQ,
        };
        return RecordJson.Write(ps);
    }

    public static void SetState(GameState state)
    {
        if (Record.lastState == state)
            return;
        Record.lastState = state;
        Save();
    }

    public static GameState GetState() => Record.lastState;

    public static bool CheckFlag(int level, int flag)
    {
        var record = Record;
        if (level == -1)
            return ((int)record.flags & flag) != 0;
        return level >= 0 && level < record.levelsInfo.Length && ((int)record.levelsInfo[level].flags & flag) != 0;
    }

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

    public static void LevelComplete(WinLooseCondition.Condition condition)
    {
        var record = Record;
        var level = SceneLoader.CurGameplayLevel();
        if (level == -1)
            return;
        record.nextLevel = SceneLoader.GetNextGameplayLevel(level);
        if (!LevelIsComplete(level))
        {
            levelsComplete++;
            SetFlag(level, (int)LevelFlags.COMPLETE);
            NewLevelFlagSet?.Invoke(LevelFlags.COMPLETE);
            LevelsCompleteUpdate?.Invoke();
        }

        var moves = NewHintSystem.instance?.GetCurActionsQuantity() ?? 0;
        var bestPath = NewHintSystem.instance?.bestPath ?? 0;
        if (!LevelIsComplete_Best(level) && moves <= bestPath)
        {
            SetFlag(level, (int)LevelFlags.COMPLETE_BEST);
            NewLevelFlagSet?.Invoke(LevelFlags.COMPLETE_BEST);
        }

        // A win is what the player values most: it is on disk before the banner even shows, so a
        // game closed or killed on the banner still has the level solved.
        Save();
    }

    public static void CompleteTutorial()
    {
        if (CheckFlag(-1, (int)MainSettingsFlags.TUTOR_COMPLETE))
            return;
        SetFlag(-1, (int)MainSettingsFlags.TUTOR_COMPLETE);
        Save();
        TutorComplete?.Invoke();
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

    public static bool IsFirstLaunch() => !CheckFlag(-1, (int)MainSettingsFlags.FIRST_LAUNCH);

    public void AddCoins(int quantity)
    {
        Record.coinsQuant += quantity;
        CoinsAdded?.Invoke(Record.coinsQuant, quantity);
        Save();
    }

    public static int GetCoins() => Record.coinsQuant;

    public void AddTips(int quantity)
    {
        Record.tipsQuant += quantity;
        TipsAdded?.Invoke(Record.tipsQuant, quantity);
        Save();
    }

    public static int GetTips() => Record.tipsQuant;

    public void AddIQ(float quantity)
    {
        Record.iQ += quantity;
        addedIQ = quantity;
        IQAdded?.Invoke(Record.iQ, quantity);
    }

    public static float GetIQ() => Record.iQ;

    public static float GetAddedIQ() => addedIQ;

    public static void UpdateDateLastHintTake()
    {
        Record.dateLastHintTake = Time.UtcNow;
        HintADUsed?.Invoke();
    }

    public static void UpdateDateLastLifeTake()
    {
        Record.dateLastLifeTake = Time.UtcNow;
        LifeADUsed?.Invoke();
    }

    public static DateTime LastHintTakeTime() => Record.dateLastHintTake;

    public static DateTime LastLifeTakeTime() => Record.dateLastLifeTake;

    public static int GetAddedRewAdCounter() => ++Record.rewAdCounter;

    /// <summary>The record as it is now (tests and the analytics read it).</summary>
    public static SaveInfo Current => Record;

    protected override void Awake()
    {
        instance = this;
        Init();
    }

    protected override void OnEnable() => WinLooseCondition.WinEvent += LevelComplete;

    protected override void OnDisable()
    {
        WinLooseCondition.WinEvent -= LevelComplete;
        Save();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnApplicationPause(bool paused) => StoreRunLength();

    protected override void OnApplicationQuit() => StoreRunLength();

    static void StoreRunLength()
    {
        Record.lastSessionTime = Time.UtcNow - startSession;
        Save();
    }

    static SaveInfo FreshRecord(int gameplayLevels)
    {
        var cheats = SettingsController.DevelopmentCheats;
        var levels = new Level[gameplayLevels];
        if (cheats)
            Array.Fill(levels, new Level { flags = LevelFlags.COMPLETE });
        return new SaveInfo
        {
            coinsQuant = cheats ? 20000 : 0,
            tipsQuant = cheats ? 1000 : 10,
            levelsInfo = levels,
        };
    }

    static SaveInfo FromStored(SaveInfoPS stored, int gameplayLevels)
    {
        var entries = stored.l ?? [];
        var levels = new Level[Math.Max(entries.Length, gameplayLevels)];
        for (var i = 0; i < entries.Length; i++)
            levels[i] = ParseLevel(entries[i], i);
        return new SaveInfo
        {
            coinsQuant = stored.cQ,
            flags = (MainSettingsFlags)stored.f,
            nextLevel = stored.nL,
            lastState = (GameState)stored.lS,
            lastSessionTime = DateText.ReadSpan(stored.lST),
            dateLastHintTake = DateText.Read(stored.dLHT),
            dateLastLifeTake = DateText.Read(stored.dLLT),
            rewAdCounter = stored.rAC,
            tipsQuant = stored.tQ,
            iQ = FiniteIQ(stored.iQ),
            levelsInfo = levels,
        };
    }

    /// <summary>
    /// A next level the game does not have (a record from a longer build, or a damaged one) would
    /// start a scene that does not exist; the player goes on from the first level not yet solved.
    /// </summary>
    static void KeepNextLevelInGame(SaveInfo record, int gameplayLevels)
    {
        if (gameplayLevels <= 0 || (record.nextLevel >= 0 && record.nextLevel < gameplayLevels))
            return;
        var firstUnsolved = Array.FindIndex(record.levelsInfo, 0, gameplayLevels, level => !level.IsComplete());
        var fallBack = Math.Max(firstUnsolved, 0);
        Log.Warning($"Save data: next level {record.nextLevel} is not in the game ({gameplayLevels} levels); starting from level {fallBack + 1}.");
        record.nextLevel = fallBack;
    }

    /// <summary>
    /// A stored IQ too large for a float reads as infinity, which no save could write back; the
    /// player starts again from the usual score rather than losing every later save.
    /// </summary>
    static float FiniteIQ(float stored)
    {
        if (float.IsFinite(stored))
            return stored;
        Log.Warning($"Save data: IQ {stored} is not a number a save can keep; it starts again at {FreshIQ}.");
        return FreshIQ;
    }

    static Level ParseLevel(string? text, int index)
    {
        try
        {
            var parsed = text is null ? null : RecordJson.Read<LevelPS>(text);
            return new Level { flags = (LevelFlags)(parsed?.flags ?? 0) };
        }
        catch (JsonException)
        {
            Log.Warning($"Save data: level {index} entry does not parse; it is read as not solved.");
            return default;
        }
    }

    /// <summary>A stored text that is not a save record is kept aside, and the game starts afresh.</summary>
    static SaveInfoPS? ParseStored(string text)
    {
        try
        {
            return RecordJson.Read<SaveInfoPS>(text) ?? throw new JsonException("empty record");
        }
        catch (JsonException e)
        {
            var aside = $"{SaveKey}.unreadable-{Time.UtcNow:yyyyMMddTHHmmssZ}";
            Prefs.SetString(aside, text);
            Prefs.Save();
            Log.Warning($"Save data does not parse ({e.Message}); it is kept under '{aside}' and a fresh record is used.");
            return null;
        }
    }

    static void ResetStatics()
    {
        saveInfo = null;
        inited = false;
        addedIQ = 0;
        levelsComplete = 0;
        instance = null;
        LevelsCompleteUpdate = null;
        TutorComplete = null;
        NewLevelFlagSet = null;
        CoinsAdded = null;
        TipsAdded = null;
        HintADUsed = null;
        LifeADUsed = null;
        IQAdded = null;
    }
}
