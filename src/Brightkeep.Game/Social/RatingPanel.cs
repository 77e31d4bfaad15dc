using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Progress;

namespace Brightkeep.Game.Social;

/// <summary>
/// The ranking list: the player among their nearest neighbours of the cast or of their friends,
/// row 0 the lowest, each row with its place, portrait, name and IQ; the player's row crowned.
/// With no friends connected, the friends' list offers the connect button instead of sharing.
/// </summary>
public sealed class RatingPanel : Component
{
    public const string IQPrefix = "IQ: ";

    /// <summary>What the player's row says before an account gives a name.</summary>
    public const string MeName = "Me";

    public IQRankings.ListType panelType;
    public PanelInfo[] panels = [];

    /// <summary>The row the player prefers when there are people both above and below.</summary>
    public int defaultPos = 3;

    /// <summary>The player's portrait before an account gives one.</summary>
    public string defaultSprite = "";
    public Color opponentColor = Color.White;
    public Color opponentFrameColor = Color.FromHex("#2A3350");
    public Color playerColor = Color.FromHex("#FFD23F");

    /// <summary>The player's row behind its gold: dark enough for the gold IQ and the name to read on it.</summary>
    public Color playerFrameColor = Color.FromHex("#6A4A10");
    public GameObject? shareObject;
    public GameObject? connectObject;

    int placesQuantity = -1;

    /// <summary>How many places the shown list has, the player among them; −1 before the first fill.</summary>
    public int PlacesQuantity => placesQuantity;

    /// <summary>The row the player was put in at the last fill.</summary>
    public int PlayerRow { get; private set; } = -1;

    public void Fill()
    {
        var list = IQRankings.GetNeedeList(panelType);
        var leader = IQRankings.GetNearestLeaderIndex(panelType);
        var outsider = IQRankings.GetNearestOutsiderIndex(panelType);

        var connect = panelType == IQRankings.ListType.FRIENDS && !SocialAccount.IsLoggedIn;
        connectObject?.SetActive(connect && SocialAccount.LoginIsOffered);
        shareObject?.SetActive(!connect && outsider != -1 && SocialShare.IsAvailable);

        // Places count the list that is shown, the player among them: the cast's count would
        // number a list of friends wrongly.
        placesQuantity = list.Count;

        var below = outsider + 1;
        if (outsider == -1)
            below = leader == -1 ? 0 : leader;
        var preferred = leader == -1 ? panels.Length - 1 : defaultPos;
        var row = outsider == -1 ? 0 : Math.Min(preferred, below);
        PlayerRow = row;

        for (var k = 0; k < row && k < panels.Length; k++)
        {
            var index = below - row + k;
            var entry = IQRankings.GetOpponentByIndex(index, panelType);
            if (entry.Name != IQRankings.NotExists)
                SetPanel(panels[k], entry, index, false);
        }

        if (row < panels.Length)
            SetPlayer(panels[row], below);
        for (var k = row + 1; k < panels.Length; k++)
        {
            var index = below + (k - row - 1);
            SetPanel(panels[k], IQRankings.GetOpponentByIndex(index, panelType), index + 1, false);
        }
    }

    /// <summary>A row: its place is counted from <paramref name="p"/>, the entries at or below it.</summary>
    public void SetPanel(PanelInfo row, CharactersIQ.IQData entry, int p, bool isPlayer)
    {
        var exists = entry.Name != IQRankings.NotExists;

        // A list shorter than the rows leaves the rest empty, not blank frames.
        row.root?.SetActive(exists);
        Write(row.name, exists ? entry.Name : "");
        Write(row.iQ, exists ? IQPrefix + entry.IQ.ToString(CultureInfo.InvariantCulture) : "");
        Write(row.place, exists ? (placesQuantity - p + 1).ToString(CultureInfo.InvariantCulture) : "");
        if (!exists)
            row.icon?.Show(null, defaultSprite);
        else if (!string.IsNullOrEmpty(entry.sprite))
            row.icon?.ShowArt(entry.sprite);
        else
            row.icon?.Show(IQRankings.PortraitOf(entry));
        Colour(row, isPlayer);
    }

    protected override void OnEnable()
    {
        SocialAccount.AccountUpdated += Fill;
        SocialAccount.FBLogedinEvent += Fill;
        Fill();
    }

    protected override void OnDisable()
    {
        SocialAccount.AccountUpdated -= Fill;
        SocialAccount.FBLogedinEvent -= Fill;
    }

    void SetPlayer(PanelInfo row, int below)
    {
        var info = SocialAccount.playerInfo;
        var me = new CharactersIQ.IQData { Name = info?.name ?? MeName, IQ = IQRankings.MyIQ };
        SetPanel(row, me, below, true);
        row.icon?.Show(info?.icon, defaultSprite);
    }

    void Colour(PanelInfo row, bool isPlayer)
    {
        row.crown?.SetActive(isPlayer);
        if (row.frame is not null)
            row.frame.Color = isPlayer ? playerFrameColor : opponentFrameColor;
        if (row.circleFrame is not null)
            row.circleFrame.Color = isPlayer ? playerColor : opponentColor;
        if (row.iQ is not null)
            row.iQ.Color = isPlayer ? playerColor : opponentColor;
    }

    static void Write(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    /// <summary>One row of the list.</summary>
    public sealed class PanelInfo
    {
        public GameObject? root;
        public Text? name;
        public Text? iQ;
        public Text? place;
        public Portrait? icon;
        public Image? frame;
        public Image? circleFrame;
        public GameObject? crown;
    }
}
