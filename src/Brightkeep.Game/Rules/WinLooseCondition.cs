using System.Globalization;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Rules;

public delegate void WinLooseHandler(WinLooseCondition.Condition condition);

/// <summary>
/// The level's one rule: counts reported conditions against the level's win and lose lists and,
/// the first time a list entry is full, ends the level with a win or a loss.
/// </summary>
public sealed class WinLooseCondition : Component
{
    static RuleState S => HostServices.Of<RuleState>();

    public const float completedLevelDivider = 3.0f;

    /// <summary>
    /// Each value is its own bit, so several can be joined in one mask; a new member needs the next
    /// free power of two, 128.
    /// </summary>
    [Flags]
    public enum Condition
    {
        PLAYER_DIE = 1,
        GOLD_MELTED = 2,
        PLAYER_GET_GOLD = 4,
        ALL_LATCHES_LEFT = 8,
        ENEMY_DIES = 16,
        PRINCESS_SAVED = 32,
        PRINCESS_DIED = 64,
    }

    public enum LevelGoal
    {
        GET_GOLD = 0,
        KILL_GOBLIN = 1,
        SAVE_PRINCESS = 2,
    }

    public enum GameState
    {
        IN_PROGRESS = 0,
        WIN = 1,
        LOOSE = 2,
    }

    public static WinLooseCondition? instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>
    /// Listeners are held in RuleState, not in the component, so they outlast it until they
    /// unsubscribe.
    /// </summary>
    public static event WinLooseHandler? WinEvent
    {
        add => S.WinEvent += value;
        remove => S.WinEvent -= value;
    }

    public static event WinLooseHandler? LooseEvent
    {
        add => S.LooseEvent += value;
        remove => S.LooseEvent -= value;
    }

    public ConditionStruct[] winConditions = [];
    public ConditionStruct[] looseConditions = [];
    public int royalty = 10;
    public int winFlags;
    public int looseFlags;
    public Condition curCondition;
    public LevelGoal levelGoal;
    public GameState gameState;
    bool endState;
    string? levelName;
    int levelNameOf;

    public bool EndState => endState;

    /// <summary>One entry of a win or lose list, counted in place.</summary>
    public struct ConditionStruct
    {
        public Condition condition;
        public int quantity;
        public int curQuantity;

        public ConditionStruct(Condition condition, int quantity, int curQuantity = 0)
        {
            this.condition = condition;
            this.quantity = quantity;
            this.curQuantity = curQuantity;
        }
    }

    public static string GoalText(LevelGoal goal) => goal switch
    {
        LevelGoal.GET_GOLD => "COLLECT THE GOLD",
        LevelGoal.KILL_GOBLIN => "KILL AWFUL GOBLINS",
        LevelGoal.SAVE_PRINCESS => "SAVE THE PRINCESS",
        _ => "TestGoal",
    };

    /// <summary>
    /// "LEVEL n" as the player counts; made once for the level and kept, so the win panel that
    /// shows it again at the level's end makes no new one.
    /// </summary>
    public string GetLevelName()
    {
        var level = LevelNumbering.CurGameplayLevel();
        if (levelName is null || levelNameOf != level)
        {
            levelName = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level + 1);
            levelNameOf = level;
        }

        return levelName;
    }

    public string GetLevelGoal() => GoalText(levelGoal);

    public int GetLevelRoyalty() => royalty;

    /// <summary>
    /// ORs each list into one mask: PLAYER_DIE and GOLD_MELTED give 1 | 2 = 3. Only the masks
    /// change here, so a new kind of condition put in a list later is ignored until this runs
    /// again.
    /// </summary>
    public void SetNewFlags(ConditionStruct[] newWinConditions, ConditionStruct[] newLooseConditions)
    {
        winFlags = 0;
        looseFlags = 0;
        foreach (var c in newWinConditions)
            winFlags |= (int)c.condition;
        foreach (var c in newLooseConditions)
            looseFlags |= (int)c.condition;
    }

    /// <summary>Counts one report against the first entry of the list with that exact condition.</summary>
    public static bool Check(ConditionStruct[] list, Condition condition)
    {
        for (var i = 0; i < list.Length; i++)
        {
            // An exact match, not a bit test. The first matching entry takes the report, so a
            // second entry with the same condition is not counted.
            if (list[i].condition != condition)
                continue;
            // Counted through the index because entries are structs: raising a local copy would
            // leave the array unchanged. With quantity 3 the third report returns true; 0 or 1
            // fills on the first.
            list[i].curQuantity++;
            return list[i].curQuantity >= list[i].quantity;
        }

        return false;
    }

    public void CheckCondition(Condition condition)
    {
        if (endState)
            return;
        if (((int)condition & winFlags) != 0 && Check(winConditions, condition))
        {
            // Set before the event, so listeners already read WIN, while curCondition and EndState
            // change only after they return.
            gameState = GameState.WIN;
            S.WinEvent?.Invoke(condition);
            curCondition = condition;
            endState = true;
        }

        // Made in the same call whatever the win check did: one report can fill both lists.
        if (((int)condition & looseFlags) != 0 && Check(looseConditions, condition))
        {
            // If the same report also won, this replaces the win: both events fire and gameState
            // ends as LOOSE.
            gameState = GameState.LOOSE;
            S.LooseEvent?.Invoke(condition);
            curCondition = condition;
            endState = true;
        }
    }

    protected override void Awake()
    {
        instance = this;
        gameState = GameState.IN_PROGRESS;
    }

    protected override void Start()
    {
        SetNewFlags(winConditions, looseConditions);
        GetLevelName();
    }

    protected override void OnEnable() => WinLooseEventHandler.WinLooseEvent += CheckCondition;

    protected override void OnDisable() => WinLooseEventHandler.WinLooseEvent -= CheckCondition;

    protected override void OnDestroy()
    {
        // Another rule may have taken the slot in its own Awake, and that one must stay.
        if (instance == this)
            instance = null;
    }

    /// <summary>One host's level rule and who listens to its outcome.</summary>
    sealed class RuleState
    {
        public WinLooseCondition? Instance;
        public WinLooseHandler? WinEvent;
        public WinLooseHandler? LooseEvent;
    }
}
