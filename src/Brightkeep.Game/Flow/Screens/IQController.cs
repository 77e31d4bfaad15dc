using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Social;
using Brightkeep.Game.Social.Sharing;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The player's IQ: up for a solved level (more for the fewest moves), down for a lost level never
/// solved before; and the ranking lists of characters and friends it is measured against.
/// </summary>
public sealed class IQController : Component
{
    public enum ListType
    {
        CHARACTERS = 0,
        FRIENDS = 1,
        WHOLE = 2,
    }

    public const string CharactersFile = "characters.json";

    public Text? winIQ;
    public Text? looseIQ;
    public NumbChanger? winChanger;
    public NumbChanger? looseChanger;
    public CharactersIQ[]? charactersIQ;
    public int FBConnectRevardCoins = 100;

    /// <summary>The level's posting card.</summary>
    public PostingLevelScreen? postingScreen;

    float startIQ;
    float curIQChanges;
    bool firstWin;
    bool isWin;

    static Rankings R => HostServices.Of<Rankings>();

    public static IQController? instance => R.Instance;

    public float CurIQChanges => curIQChanges;

    public static List<CharactersIQ.IQData> GetNeedeList(ListType type) => type switch
    {
        ListType.CHARACTERS => R.Characters,
        ListType.FRIENDS => R.Friends,
        _ => R.Whole,
    };

    public static float GetMyCurIQ() => SaveLoad.GetIQ();

    public static int GetNearestLeaderIndex(ListType type)
    {
        var score = (int)GetMyCurIQ();
        return GetNeedeList(type).FindIndex(d => d.IQ > score);
    }

    public static int GetNearestOutsiderIndex(ListType type)
    {
        var score = (int)GetMyCurIQ();
        return GetNeedeList(type).FindLastIndex(d => d.IQ < score);
    }

    public static CharactersIQ.IQData GetOpponentByIndex(int index, ListType type)
    {
        var list = GetNeedeList(type);
        return index >= 0 && index < list.Count ? list[index] : new CharactersIQ.IQData { Name = "Not exists", IQ = 0 };
    }

    public static int GetOpponentsQuantity() => R.Characters.Count - 1;

    public static int IQDataSorter(CharactersIQ.IQData a, CharactersIQ.IQData b) => a.IQ.CompareTo(b.IQ);

    public void Win(WinLooseCondition.Condition condition)
    {
        if (winIQ is not null)
            winIQ.Value = ((int)startIQ).ToString(CultureInfo.InvariantCulture);
        var hints = NewHintSystem.instance;
        curIQChanges = (firstWin ? 2 : 0) + (hints is null || hints.GetCurActionsQuantity() <= hints.bestPath ? 3 : 0);
        SaveLoad.instance?.AddIQ(curIQChanges);
        isWin = true;
    }

    public void Loose(WinLooseCondition.Condition condition)
    {
        if (looseIQ is not null)
            looseIQ.Value = ((int)startIQ).ToString(CultureInfo.InvariantCulture);
        curIQChanges = !firstWin ? 0
            : condition is WinLooseCondition.Condition.PLAYER_DIE or WinLooseCondition.Condition.PRINCESS_DIED ? -5 : -3;
        SaveLoad.instance?.AddIQ(curIQChanges);
        isWin = false;
    }

    /// <summary>Shows the posting card with the level as it began.</summary>
    public void PostingScreen(Picture? picture)
    {
        FBHandler.instance?.LogFBShareEvent(ShareMessages.LevelResultType);
        OfferPanelActivator.OpenPanel(OfferPanels.PanelType.POSTING);
        postingScreen?.GetPicture(picture);
    }

    /// <summary>The result screen's number counts from the score before the level to the score after it.</summary>
    public void ChangeIQ() => (isWin ? winChanger : looseChanger)?.Change((int)startIQ, (int)(startIQ + curIQChanges));

    protected override void Awake()
    {
        R.Instance = this;
        if (R.Built)
            return;
        R.Built = true;
        charactersIQ ??= [CharactersIQ.Load(Engine.Hosting.ContentPaths.Combine(CharactersFile))];
        R.Characters.AddRange(charactersIQ.SelectMany(c => c.IQDatas));
        R.Characters.Sort(IQDataSorter);
        R.Whole.AddRange(R.Characters);
        R.Whole.AddRange(R.Friends);
        R.Whole.Sort(IQDataSorter);
        Log.Info($"{R.Characters.Count} CHARACTERS");
        Log.Info(R.Whole.Count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable()
    {
        WinLooseCondition.WinEvent += Win;
        WinLooseCondition.LooseEvent += Loose;
        firstWin = !SaveLoad.LevelIsComplete(LevelNumbering.CurGameplayLevel());
        startIQ = SaveLoad.GetIQ();
    }

    protected override void OnDisable()
    {
        WinLooseCondition.WinEvent -= Win;
        WinLooseCondition.LooseEvent -= Loose;
    }

    protected override void OnDestroy()
    {
        if (R.Instance == this)
            R.Instance = null;
    }

    /// <summary>This run's ranking lists, built once from the cast; friends come with the social account.</summary>
    sealed class Rankings
    {
        public IQController? Instance;
        public bool Built;
        public readonly List<CharactersIQ.IQData> Characters = [];
        public readonly List<CharactersIQ.IQData> Friends = [];
        public readonly List<CharactersIQ.IQData> Whole = [];
    }
}
