/*
 * Create assembles the level's interface on a holder that stays inactive until the end, with UI,
 * ScreenKeys and IQController sharing it. Each private builder makes one canvas or panel, attaches
 * the rule components to it, connects the buttons to their methods and returns the parts that
 * Create stores in the UI and the key handler. Some builders need what others made: the start
 * screen takes a component from the panel manager's object, and the win and lose panels write
 * their score fields into the IQController. LevelNumberText fills in the level labels once it
 * starts.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Widgets;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// Builds a level's interface: the bar in the top band, the goals screen, the start screen and
/// the win and lose panels, wired to one <see cref="UI"/>.
/// </summary>
public static class LevelScreens
{
    /// <summary>
    /// The orders rise from the bar through the start screen to the win and lose panels, and
    /// LevelPanels tops them with 250. Keep that sequence when adding a canvas, or a panel may open
    /// behind another.
    /// </summary>
    public const int BarSortOrder = 80;
    public const int StartSortOrder = 150;
    public const int PanelSortOrder = 200;

    /// <summary>The top band the bar fills, in reference pixels (1.5 of the view's 18 units).</summary>
    public const float BarHeight = 160f;

    public const string PlayLabel = "PLAY";
    public const string NextLabel = "NEXT";
    public const string RetryLabel = "RETRY";
    public const string AdLabel = "WATCH AD";
    public const string ShopLabel = "LIVES";
    public const string WinTitle = "WELL DONE!";
    public const string SettingsGlyph = "\u2699";
    public const string MultiplyNote = "WATCH AD";
    public const string IQLabel = "IQ: ";
    /// <summary>
    /// An upward triangle. It is placed below the restart button, so it points at it.
    /// </summary>
    public const string PointerGlyph = "\u25B2";

    /// <summary>Where the panels' main buttons sit, from the canvas centre (reference pixels).</summary>
    public static readonly Vector2 MainButtonAt = new(0, -260);

    public static readonly Vector2 PlayButtonAt = Vector2.Zero;

    /// <summary>
    /// The win panel's box, tall enough for the sharing row and, under it, the offer to connect.
    /// The panels that stand over it on the way to the next level take its size, so none of its
    /// edge shows around them.
    /// </summary>
    public static readonly Vector2 WinPanelSize = new(880, 1360);

    /// <summary>The start screen's way to the level map, under the play button.</summary>
    public static readonly Vector2 MapButtonAt = new(55, -260);

    public static UI Create(Scene scene, SceneLoader loader)
    {
        var holder = new GameObject("Level UI", scene);
        // Inactive while its components are added, because they would otherwise be enabled with
        // their fields still empty. IQController, for one, registers itself and subscribes to the
        // win and lose events as it comes up.
        holder.SetActive(false);
        var ui = holder.AddComponent<UI>();
        var keys = holder.AddComponent<ScreenKeys>();
        keys.ui = ui;

        var goals = UIStartScene.Create();
        // Has to be on the same object as UIStartScene, since it asks that component, when
        // disabled, whether the screen was tapped.
        goals.GameObject.AddComponent<GoalsScreenEvent>();
        ui.goalsScreen = goals.GameObject;
        keys.goals = goals.GetComponent<Button>();

        var bar = Bar(loader, keys);
        ui.settingsObject = bar.Settings;
        // Fills keys.panelButtons as it builds, so the dictionary is complete for the little
        // shops, the main shop and the settings when this returns.
        keys.panels = LevelPanels.Create(keys.panelButtons);
        keys.restart = bar.Restart;

        // The rankings component is fetched from the manager's object, so LevelPanels.Create has
        // to run before this.
        var start = StartScreen(ui, keys.panels.GetComponent<Social.GlobalRatingButtons>()!);
        ui.startScreen = start.Appearer;
        keys.play = start.Play;
        keys.map = Map.LevelMap.Create();
        start.Map.OnClick.AddListener(keys.map.Open);

        var panels = Canvas.Create("Panels Canvas", PanelSortOrder).GetComponent<RectTransform>()!;
        // Added before the sharing, win and lose panels because those are given this instance, and
        // the last two assign its text fields.
        var iq = holder.AddComponent<IQController>();
        ui.iq = iq;
        holder.AddComponent<Social.Sharing.ScreenshotController>();
        // Adds to the same manager and main-button dictionary that LevelPanels.Create was given.
        SharePanels.Create(keys.panels, keys.panelButtons, iq);
        var win = WinPanel(panels, loader, iq);
        ui.WinPanel = win.Appearer;
        keys.winNext = win.Next;
        var lose = LosePanel(panels, loader, iq);
        ui.LosePanel = lose.Appearer;
        // Both ways on from a loss are kept, retry first and the advertisement second, since the
        // two buttons share one place on the panel.
        keys.loseChoices = lose.Choices;

        // From here the components on the holder run, so anything they read at start must be wired
        // above this line.
        holder.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Returns only the settings object and the restart button. The hint lamp goes straight into
    /// the key handler, which is why keys is passed in.
    /// </summary>
    static (GameObject Settings, Button Restart) Bar(SceneLoader loader, ScreenKeys keys)
    {
        var root = Canvas.Create("Bar Canvas", BarSortOrder).GetComponent<RectTransform>()!;

        // The bar keeps to the safe part of the view, and is laid out at the reference width and
        // then scaled to the view's, so its buttons keep their places whatever the window's shape.
        var safe = root.AddChild("Safe Area");
        safe.FillParent();
        safe.GameObject.AddComponent<UISafeArea>();
        var bar = safe.AddChild("Bar");
        // Both anchors and the pivot are at the top centre, so the bar hangs from the upper edge
        // of the safe area with a fixed size instead of stretching with its parent.
        bar.AnchorMin = new Vector2(0.5f, 1);
        bar.AnchorMax = new Vector2(0.5f, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(Canvas.DefaultReferenceResolution.X, BarHeight);
        bar.AnchoredPosition = Vector2.Zero;
        bar.GameObject.AddComponent<UI_WidthScaler>();
        var back = bar.GameObject.AddComponent<Image>();
        back.Color = new Color(0.04f, 0.05f, 0.09f, 0.55f);
        // The tinted back is only decoration and lets touches through between the buttons.
        back.RaycastTarget = false;

        var menu = ScreenBuild.Button(bar, "Menu Button", "MENU", new Vector2(130, 110), new Vector2(-465, 0), fontSize: 34);
        menu.OnClick.AddListener(menu.GameObject.AddComponent<MainMenu>().ToMainMenu);

        var level = UiBuild.Label(bar, "Level Number", "", 40, Palette.Gold, new Vector2(-310, 0));
        level.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(170, 90);
        level.GameObject.AddComponent<LevelNumberText>().text = level;

        Lives(bar);
        Coins(bar);
        var settings = SettingsButton(bar, new Vector2(230, 0), new Vector2(100, 100));
        keys.hints = HintLamp(bar);

        var restart = ScreenBuild.Button(bar, "Restart Button", "RESTART", new Vector2(220, 110), new Vector2(420, 0), fontSize: 38);
        var restartRule = restart.GameObject.AddComponent<RestartButton>();
        restartRule.sceneLoader = loader;
        restart.OnClick.AddListener(restartRule.TryToRestart);
        var finger = UiBuild.Label(bar, "Restart Pointer", PointerGlyph, 64, Palette.Gold, new Vector2(420, -110));
        finger.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 90);
        // Hidden at first. The pointer is handed to ReloadButton, which holds it from then on.
        finger.GameObject.SetActive(false);
        restart.GameObject.AddComponent<ReloadButton>().Finger = finger.GameObject;
        return (settings.GameObject, restart);
    }

    /// <summary>"IQ: " and the score, which counts to its new value when the panel opens.</summary>
    static (Text Value, NumbChanger Changer) IQLine(RectTransform box, float y)
    {
        // The label is 200 wide around -70 and ends at 30, where the value, 160 wide around 110,
        // begins. With the label aligned right and the value left, the number follows "IQ: "
        // closely whatever its length.
        var label = UiBuild.Label(box, "IQ Label", IQLabel, 56, Color.FromHex("#9FD8FF"), new Vector2(-70, y));
        label.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(200, 80);
        label.Alignment = TextAnchor.MiddleRight;
        var value = UiBuild.Label(box, "IQ Value", "", 56, Color.FromHex("#9FD8FF"), new Vector2(110, y));
        value.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160, 80);
        value.Alignment = TextAnchor.MiddleLeft;
        // The changer writes to the same text in which IQController first puts the score from
        // before the level, so the count begins from the number already on show.
        var changer = value.GameObject.AddComponent<NumbChanger>();
        changer.quantity = value;
        return (value, changer);
    }

    /// <summary>
    /// Serves both the bar and the start screen. The glyph is sized at 0.6 of the button's height:
    /// 60 on the bar's 100 and 90 on the start screen's 150.
    /// </summary>
    static Button SettingsButton(RectTransform parent, Vector2 at, Vector2 size)
    {
        var button = ScreenBuild.Button(parent, "Settings Button", SettingsGlyph, size, at, new Color(0.55f, 0.6f, 0.75f), size.Y * 0.6f);
        var activator = button.GameObject.AddComponent<OfferPanelActivator>();
        activator.panelType = OfferPanels.PanelType.SETTINGS;
        button.OnClick.AddListener(activator.OpenPanel);
        return button;
    }

    /// <summary>Where the coin counter sits in the bar; pressing it opens the main shop.</summary>
    public static readonly Vector2 CoinsAt = new(-45, 12);

    static void Coins(RectTransform bar)
    {
        var coin = bar.AddChild("Coins");
        coin.SizeDelta = new Vector2(70, 70);
        coin.AnchoredPosition = CoinsAt;
        // RaycastTarget is left alone here, unlike on the purely decorative coins and hearts,
        // because presses have to land on this image.
        var image = coin.GameObject.AddComponent<Image>();
        image.Art = Characters.Art.CharacterArt.CoinA;

        // The coins are the way to the shop, as on every phone game's bar.
        var shop = coin.GameObject.AddComponent<Button>();
        shop.TargetGraphic = image;
        shop.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        var activator = coin.GameObject.AddComponent<OfferPanelActivator>();
        activator.panelType = OfferPanels.PanelType.SHOP;
        shop.OnClick.AddListener(activator.OpenPanel);
        var counter = coin.GameObject.AddComponent<UICoins>();
        // The counter blinks the same image that the button darkens when pressed.
        counter.blink = image;
        counter.counterText = UiBuild.Label(coin, "Quantity", "", 42, Palette.Gold, new Vector2(0, -58));
        counter.counterText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160, 50);
    }

    /// <summary>The hint lamp and the hints in stock beneath it.</summary>
    static HintUIController HintLamp(RectTransform bar)
    {
        var lamp = ScreenBuild.Button(bar, "Hint Lamp", "?", new Vector2(96, 96), new Vector2(95, 12), Palette.Gold, 64);
        // The button's own image becomes the round lamp, and it is also the graphic that
        // HintUIController tints for its answers.
        var image = lamp.GetComponent<Image>()!;
        image.Art = ArtCatalog.Disc;
        var hints = lamp.GameObject.AddComponent<HintUIController>();
        hints.lamp = image;
        hints.button = lamp;
        lamp.OnClick.AddListener(hints.Request);
        // A faint white disc over the lamp that shows the recharge. It starts full, meaning ready,
        // and takes no touches, so presses still reach the button beneath it.
        var fill = lamp.GetComponent<RectTransform>()!.AddChild("Recharge");
        fill.FillParent();
        hints.rechargeImage = fill.GameObject.AddComponent<Image>();
        hints.rechargeImage.Art = ArtCatalog.Disc;
        hints.rechargeImage.Type = ImageType.Filled;
        // HintUIController only sets FillAmount, which has an effect because the image is of the
        // filled type. The vertical method makes the disc fill along its height.
        hints.rechargeImage.FillMethod = FillMethod.Vertical;
        hints.rechargeImage.FillAmount = 1f;
        hints.rechargeImage.Color = new Color(1f, 1f, 1f, 0.25f);
        hints.rechargeImage.RaycastTarget = false;
        hints.quantity = UiBuild.Label(lamp.GetComponent<RectTransform>()!, "Stock", "", 34, Color.White, new Vector2(0, -70));
        hints.quantity.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(140, 46);
        return hints;
    }

    static void Lives(RectTransform bar)
    {
        var heart = bar.AddChild("Lives");
        heart.SizeDelta = new Vector2(76, 76);
        heart.AnchoredPosition = new Vector2(-175, 12);
        var image = heart.GameObject.AddComponent<Image>();
        image.Art = ArtCatalog.Disc;
        image.Color = LifeHandler.HeartOn;
        image.RaycastTarget = false;
        // One component looks after the number on the heart, the countdown below it and the change
        // beside it, so all of them are created here and handed to it.
        var counter = heart.GameObject.AddComponent<LifeUIHandler>();
        counter.textQuantity = UiBuild.Label(heart, "Quantity", "", 46, Color.White, Vector2.Zero);
        counter.textQuantity.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 80);

        var timer = heart.AddChild("Countdown");
        timer.SizeDelta = new Vector2(160, 50);
        timer.AnchoredPosition = new Vector2(0, -58);
        var group = timer.GameObject.AddComponent<CanvasGroup>();
        var fade = timer.GameObject.AddComponent<CanvasGroupAppearer>();
        // The appearer works through the canvas group, so the group is assigned before SetAtOnce
        // puts the countdown in its starting state.
        fade.canvasGroup = group;
        fade.SetAtOnce(false);
        counter.cGAppearer = fade;
        counter.textTimer = UiBuild.Label(timer, "Time", "", 34, Color.White, Vector2.Zero);
        counter.textTimer.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(160, 50);
        counter.lifeAnimText = UiBuild.Label(heart, "Change", "", 36, Palette.Gold, new Vector2(70, 30));
        counter.lifeAnimText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(80, 50);
    }

    /// <summary>
    /// The play button does not start the level itself: it asks StartHealthChecker, which holds the
    /// UI. The map button is returned without a listener, and Create attaches one once the map
    /// exists.
    /// </summary>
    static (CanvasGroupAppearer Appearer, Button Play, Button Map) StartScreen(UI ui, Social.GlobalRatingButtons rankings)
    {
        var root = Canvas.Create("Start Screen Canvas", StartSortOrder).GetComponent<RectTransform>()!;
        var (appearer, box) = ScreenBuild.Panel(root, "Start Screen", new Vector2(900, 1100));
        // Made more see-through than the usual panel back, so that the level can be seen behind
        // it.
        box.GameObject.GetComponent<Image>()!.Color = ScreenBuild.PanelBack.WithAlpha(0.7f);
        UiBuild.Label(box, "Title", "BRIGHTKEEP", 110, Palette.Gold, new Vector2(0, 380));
        var level = UiBuild.Label(box, "Level", "", 64, Color.White, new Vector2(0, 220));
        level.GameObject.AddComponent<LevelNumberText>().text = level;
        var score = UiBuild.Label(box, "IQ", "", 52, Color.FromHex("#9FD8FF"), new Vector2(0, 130));
        var counter = score.GameObject.AddComponent<IQCounter>();
        counter.text = score;
        // IQCounter puts this before the score with its fraction cut off, so 12.7 reads "IQ: 12".
        counter.prefix = IQLabel;
        var play = ScreenBuild.Button(box, "Play Button", PlayLabel, new Vector2(520, 170), PlayButtonAt, fontSize: 72);
        // Under PLAY one row of the ways elsewhere: the rankings, the map, the settings.
        SettingsButton(box, new Vector2(320, -260), new Vector2(150, 150));
        ScreenBuild.PrivacyLink(box, new Vector2(0, -450));
        SocialPanels.RankingButton(box, rankings);
        var checker = play.GameObject.AddComponent<StartHealthChecker>();
        checker.ui = ui;
        play.OnClick.AddListener(checker.TryToStartGame);
        // At 260 wide around 55 the button ends at 185, and the settings button, 150 wide around
        // 320, begins at 245. Widening either one eats into that gap of 60.
        var map = ScreenBuild.Button(box, "Map Button", Map.MapLook.OpenLabel, new Vector2(260, 150), MapButtonAt, new Color(0.55f, 0.6f, 0.75f), 52);
        return (appearer, play, map);
    }

    /// <summary>
    /// Both ways on from a win go through RoyaltyHandler: MULTIPLY to MultiplyRoyalty and NEXT to
    /// JustRoyalty. That is why the loader is given to the handler and no button calls it directly.
    /// </summary>
    static (CanvasGroupAppearer Appearer, Button Next) WinPanel(RectTransform panels, SceneLoader loader, IQController iq)
    {
        var (appearer, box) = ScreenBuild.Panel(panels, "Win Panel", WinPanelSize);
        UiBuild.Label(box, "Title", WinTitle, 100, Palette.Gold, new Vector2(0, 500));
        var level = UiBuild.Label(box, "Level", "", 60, Color.White, new Vector2(0, 360));
        (iq.winIQ, iq.winChanger) = IQLine(box, 215);
        level.GameObject.AddComponent<LevelNumberText>().text = level;
        var royalty = box.GameObject.AddComponent<RoyaltyHandler>();
        royalty.sceneLoader = loader;
        var coin = box.AddChild("Coin");
        coin.SizeDelta = new Vector2(110, 110);
        coin.AnchoredPosition = new Vector2(-150, 100);
        var coinImage = coin.GameObject.AddComponent<Image>();
        coinImage.Art = Characters.Art.CharacterArt.CoinA;
        coinImage.RaycastTarget = false;
        royalty.coinsQuantText = UiBuild.Label(box, "Reward", "", 96, Palette.Gold, new Vector2(40, 100));
        royalty.coinsQuantText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 140);

        var multiply = ScreenBuild.Button(box, "Multiply Button", "", new Vector2(480, 160), new Vector2(0, -70), Color.FromHex("#5BC0FF"), 60);
        // Fetched before the note is added to the same button, so the lookup finds the empty
        // caption and not "WATCH AD".
        royalty.multiplierText = multiply.GetComponentInChildren<Text>(true);
        UiBuild.Label(multiply.GetComponent<RectTransform>()!, "Ad Note", MultiplyNote, 32, ScreenBuild.ButtonInk, new Vector2(0, -55));
        multiply.OnClick.AddListener(royalty.MultiplyRoyalty);
        // Set 40 below the shared place, at -300, so its top edge is at -230. The multiply button
        // above ends at -150, which leaves 80 between the two.
        var next = ScreenBuild.Button(box, "Next Button", NextLabel, new Vector2(480, 140), MainButtonAt - new Vector2(0, 40), fontSize: 64);
        next.OnClick.AddListener(royalty.JustRoyalty);
        SharePanels.WinButtons(box, iq);
        // The box is 1360 tall, so its lower edge is at -680 and the offer's centre stands 95
        // above it. Making the box shorter would push the offer out.
        SocialPanels.ConnectOffer(box, new Vector2(0, -585));
        return (appearer, next);
    }

    /// <summary>
    /// Retry and the group without lives are alternatives for the same spot. LifeHandler and
    /// LooseScreen both hold the two objects, so a change to either object concerns both
    /// components.
    /// </summary>
    static (CanvasGroupAppearer Appearer, Button?[] Choices) LosePanel(RectTransform panels, SceneLoader loader, IQController iq)
    {
        var (appearer, box) = ScreenBuild.Panel(panels, "Lose Panel", new Vector2(880, 1080));
        var lives = box.GameObject.AddComponent<LifeHandler>();
        lives.sceneLoader = loader;
        lives.reasonText = UiBuild.Label(box, "Reason", "", 84, Color.FromHex("#FF6A4A"), new Vector2(0, 300));
        lives.reasonText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(820, 260);

        // Taken from LifeHandler, so that the row has as many hearts as the handler has slots.
        const int shown = LifeHandler.HeartSlots;
        var hearts = new Image[shown];
        for (var i = 0; i < shown; i++)
        {
            var heart = box.AddChild($"Heart {i}");
            heart.SizeDelta = new Vector2(100, 100);
            // Centres the row: three hearts stand at -130, 0 and 130, and four at -195, -65, 65
            // and 195. Dividing by 2f keeps the half step that whole-number division would lose
            // for even counts.
            heart.AnchoredPosition = new Vector2((i - ((shown - 1) / 2f)) * 130f, 80);
            hearts[i] = heart.GameObject.AddComponent<Image>();
            hearts[i].Art = ArtCatalog.Disc;
            hearts[i].RaycastTarget = false;
        }

        lives.hearts = hearts;
        (iq.looseIQ, iq.looseChanger) = IQLine(box, -40);

        var retry = ScreenBuild.Button(box, "Retry Button", RetryLabel, new Vector2(480, 160), MainButtonAt, fontSize: 68);
        retry.OnClick.AddListener(() => lives.Reload(true));
        lives.retry = retry.GameObject;

        // A container over the whole box, so that the advertisement and shop buttons appear and
        // disappear together through one object.
        var adGroup = box.AddChild("Without Lives");
        adGroup.FillParent();
        var watch = ScreenBuild.Button(adGroup, "Ad Button", AdLabel, new Vector2(480, 150), MainButtonAt, fontSize: 60);
        watch.OnClick.AddListener(lives.ShowAd);
        // Stands 175 lower, at -435. The advertisement button ends at -335 and this one begins at
        // -370, so they do not touch.
        var shop = ScreenBuild.Button(adGroup, "Shop Button", ShopLabel, new Vector2(480, 130), MainButtonAt - new Vector2(0, 175), new Color(0.55f, 0.6f, 0.75f), 54);
        shop.OnClick.AddListener(lives.GoToStore);
        lives.showAdObject = adGroup.GameObject;
        var choice = box.GameObject.AddComponent<LooseScreen>();
        choice.retry = retry.GameObject;
        choice.showAdObject = adGroup.GameObject;
        return (appearer, [retry, watch]);
    }
}

/// <summary>Shows the level's number as the player counts it.</summary>
public sealed class LevelNumberText : Component
{
    public Text? text;

    /// <summary>
    /// The builders assign text just after adding the component, so the label is written in Start
    /// and not on creation. Without a text or a running level rule nothing happens, and the label
    /// stays as it was built.
    /// </summary>
    protected override void Start()
    {
        if (text is not null && WinLooseCondition.instance is { } rule)
            text.Value = rule.GetLevelName();
    }
}
