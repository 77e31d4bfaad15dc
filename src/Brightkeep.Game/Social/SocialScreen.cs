using System.Collections;
using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Characters.Art;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Social;

/// <summary>
/// The overtaken screen, after a win that lifted the player past someone: the one above, the
/// one passed and the player below them; a moment later the player climbs past. Its share
/// button shares the comparison.
/// </summary>
public sealed class SocialScreen : Component
{
    public const string KnightName = "Knight";
    public const string ShareMessage = "Find out your IQ - play Brightkeep!";

    /// <summary>How long the rows stand before the player climbs past.</summary>
    public const float OvertakeDelay = 1f;

    /// <summary>How long the climb takes.</summary>
    public const float SwapSeconds = 0.4f;

    public Animator? animator;
    public Animator? friendUpAnimator;
    public Animator? friendBotAnimator;
    public Animator? playerAnimator;
    public GameObject? FBConnectButton;
    public GameObject? NextButton;
    public Text? topName;
    public Text? topIQ;
    public Portrait? topIcon;
    public Text? topPlace;
    public Text? botName;
    public Text? botIQ;
    public Portrait? botIcon;
    public Text? botPlace;
    public Text? myName;
    public Text? myIQ;
    public Portrait? myIcon;
    public Text? myPlace;

    /// <summary>The rows of the passed one and of the player, which change places at the overtaking.</summary>
    public RectTransform? botRow;
    public RectTransform? myRow;
    public string KnightSprite = CharacterArt.KnightBody;

    List<CharactersIQ.IQData> fullIQData = [];
    CharactersIQ.IQData? myChar;
    CharactersIQ.IQData? topChar;
    CharactersIQ.IQData? botChar;
    int topPlaceNum;
    bool overtaken;
    Vector2? botHome;
    Vector2? myHome;

    /// <summary>Whether the rows are showing someone passed (false once the screen closed itself).</summary>
    public bool Showing { get; private set; }

    public bool Overtaken => overtaken;

    public void setPlayerAnimator()
    {
        if (!Showing || overtaken)
            return;
        overtaken = true;
        friendUpAnimator?.SetTrigger("Up");
        playerAnimator?.SetTrigger("Up");
        friendBotAnimator?.SetTrigger("Down");
        Write(myIQ, RatingPanel.IQPrefix + Number(IQRankings.MyIQ));
        Write(myPlace, Number(topPlaceNum + 1));
        Write(botPlace, Number(topPlaceNum + 2));
        if (botRow is not null && myRow is not null && botHome is { } bot && myHome is { } me)
            StartRoutine(Swap(botRow, me, myRow, bot));
    }

    public void ShareButtonPress() => SocialShare.Request(new ShareRequest(SocialShare.ScreenshotName, ShareMessage));

    /// <summary>Shares the comparison with the one passed; the buttons stay out of the picture.</summary>
    public void FBConnectPress()
    {
        if (!SocialShare.IsAvailable || botChar is null)
            return;
        if (animator is not null)
            animator.Enabled = false;
        FBConnectButton?.SetActive(false);
        NextButton?.SetActive(false);
        StartRoutine(ShareComparison(botChar));
    }

    /// <summary>The message shared with the picture of the comparison.</summary>
    public static string ComparisonMessage(string opponent, int mine, int theirs) =>
        "Hey, my IQ is higher than " + opponent + "!\n" + Number(mine) + " vs " + Number(theirs) + "! What’s yours?\nFree Download: " + GlobalSettings.InstallUrl;

    protected override void OnEnable()
    {
        Showing = false;
        overtaken = false;
        StartRoutine(Play());
    }

    protected override void OnDisable()
    {
        // Back where they were laid out, for the next time the screen opens.
        if (botRow is not null && botHome is { } bot)
            botRow.AnchoredPosition = bot;
        if (myRow is not null && myHome is { } me)
            myRow.AnchoredPosition = me;
    }

    IEnumerator Play()
    {
        // Its first frame: the panel has finished opening before it may close itself.
        yield return null;
        if (!Prepare())
        {
            OfferPanelActivator.ClosePanel(OfferPanels.PanelType.FBRATINGS);
            yield break;
        }

        yield return new WaitForSecondsRealtime(OvertakeDelay);
        setPlayerAnimator();
    }

    bool Prepare()
    {
        fullIQData = IQRankings.GetNeedeList(IQRankings.curListType);
        var mine = IQRankings.MyIQ;
        var before = SaveLoad.GetIQ() - SaveLoad.GetAddedIQ();
        var info = SocialAccount.playerInfo;
        myChar = new CharactersIQ.IQData { Name = info?.name ?? KnightName, IQ = mine };
        if (Overtaking.Find(fullIQData, mine, before) is not { } passed)
            return false;
        topChar = passed.Top;
        botChar = passed.Bottom;
        topPlaceNum = passed.TopPlace;

        Write(topName, topChar.Name);
        Write(topIQ, RatingPanel.IQPrefix + Number(topChar.IQ));
        topIcon?.Show(IQRankings.PortraitOf(topChar));
        Write(topPlace, Number(topPlaceNum));
        Write(botName, botChar.Name);
        Write(botIQ, RatingPanel.IQPrefix + Number(botChar.IQ));
        botIcon?.Show(IQRankings.PortraitOf(botChar));
        Write(botPlace, Number(topPlaceNum + 1));
        Write(myName, myChar.Name);
        Write(myIQ, RatingPanel.IQPrefix + Number((int)before));
        myIcon?.Show(info?.icon, KnightSprite);
        Write(myPlace, Number(topPlaceNum + 2));
        // Until the build can share, the screen offers only the way on.
        FBConnectButton?.SetActive(SocialShare.IsAvailable);
        botHome ??= botRow?.AnchoredPosition;
        myHome ??= myRow?.AnchoredPosition;
        Showing = true;
        return true;
    }

    IEnumerator ShareComparison(CharactersIQ.IQData passed)
    {
        yield return WaitForEndOfFrame.Instance;
        FBHandler.instance?.LogFBShareEvent("Rating screenshot");
        SocialShare.Request(new ShareRequest(SocialShare.ScreenshotName, ComparisonMessage(passed.Name, IQRankings.MyIQ, passed.IQ)));
        yield return null;
        yield return null;
        FBConnectButton?.SetActive(true);
        NextButton?.SetActive(true);
    }

    static IEnumerator Swap(RectTransform a, Vector2 aTo, RectTransform b, Vector2 bTo)
    {
        var aFrom = a.AnchoredPosition;
        var bFrom = b.AnchoredPosition;
        for (var t = 0f; t < 1f;)
        {
            t = Math.Min(1f, t + (Time.UnscaledDeltaTime / SwapSeconds));
            var eased = t * t * (3f - (2f * t));
            a.AnchoredPosition = Vector2.Lerp(aFrom, aTo, eased);
            b.AnchoredPosition = Vector2.Lerp(bFrom, bTo, eased);
            yield return null;
        }
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Write(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }
}
