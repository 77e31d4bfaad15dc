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

    /// <summary>The most a level's end moves the score either way.</summary>
    const int MostChange = 5;

    float startIQ;
    string startIQText = "";
    float curIQChanges;
    bool firstWin;
    bool isWin;

    static Rankings R => HostServices.Of<Rankings>();

    public static IQController? instance => R.Instance;

    public float CurIQChanges => curIQChanges;

    /// <summary>The list the overtaken screen, the reminder and the picture panel show.</summary>
    public static ListType curListType
    {
        get => (ListType)IQRankings.curListType;
        set => IQRankings.curListType = (IQRankings.ListType)value;
    }

    /// <summary>The connected player's name and portrait, or null.</summary>
    public static SocialAccount.PlayerInfo? playerInfo => SocialAccount.playerInfo;

    /// <summary>Raised after a successful connection of the social account.</summary>
    public static event Action? FBLogedinEvent
    {
        add => SocialAccount.FBLogedinEvent += value;
        remove => SocialAccount.FBLogedinEvent -= value;
    }

    public static List<CharactersIQ.IQData> GetNeedeList(ListType type) => IQRankings.GetNeedeList((IQRankings.ListType)type);

    public static float GetMyCurIQ() => SaveLoad.GetIQ();

    public static int GetNearestLeaderIndex(ListType type) => IQRankings.GetNearestLeaderIndex((IQRankings.ListType)type);

    public static int GetNearestOutsiderIndex(ListType type) => IQRankings.GetNearestOutsiderIndex((IQRankings.ListType)type);

    public static CharactersIQ.IQData GetOpponentByIndex(int index, ListType type) => IQRankings.GetOpponentByIndex(index, (IQRankings.ListType)type);

    public static int GetOpponentsQuantity() => IQRankings.GetOpponentsQuantity();

    public static int IQDataSorter(CharactersIQ.IQData a, CharactersIQ.IQData b) => IQRankings.IQDataSorter(a, b);

    /// <summary>The social name, once connected.</summary>
    public static string GetMyName() => SocialAccount.playerInfo?.name ?? "";

    /// <summary>The connect control of the win screen and the ranking list.</summary>
    public void FBConnect() => SocialAccount.FBConnect(FBConnectRevardCoins);

    public void InitPlayerInfo() => SocialAccount.InitPlayerInfo();

    public void Win(WinLooseCondition.Condition condition)
    {
        if (winIQ is not null)
            winIQ.Value = startIQText;
        var hints = NewHintSystem.instance;
        curIQChanges = (firstWin ? 2 : 0) + (hints is null || hints.GetCurActionsQuantity() <= hints.bestPath ? 3 : 0);
        SaveLoad.instance?.AddIQ(curIQChanges);
        isWin = true;
    }

    public void Loose(WinLooseCondition.Condition condition)
    {
        if (looseIQ is not null)
            looseIQ.Value = startIQText;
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
        SocialAccount.ConnectBonus = FBConnectRevardCoins;
        // The win panel's offer shows it; made now, not as the panel opens.
        _ = SocialAccount.ConnectBonusText;
        SocialAccount.InitPlayerInfo();
        if (IQRankings.CharactersBuilt)
            return;
        charactersIQ ??= [CharactersIQ.Load(Engine.Hosting.ContentPaths.Combine(CharactersFile))];
        IQRankings.BuildCharacters(charactersIQ.SelectMany(c => c.IQDatas));
        Log.Info($"{IQRankings.Characters.Count} CHARACTERS");
        Log.Info(IQRankings.GetNeedeList(IQRankings.ListType.WHOLE).Count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable()
    {
        WinLooseCondition.WinEvent += Win;
        WinLooseCondition.LooseEvent += Loose;
        firstWin = !SaveLoad.LevelIsComplete(LevelNumbering.CurGameplayLevel());
        startIQ = SaveLoad.GetIQ();

        // The end's labels are made as the level starts: the score before it, and what the
        // panels count through to the score after (a win gains at most 5, a loss loses as much).
        startIQText = ((int)startIQ).ToString(CultureInfo.InvariantCulture);
        winChanger?.Prepare((int)startIQ, (int)(startIQ + MostChange));
        looseChanger?.Prepare((int)(startIQ - MostChange), (int)startIQ);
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

    /// <summary>The level's controller; the ranking lists themselves live with the social account.</summary>
    sealed class Rankings
    {
        public IQController? Instance;
    }
}
