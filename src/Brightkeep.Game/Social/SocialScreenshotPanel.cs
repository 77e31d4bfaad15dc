using System.Collections;
using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Characters.Art;

namespace Brightkeep.Game.Social;

/// <summary>
/// The picture shared from the ranking list: the player beside the one just behind them. It is
/// up only for the frame the screenshot is taken of.
/// </summary>
public sealed class SocialScreenshotPanel : Component
{
    public const string ShareType = "Rating screenshot";

    public Persone me = new();
    public Persone opponent = new();
    public string defaultMySprite = CharacterArt.KnightBody;
    public Text? opponentName;

    /// <summary>A name one word a line.</summary>
    public static string NameWriter(string name) => name.Replace(' ', '\n');

    /// <summary>
    /// Shares the ranking as a picture: the share event, the panel filled and shown for the
    /// screenshot, and the share handed over.
    /// </summary>
    public static void PostingBanner(SocialScreenshotPanel? panel)
    {
        FBHandler.instance?.LogFBShareEvent(ShareType);
        string message = SocialScreen.ShareMessage;
        if (panel is not null)
        {
            panel.GameObject.SetActive(true);
            if (panel.GetPicture() is { } behind)
                message = SocialScreen.ComparisonMessage(behind.Name, IQRankings.MyIQ, behind.IQ);
        }

        SocialShare.Request(new ShareRequest(SocialShare.ScreenshotName, message));
    }

    /// <summary>Fills the picture; returns the one behind the player, if anyone is.</summary>
    public Progress.CharactersIQ.IQData? GetPicture()
    {
        var info = SocialAccount.playerInfo;
        Write(me.name, info?.name ?? RatingPanel.MeName);
        me.image?.Show(info?.icon, defaultMySprite);
        Write(me.iQ, Number(IQRankings.MyIQ));
        var list = IQRankings.curListType;
        var index = IQRankings.GetNearestOutsiderIndex(list);
        if (index == -1)
            return null;
        var behind = IQRankings.GetOpponentByIndex(index, list);
        Write(opponentName, behind.Name + "'s");
        Write(opponent.name, NameWriter(behind.Name));
        opponent.image?.Show(IQRankings.PortraitOf(behind));
        Write(opponent.iQ, Number(behind.IQ));
        return behind;
    }

    protected override void OnEnable()
    {
        var info = SocialAccount.playerInfo;
        Write(me.name, info?.name ?? RatingPanel.MeName);
        me.image?.Show(info?.icon, defaultMySprite);
        StartRoutine(HideAfterTheShot());
    }

    IEnumerator HideAfterTheShot()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return null;
        GameObject.SetActive(false);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Write(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    /// <summary>One side of the picture.</summary>
    public sealed class Persone
    {
        public Text? name;
        public Text? iQ;
        public Portrait? image;
    }
}
