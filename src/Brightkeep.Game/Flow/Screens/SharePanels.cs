/*
 * Builds the share and rating panels out of ScreenBuild and UiBuild pieces and wires their presses
 * to the components that do the work. Create binds each finished panel to the manager under its
 * panel type and records the button that Enter stands for, which ScreenKeys looks up by the same
 * type. WinButtons adds the way in from the win panel: one button opens the IQ panel through the
 * channel, the other goes through the IQController. Nothing is kept here but constants; all state
 * lives in the components the builders attach, and the panels start hidden.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;
using Brightkeep.Game.Social.Rating;
using Brightkeep.Game.Social.Sharing;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The panels that share the level and ask for a rating, opened through the panel channel over
/// the win panel: the IQ picture, the posting card and the row of stars.
/// </summary>
public static class SharePanels
{
    public const string ShareLabel = "SHARE";
    public const string ShareIQLabel = "SHARE IQ";
    public const string PostLabel = "POST";
    public const string RateLabel = "RATE";
    public const string LaterLabel = "LATER";
    public const string StarGlyph = "\u2605";
    public const int StarCount = 5;

    /// <summary>Where the panels' buttons sit, from the canvas centre (reference pixels).</summary>
    public static readonly Vector2 IQShareAt = new(-200, -560);
    public static readonly Vector2 IQCloseAt = new(200, -560);
    /// <summary>
    /// The posting panel's close button has no constant of its own: PostingPanel mirrors this X, so
    /// moving the share button moves both, and X -200 puts the other at 200.
    /// </summary>
    public static readonly Vector2 PostShareAt = new(-200, -610);
    public static readonly Vector2 RateAt = new(-200, -230);
    public static readonly Vector2 LaterAt = new(200, -230);
    public const float StarsY = 20f;
    /// <summary>
    /// StarAt centres the row on the middle star: with five stars, star 3 falls on x 0 and stars 1
    /// and 5 on -300 and 300. The star buttons are 130 wide, so this spacing leaves 20 between
    /// them.
    /// </summary>
    public const float StarSpacing = 150f;

    /// <summary>The win panel's two share buttons.</summary>
    public static readonly Vector2 WinShareIQAt = new(-190, -455);
    /// <summary>
    /// Both win buttons are 340 wide, so centres at -190 and 190 leave a gap of 40.
    /// </summary>
    public static readonly Vector2 WinPostAt = new(190, -455);

    static readonly Color IQBlue = Color.FromHex("#9FD8FF");
    static readonly Color SecondButton = new(0.55f, 0.6f, 0.75f);

    /// <summary>The star that stands for a rating, from the left (1 to <see cref="StarCount"/>).</summary>
    public static Vector2 StarAt(int star) => new((star - ((StarCount + 1) / 2f)) * StarSpacing, StarsY);

    /// <summary>Builds the three panels on the panel manager's canvas; the posting card goes to <paramref name="iq"/>.</summary>
    public static void Create(OfferPanels manager, Dictionary<OfferPanels.PanelType, Button> mainButtons, IQController iq)
    {
        var root = manager.GetComponent<RectTransform>()!;
        // Each panel follows the same steps: build it, bind its appearer to the type, then record
        // its main button. Without the last step ScreenKeys finds no button for the type, and
        // Enter does nothing while that panel is in front.
        var (iqPanel, iqShare) = IQPanel(root);
        manager.Bind(OfferPanels.PanelType.IQ_SCREEN, iqPanel);
        mainButtons[OfferPanels.PanelType.IQ_SCREEN] = iqShare;

        var (posting, postShare, card) = PostingPanel(root);
        manager.Bind(OfferPanels.PanelType.POSTING, posting);
        mainButtons[OfferPanels.PanelType.POSTING] = postShare;
        // The IQController needs the card itself, not only the panel, because the win panel's post
        // button hands the level picture to the controller and not to the panel channel.
        iq.postingScreen = card;

        var (rating, rate) = RatingPanel(root);
        manager.Bind(OfferPanels.PanelType.RATEREQUEST, rating);
        mainButtons[OfferPanels.PanelType.RATEREQUEST] = rate;
    }

    /// <summary>The win panel's way to the two share panels, shown once the level has been pictured.</summary>
    public static void WinButtons(RectTransform box, IQController iq)
    {
        var shareIQ = ScreenBuild.Button(box, "Share IQ Button", ShareIQLabel, new Vector2(340, 100), WinShareIQAt, IQBlue, 46);
        shareIQ.OnClick.AddListener(() => OfferPanelActivator.OpenPanel(OfferPanels.PanelType.IQ_SCREEN));
        var post = ScreenBuild.Button(box, "Post Button", PostLabel, new Vector2(340, 100), WinPostAt, IQBlue, 46);
        // The picture is read when the button is pressed, not when it is built, so a later
        // screenshot is the one used. With no ScreenshotController the controller is passed null.
        post.OnClick.AddListener(() => iq.PostingScreen(ScreenshotController.instance?.StartLevelScreenTexture));
        box.GameObject.AddComponent<ShowWithLevelPicture>().targets = [shareIQ.GameObject, post.GameObject];
    }

    /// <summary>
    /// The activator carries the panel type, so one parameterless listener closes the right panel.
    /// The type given here must be the one the panel is bound under in Create. The label also names
    /// the object, as in "LATER Button".
    /// </summary>
    static Button Closer(RectTransform box, OfferPanels.PanelType type, string label, Vector2 at)
    {
        var close = ScreenBuild.Button(box, label + " Button", label, new Vector2(340, 120), at, SecondButton, 54);
        var activator = close.GameObject.AddComponent<OfferPanelActivator>();
        activator.panelType = type;
        close.OnClick.AddListener(activator.ClosePanel);
        return close;
    }

    /// <summary>
    /// An empty text line for the outcome of a share, which the caller hands to the component that
    /// writes it. The label's own size is replaced by a box of 840 by 150, room for more than one
    /// line at size 30.
    /// </summary>
    static Text Report(RectTransform box, float y)
    {
        var report = UiBuild.Label(box, "Share Report", "", 30, Color.White, new Vector2(0, y));
        report.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(840, 150);
        return report;
    }

    /// <summary>A panel whose box hides the win panel under it completely.</summary>
    static (Widgets.CanvasGroupAppearer, RectTransform) Panel(RectTransform root, string name, Vector2 size)
    {
        var (appearer, box) = ScreenBuild.Panel(root, name, size);
        // Only the box is made opaque; the dim layer around it keeps its own alpha.
        box.GameObject.GetComponent<Image>()!.Color = ScreenBuild.PanelBack.WithAlpha(1f);
        return (appearer, box);
    }

    /// <summary>
    /// Returns the share button as the panel's main button, so Enter shares here and does not
    /// close.
    /// </summary>
    static (Widgets.CanvasGroupAppearer, Button) IQPanel(RectTransform root)
    {
        var (appearer, box) = Panel(root, "IQ Picture Panel", new Vector2(900, 1300));
        UiBuild.Label(box, "Title", "MY IQ", 90, Palette.Gold, new Vector2(0, 560));
        var panel = box.GameObject.AddComponent<IQScreenPanel>();
        panel.IQTextCounter = UiBuild.Label(box, "IQ Value", "", 120, IQBlue, new Vector2(0, 430));
        var frame = box.AddChild("Level Picture");
        frame.SizeDelta = new Vector2(400, 711);
        frame.AnchoredPosition = new Vector2(0, 20);
        panel.IQScreenImage = frame.GameObject.AddComponent<RawImage>();
        panel.IQScreenImage.PreserveAspect = true;
        panel.report = Report(box, -425);
        var share = ScreenBuild.Button(box, "Share Button", ShareLabel, new Vector2(340, 120), IQShareAt, fontSize: 60);
        share.OnClick.AddListener(panel.ShareScreenshot);
        Closer(box, OfferPanels.PanelType.IQ_SCREEN, LevelPanels.CloseLabel, IQCloseAt);
        return (appearer, share);
    }

    /// <summary>
    /// Also returns the card component, which Create passes on to the IQController.
    /// </summary>
    static (Widgets.CanvasGroupAppearer, Button, PostingLevelScreen) PostingPanel(RectTransform root)
    {
        var (appearer, box) = Panel(root, "Posting Panel", new Vector2(900, 1400));
        var card = box.AddChild("Card");
        card.SizeDelta = new Vector2(760, 1000);
        card.AnchoredPosition = new Vector2(0, 130);
        var cardBack = card.GameObject.AddComponent<Image>();
        cardBack.Art = ArtCatalog.Box;
        cardBack.Color = Color.FromHex("#2A2F45");
        UiBuild.Label(card, "Title", "BRIGHTKEEP", 70, Palette.Gold, new Vector2(0, 430));
        // The label is right-aligned and ends at x 60, the value is left-aligned and starts at x
        // 85, so the two read as one line whatever number of digits the value has.
        var label = UiBuild.Label(card, "IQ Label", "MY IQ", 56, IQBlue, new Vector2(-70, 345));
        label.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(260, 80);
        label.Alignment = TextAnchor.MiddleRight;
        var screen = box.GameObject.AddComponent<PostingLevelScreen>();
        screen.iQText = UiBuild.Label(card, "IQ Value", "", 72, Color.White, new Vector2(165, 345));
        screen.iQText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160, 90);
        screen.iQText.Alignment = TextAnchor.MiddleLeft;

        var frame = card.AddChild("Frame");
        frame.SizeDelta = new Vector2(680, 780);
        frame.AnchoredPosition = new Vector2(0, -85);
        // The mask cuts the picture to the frame. The picture starts at the frame's size, and
        // PostingLevelScreen gets both rects, so the picture can be larger than the frame without
        // spilling over the card.
        frame.GameObject.AddComponent<RectMask>();
        var picture = frame.AddChild("Picture");
        picture.SizeDelta = frame.SizeDelta;
        screen.levelImage = picture.GameObject.AddComponent<RawImage>();
        screen.rtParent = frame;
        screen.rtImage = picture;

        var sharer = box.GameObject.AddComponent<SharePanelOnly>();
        // The sharer is given the card and not the box: the report line and the buttons are
        // children of the box, outside the card.
        sharer.panel = card;
        sharer.canvas = root.Canvas;
        sharer.report = Report(box, -455);
        var share = ScreenBuild.Button(box, "Share Button", ShareLabel, new Vector2(340, 120), PostShareAt, fontSize: 60);
        share.OnClick.AddListener(sharer.Share);
        Closer(box, OfferPanels.PanelType.POSTING, LevelPanels.CloseLabel, PostShareAt with { X = -PostShareAt.X });
        return (appearer, share, screen);
    }

    static (Widgets.CanvasGroupAppearer, Button) RatingPanel(RectTransform root)
    {
        var (appearer, box) = Panel(root, "Rate Request Panel", new Vector2(880, 760));
        var title = UiBuild.Label(box, "Title", "ENJOYING BRIGHTKEEP?", 58, Palette.Gold, new Vector2(0, 270));
        title.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(840, 120);
        UiBuild.Label(box, "Ask", "Tap the stars to rate it", 46, Color.White, new Vector2(0, 170));
        var request = box.GameObject.AddComponent<RateRequest>();
        var stars = new Graphic[StarCount];
        for (var i = 1; i <= StarCount; i++)
        {
            // A for loop has one variable for all its rounds, so the listener needs its own copy;
            // with i itself, every star would report 6 once the loop had ended.
            var number = i;
            // The button's box is fully transparent and serves only as the press area; what the
            // player sees is its label, the star glyph.
            var star = ScreenBuild.Button(box, $"Star {i}", StarGlyph, new Vector2(130, 130), StarAt(i), new Color(1f, 1f, 1f, 0f), 120);
            star.OnClick.AddListener(() => request.starPress(number));
            // Stars are numbered from 1 for positions and presses but stored from 0, so star 5 is
            // at index 4. The array holds the glyph's text, not the invisible box.
            stars[i - 1] = star.GetComponentInChildren<Text>(true)!;
        }

        request.stars = stars;
        var rate = ScreenBuild.Button(box, "Rate Button", RateLabel, new Vector2(340, 130), RateAt, fontSize: 62);
        rate.OnClick.AddListener(request.OpenGooglePlayPage);
        // A second listener on the same button, so that rating also takes the panel away;
        // OpenGooglePlayPage is not given the panel type.
        rate.OnClick.AddListener(() => OfferPanelActivator.ClosePanel(OfferPanels.PanelType.RATEREQUEST));
        var later = Closer(box, OfferPanels.PanelType.RATEREQUEST, LaterLabel, LaterAt);
        // Closer has already added the listener that closes the panel; this one tells the rating
        // request that the player put it off.
        later.OnClick.AddListener(request.JustClose);
        return (appearer, rate);
    }
}
