/*
 * Builds the ranking list, the overtaken screen and the reminder in code, and fills the fields of
 * the components that run them. Create binds each panel to the manager under its type and records
 * its main button for Enter, then returns the GlobalRatingButtons that RankingButton needs, so it
 * has to run before that. The texts for places, names and IQs are created empty; this class only
 * lays them out. Portrait, Child and Line are the shared pieces under all the rows and pictures,
 * and ConnectBonusText writes the bonus on the list's connect button.
 */
using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Characters.Art;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;
using Brightkeep.Game.Social;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The IQ ranking panels that open through the panel channel: the ranking list with its two
/// switches, the overtaken screen and the reminder; and the win panel's connect offer.
/// </summary>
public static class SocialPanels
{
    public const string RankingTitle = "IQ RANKING";
    public const string CastLabel = "CASTLE";
    public const string FriendsLabel = "FRIENDS";
    public const string ConnectLabel = "CONNECT";
    public const string ShareLabel = "SHARE";
    public const string RankingLabel = "RANKING";
    /// <summary>
    /// Seven rows are what fits under the tabs: row 6 is centred at -400 + 6 * 135 = 410 and ends
    /// at 470, while the tabs begin at 555. An eighth would reach 605 and run into them.
    /// </summary>
    public const int Rows = 7;

    /// <summary>The overtaken screen's and the reminder's way on to the next level (the win panel has its own "Next Button").</summary>
    public const string ContinueButton = "Continue Button";
    /// <summary>
    /// The step from one row to the next. The row itself is drawn 15 lower than this, at 120, which
    /// leaves the gap between rows.
    /// </summary>
    public const float RowHeight = 135f;

    /// <summary>Row 0, the lowest, sits here; each row above it one row height higher.</summary>
    public const float LowestRowY = -400f;

    /// <summary>Where the ranking list's connect button sits, from the canvas centre (reference pixels).</summary>
    public static readonly Vector2 ConnectAt = new(0, -575);

    /// <summary>The start screen's ranking button, beside its settings button.</summary>
    public static readonly Vector2 RankingButtonAt = new(-245, -260);
    public static readonly Vector2 FriendsTabAt = new(200, 610);
    public static readonly Vector2 CastTabAt = new(-200, 610);
    public static readonly Vector2 CloseAt = new(0, -720);

    static readonly Color Ink = Color.FromHex("#E8ECF5");
    static readonly Color Faint = Color.FromHex("#9AA4BF");

    /// <summary>Builds the three panels into the panel manager; the switches live on the manager's object, always up.</summary>
    public static GlobalRatingButtons Create(RectTransform root, OfferPanels manager, Dictionary<OfferPanels.PanelType, Button> mainButtons)
    {
        // Must exist before the list is built: RankingList reads the tab colours from it and
        // stores the panel and both tab images in it. It sits on the root and not in a panel, so
        // hiding the list does not switch it off.
        var buttons = root.GameObject.AddComponent<GlobalRatingButtons>();
        var (list, listClose) = RankingList(root, buttons);
        manager.Bind(OfferPanels.PanelType.FB_GLOBAL_RATINGS, list);
        // The list's main button is its close button, so Enter closes it. In the other two panels
        // it is the continue button.
        mainButtons[OfferPanels.PanelType.FB_GLOBAL_RATINGS] = listClose;
        var (overtaken, next) = OvertakenScreen(root);
        manager.Bind(OfferPanels.PanelType.FBRATINGS, overtaken);
        mainButtons[OfferPanels.PanelType.FBRATINGS] = next;
        var (reminder, onwards) = ReminderPanel(root);
        manager.Bind(OfferPanels.PanelType.FB_REMINDER, reminder);
        mainButtons[OfferPanels.PanelType.FB_REMINDER] = onwards;
        return buttons;
    }

    /// <summary>The win panel's offer to connect, with the coins it pays the first time.</summary>
    public static VictoryScreen ConnectOffer(RectTransform winBox, Vector2 at)
    {
        var screen = winBox.GameObject.AddComponent<VictoryScreen>();
        var button = ScreenBuild.Button(winBox, "Connect Button", ConnectLabel, new Vector2(480, 120), at, Color.FromHex("#4A78D8"), 52);
        var label = button.GetComponentInChildren<Text>(true)!;
        label.Color = Color.White;
        // The label fills the button, so it is moved 50 to the left to make room for the coins.
        // Their box, 150 wide around x 165, ends at 240, just at the button's right edge.
        label.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-50, 0);
        screen.FBConnectBonusText = UiBuild.Label(button.GetComponent<RectTransform>()!, "Bonus", "", 44, Palette.Gold, new Vector2(165, 0));
        screen.FBConnectBonusText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(150, 80);
        button.OnClick.AddListener(screen.Connect);
        // VictoryScreen gets the button's object as well as its text, so it can show or hide the
        // whole offer.
        screen.FBConnect = button.GameObject;
        return screen;
    }

    /// <summary>The start screen's way into the ranking list, on the cast's list.</summary>
    public static Button RankingButton(RectTransform box, GlobalRatingButtons rankings)
    {
        var button = ScreenBuild.Button(box, "Ranking Button", RankingLabel, new Vector2(260, 150), RankingButtonAt, Color.FromHex("#5BC0FF"), 46);
        // The same handler as the list's castle tab, so both ways in lead to the same list.
        button.OnClick.AddListener(rankings.OpenStarsRatings);
        return button;
    }

    /// <summary>
    /// Returns the close button as the main one. The order inside matters in one place: the
    /// screenshot picture is made before the share button whose listener uses it.
    /// </summary>
    static (Widgets.CanvasGroupAppearer, Button) RankingList(RectTransform root, GlobalRatingButtons buttons)
    {
        var (appearer, box) = ScreenBuild.Panel(root, "Ranking Panel", new Vector2(920, 1640));

        // A short list leaves the top of the panel empty, where the start screen's title would read through.
        Opaque(box);
        UiBuild.Label(box, "Title", RankingTitle, 84, Palette.Gold, new Vector2(0, 730));
        var panel = box.GameObject.AddComponent<RatingPanel>();
        panel.defaultSprite = CharacterArt.KnightBody;
        buttons.ratingPanel = panel;

        // The castle tab starts in the "on" colour and the friends tab in the "off" colour,
        // matching the list that the start screen's button opens. The images are handed over below
        // so that the colours can change with the list.
        var cast = ScreenBuild.Button(box, "Cast Tab", CastLabel, new Vector2(380, 110), CastTabAt, buttons.tabOn, 50);
        cast.OnClick.AddListener(buttons.OpenStarsRatings);
        buttons.starsTab = cast.GetComponent<Image>();
        var friends = ScreenBuild.Button(box, "Friends Tab", FriendsLabel, new Vector2(380, 110), FriendsTabAt, buttons.tabOff, 50);
        friends.OnClick.AddListener(buttons.OpenFriendsRatings);
        buttons.friendsTab = friends.GetComponent<Image>();

        // The index is the row's height in the list, not a place in the ranking: panels[0] is the
        // lowest row and panels[6] the highest.
        panel.panels = new RatingPanel.PanelInfo[Rows];
        for (var k = 0; k < Rows; k++)
            panel.panels[k] = ListRow(box, k);

        var connect = ScreenBuild.Button(box, "Connect Button", ConnectLabel, new Vector2(520, 130), ConnectAt, Color.FromHex("#4A78D8"), 56);
        connect.GetComponentInChildren<Text>(true)!.Color = Color.White;
        // The bonus is read at the press, so the amount passed on is the one in force then, not
        // the one at build time.
        connect.OnClick.AddListener(() => SocialAccount.FBConnect(SocialAccount.ConnectBonus));
        var bonus = UiBuild.Label(connect.GetComponent<RectTransform>()!, "Bonus", "", 40, Palette.Gold, new Vector2(0, -88));
        // The coins line stands below the button but is its child, so it comes and goes with the
        // connect button.
        bonus.GameObject.AddComponent<ConnectBonusText>().text = bonus;
        panel.connectObject = connect.GameObject;

        var screenshot = ScreenshotPicture(box);
        // Sits exactly where the connect button does, so only one of the two can be up without
        // covering the other. RatingPanel holds both objects for that reason.
        var share = ScreenBuild.Button(box, "Share Button", ShareLabel, new Vector2(420, 130), ConnectAt, Color.FromHex("#5BC0FF"), 56);
        share.OnClick.AddListener(() => SocialScreenshotPanel.PostingBanner(screenshot));
        panel.shareObject = share.GameObject;

        var close = ScreenBuild.Button(box, "Close Button", LevelPanels.CloseLabel, new Vector2(360, 110), CloseAt, new Color(0.55f, 0.6f, 0.75f), 52);
        var activator = close.GameObject.AddComponent<OfferPanelActivator>();
        activator.panelType = OfferPanels.PanelType.FB_GLOBAL_RATINGS;
        close.OnClick.AddListener(activator.ClosePanel);
        return (appearer, close);
    }

    /// <summary>
    /// Builds row k, counted from the bottom; row 3 is centred at -400 + 3 * 135 = 5. The columns
    /// are set so that none overlap: place ends at -315, the disc spans -309 to -191, the name -180
    /// to 200 and the IQ 220 to 420, inside a half width of 430. Widening one means moving its
    /// neighbours.
    /// </summary>
    static RatingPanel.PanelInfo ListRow(RectTransform box, int k)
    {
        var row = box.AddChild($"Row {k}");
        row.SizeDelta = new Vector2(860, RowHeight - 15);
        row.AnchoredPosition = new Vector2(0, LowestRowY + (k * RowHeight));
        var frame = row.GameObject.AddComponent<Image>();
        frame.Art = ArtCatalog.Box;
        frame.RaycastTarget = false;
        // The root is the whole row, so hiding it takes every text and image of the row with it.
        var info = new RatingPanel.PanelInfo { root = row.GameObject, frame = frame };
        info.place = Line(row, "Place", 52, Ink, new Vector2(-370, 0), new Vector2(110, 100), TextAnchor.MiddleCenter);
        // A disc of 118 behind a portrait of 100 at the same point leaves a ring of 9 around it,
        // which can be coloured apart from the portrait.
        var circle = Child(row, "Circle Frame", new Vector2(-250, 0), new Vector2(118, 118));
        info.circleFrame = circle.GameObject.AddComponent<Image>();
        info.circleFrame.Art = ArtCatalog.Disc;
        info.circleFrame.RaycastTarget = false;
        info.icon = Portrait(row, new Vector2(-250, 0), 100);
        // The crown spans 40 to 84 above the row's centre, so it overlaps the top of the portrait
        // and stands out over the row's edge at 60. Its object is kept apart so that it can be
        // switched for one row alone.
        var crown = Child(row, "Crown", new Vector2(-250, 62), new Vector2(70, 44));
        var crownImage = crown.GameObject.AddComponent<Image>();
        crownImage.Art = CharacterArt.PrincessCrown;
        crownImage.RaycastTarget = false;
        info.crown = crown.GameObject;
        info.name = Line(row, "Name", 44, Ink, new Vector2(10, 0), new Vector2(380, 100), TextAnchor.MiddleLeft);
        info.iQ = Line(row, "IQ", 46, Ink, new Vector2(320, 0), new Vector2(200, 100), TextAnchor.MiddleRight);
        return info;
    }

    /// <summary>The picture shared from the list: up only for the frame of the screenshot.</summary>
    static SocialScreenshotPanel ScreenshotPicture(RectTransform box)
    {
        var picture = box.AddChild("Screenshot Picture");
        // The same size as the ranking panel's box, so the picture covers the list completely
        // while it is up.
        picture.SizeDelta = new Vector2(920, 1640);
        var back = picture.GameObject.AddComponent<Image>();
        back.Art = ArtCatalog.Box;
        back.Color = ScreenBuild.PanelBack.WithAlpha(1f);
        var panel = picture.GameObject.AddComponent<SocialScreenshotPanel>();
        UiBuild.Label(picture, "Title", "MY IQ IS HIGHER", 80, Palette.Gold, new Vector2(0, 520));
        // The two people are mirrored at x -220 and 220; their texts are 400 wide, which leaves 40
        // between the columns.
        panel.me = new SocialScreenshotPanel.Persone
        {
            image = Portrait(picture, new Vector2(-220, 180), 260),
            name = Line(picture, "My Name", 50, Ink, new Vector2(-220, -40), new Vector2(400, 180), TextAnchor.MiddleCenter),
            iQ = Line(picture, "My IQ", 110, Palette.Gold, new Vector2(-220, -220), new Vector2(400, 160), TextAnchor.MiddleCenter),
        };
        // Despite the field's name this is the faint line across the foot of the picture; the name
        // under the right portrait is opponent.name.
        panel.opponentName = Line(picture, "Than", 46, Faint, new Vector2(0, -380), new Vector2(860, 80), TextAnchor.MiddleCenter);
        panel.opponent = new SocialScreenshotPanel.Persone
        {
            image = Portrait(picture, new Vector2(220, 180), 260),
            name = Line(picture, "Opponent Name", 50, Ink, new Vector2(220, -40), new Vector2(400, 180), TextAnchor.MiddleCenter),
            iQ = Line(picture, "Opponent IQ", 110, Ink, new Vector2(220, -220), new Vector2(400, 160), TextAnchor.MiddleCenter),
        };
        // Switched off last, when all its parts are in place. The share button's listener still
        // holds the component and hands it to PostingBanner.
        picture.GameObject.SetActive(false);
        return panel;
    }

    static (Widgets.CanvasGroupAppearer, Button) OvertakenScreen(RectTransform root)
    {
        var (appearer, box) = ScreenBuild.Panel(root, "Overtaken Panel", LevelScreens.WinPanelSize);
        Opaque(box);
        UiBuild.Label(box, "Title", "YOU MOVED UP!", 84, Palette.Gold, new Vector2(0, 470));
        var screen = box.GameObject.AddComponent<SocialScreen>();
        // Three rows of height 130, set 150 apart, run from top to bottom: top, bottom, then the
        // player's own at -20. DuelRow returns the parts as a tuple because SocialScreen keeps
        // them in separate fields.
        var top = DuelRow(box, "Top Row", 280);
        (screen.topPlace, screen.topIcon, screen.topName, screen.topIQ) = (top.Place, top.Icon, top.Name, top.IQ);
        var bottom = DuelRow(box, "Bottom Row", 130);
        (screen.botPlace, screen.botIcon, screen.botName, screen.botIQ) = (bottom.Place, bottom.Icon, bottom.Name, bottom.IQ);
        // The bottom row and the player's row are handed over as rects too, so SocialScreen can
        // move them; of the top row it gets only the contents.
        screen.botRow = bottom.Row;
        var me = DuelRow(box, "My Row", -20);
        (screen.myPlace, screen.myIcon, screen.myName, screen.myIQ) = (me.Place, me.Icon, me.Name, me.IQ);
        // The frame is the image DuelRow put on the row itself. The warmer back and the gold IQ
        // set the player's row apart from the other two.
        me.Row.GameObject.GetComponent<Image>()!.Color = Color.FromHex("#4A3A12");
        me.IQ.Color = Palette.Gold;
        screen.myRow = me.Row;

        var share = ScreenBuild.Button(box, "Share Button", ShareLabel, new Vector2(420, 130), new Vector2(0, -260), Color.FromHex("#5BC0FF"), 56);
        // The button reads SHARE, but SocialScreen knows it as FBConnectButton and takes its press
        // in FBConnectPress; look there for what a press does.
        share.OnClick.AddListener(screen.FBConnectPress);
        screen.FBConnectButton = share.GameObject;
        var next = NextButton(box, OfferPanels.PanelType.FBRATINGS, new Vector2(0, -430));
        screen.NextButton = next.GameObject;
        return (appearer, next);
    }

    static (Widgets.CanvasGroupAppearer, Button) ReminderPanel(RectTransform root)
    {
        var (appearer, box) = ScreenBuild.Panel(root, "Reminder Panel", LevelScreens.WinPanelSize);
        Opaque(box);
        UiBuild.Label(box, "Title", "YOUR IQ IS HIGHER", 76, Palette.Gold, new Vector2(0, 440));
        var reminder = box.GameObject.AddComponent<Reminder>();
        reminder.me = new Reminder.Persone
        {
            icon = Portrait(box, new Vector2(-210, 210), 220),
            name = Line(box, "My Name", 46, Ink, new Vector2(-210, 10), new Vector2(380, 170), TextAnchor.MiddleCenter),
            iQ = Line(box, "My IQ", 100, Palette.Gold, new Vector2(-210, -140), new Vector2(380, 140), TextAnchor.MiddleCenter),
        };
        var opponent = box.AddChild("Opponent");
        // The holder fills the box, so positions inside it are still measured from the box's
        // centre and 210 mirrors the player's -210. It exists so that one switch hides the
        // opponent's portrait, name and IQ together.
        opponent.FillParent();
        reminder.opponentRoot = opponent.GameObject;
        reminder.opponent = new Reminder.Persone
        {
            icon = Portrait(opponent, new Vector2(210, 210), 220),
            name = Line(opponent, "Opponent Name", 46, Ink, new Vector2(210, 10), new Vector2(380, 170), TextAnchor.MiddleCenter),
            iQ = Line(opponent, "Opponent IQ", 100, Ink, new Vector2(210, -140), new Vector2(380, 140), TextAnchor.MiddleCenter),
        };
        // A child of the box and not of the opponent's holder, so hiding the opponent leaves this
        // line up.
        reminder.thanText = Line(box, "Than", 48, Faint, new Vector2(0, -260), new Vector2(840, 80), TextAnchor.MiddleCenter);
        var next = NextButton(box, OfferPanels.PanelType.FB_REMINDER, new Vector2(0, -410));
        return (appearer, next);
    }

    /// <summary>These stand over the win panel, whose words must not show through; they are as big as it is, so its edge does not show around them either.</summary>
    static void Opaque(RectTransform box) => box.GameObject.GetComponent<Image>()!.Color = ScreenBuild.PanelBack.WithAlpha(1f);

    /// <summary>
    /// The listener only closes the panel of the given type; going on to the next level is not done
    /// here. Both panels use the same object name, so a search by name must start from the right
    /// panel.
    /// </summary>
    static Button NextButton(RectTransform box, OfferPanels.PanelType panel, Vector2 at)
    {
        var next = ScreenBuild.Button(box, ContinueButton, LevelScreens.NextLabel, new Vector2(420, 130), at, fontSize: 60);
        var activator = next.GameObject.AddComponent<OfferPanelActivator>();
        activator.panelType = panel;
        next.OnClick.AddListener(activator.ClosePanel);
        return next;
    }

    /// <summary>
    /// A row much like ListRow's, but placed by y and without ring or crown. Its columns end at
    /// -300, -183, 210 and 405, inside a half width of 410, so the name and IQ columns are only 5
    /// apart.
    /// </summary>
    static (RectTransform Row, Text Place, Portrait Icon, Text Name, Text IQ) DuelRow(RectTransform box, string name, float y)
    {
        var row = Child(box, name, new Vector2(0, y), new Vector2(820, 130));
        var frame = row.GameObject.AddComponent<Image>();
        frame.Art = ArtCatalog.Box;
        frame.Color = Color.FromHex("#2A3350");
        frame.RaycastTarget = false;
        var place = Line(row, "Place", 52, Ink, new Vector2(-350, 0), new Vector2(100, 100), TextAnchor.MiddleCenter);
        var icon = Portrait(row, new Vector2(-235, 0), 104);
        var label = Line(row, "Name", 44, Ink, new Vector2(20, 0), new Vector2(380, 100), TextAnchor.MiddleLeft);
        var iq = Line(row, "IQ", 46, Ink, new Vector2(310, 0), new Vector2(190, 100), TextAnchor.MiddleRight);
        return (row, place, icon, label, iq);
    }

    /// <summary>A disc with initials over it, and room for a piece of art instead.</summary>
    static Portrait Portrait(RectTransform parent, Vector2 at, float size)
    {
        // Everything scales with size: at 100 the initials are 42 high and the art is 72 square,
        // set 5 below the centre; at 260 they are 109.2, 187.2 and 13.
        var rect = Child(parent, "Portrait", at, new Vector2(size, size));
        var portrait = rect.GameObject.AddComponent<Portrait>();
        portrait.disc = rect.GameObject.AddComponent<Image>();
        portrait.disc.Art = ArtCatalog.Disc;
        portrait.disc.RaycastTarget = false;
        portrait.initials = Line(rect, "Initials", size * 0.42f, Color.White, Vector2.Zero, new Vector2(size, size), TextAnchor.MiddleCenter);
        var art = Child(rect, "Art", new Vector2(0, -size * 0.05f), new Vector2(size * 0.72f, size * 0.72f));
        portrait.art = art.GameObject.AddComponent<Image>();
        portrait.art.RaycastTarget = false;
        portrait.art.PreserveAspect = true;
        // The art starts switched off, so a portrait shows its disc and initials until a piece of
        // art is set and this object is switched on.
        art.GameObject.SetActive(false);
        return portrait;
    }

    static RectTransform Child(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var rect = parent.AddChild(name);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }

    /// <summary>
    /// An empty label with its own box and alignment; size is the font size and box the area the
    /// text is aligned in. It takes no presses, so a line over a button or tab does not block it.
    /// </summary>
    static Text Line(RectTransform parent, string name, float size, Color colour, Vector2 at, Vector2 box, TextAnchor alignment)
    {
        var text = UiBuild.Label(parent, name, "", size, colour, at);
        text.GameObject.GetComponent<RectTransform>()!.SizeDelta = box;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}

/// <summary>"+" and the coins connecting pays, as the IQ controller has it.</summary>
public sealed class ConnectBonusText : Engine.Core.Component
{
    public Text? text;

    /// <summary>
    /// Written on each enable and not once at build, so a bonus that has changed shows when the
    /// button next appears. A bonus of 50 gives "+50 COINS".
    /// </summary>
    protected override void OnEnable()
    {
        // If the object is enabled before the field is set, nothing is written and the label stays
        // empty until the next enable.
        if (text is not null)
            text.Value = "+" + SocialAccount.ConnectBonus.ToString(CultureInfo.InvariantCulture) + " COINS";
    }
}
