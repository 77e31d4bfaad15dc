/*
 * Create builds one canvas that holds the panel manager, the cooldown timers and the panels, and
 * hands back the manager. Each builder makes a box, attaches the component that runs it, fills
 * that component's fields with the labels and buttons it has just built, and returns the panel
 * with its main button. Bind then registers the panel with the manager and the button in the
 * caller's dictionary. The canvas stays inactive until everything is wired, so the order inside
 * Create matters, also for which countdown becomes the shared hint timer.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Shops;
using Brightkeep.Game.Monetization;
using Brightkeep.Game.Progress;
using Brightkeep.Game.Rules;
using Brightkeep.Game.Shared;
using Timer = Brightkeep.Game.Progress.Timer;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>
/// The panels that open through the panel channel over a level: the settings, the lives and hint
/// shops, the main shop and the waiting panel, with the manager that opens and closes them and the
/// free offers' cooldowns.
/// </summary>
public static class LevelPanels
{
    /// <summary>
    /// Higher than the 200 of the win and lose panels in LevelScreens, so a shop opened from the
    /// lose panel lies over it.
    /// </summary>
    public const int SortOrder = 250;
    public const string CloseLabel = "CLOSE";
    public const string WatchLabel = "WATCH";

    /// <summary>Coin prices and sizes of the packs, small to large.</summary>
    public static readonly (int Quantity, int Price)[] HintPacks = [(3, 300), (10, 900), (25, 2000)];
    /// <summary>
    /// Larger packs cost less apiece: one life is 200 coins, while five for 800 come to 160 each.
    /// </summary>
    public static readonly (int Quantity, int Price)[] LifePacks = [(1, 200), (3, 500), (5, 800)];

    /// <summary>The main shop has room for this many coin packs.</summary>
    public const int MaxCoinPackRows = 3;

    /// <summary>Each panel's main button, the one Enter presses.</summary>
    public static OfferPanels Create(Dictionary<OfferPanels.PanelType, Button> mainButtons)
    {
        var root = Canvas.Create("Offer Panels Canvas", SortOrder).GetComponent<RectTransform>()!;
        // Held inactive so that the components added below are not enabled while their fields and
        // bindings are still empty.
        root.GameObject.SetActive(false);
        var manager = root.GameObject.AddComponent<OfferPanels>();
        // A single controller is passed to both little shops and the main shop, so their free
        // offers report to the same cooldowns.
        var timers = root.GameObject.AddComponent<ADTimersController>();

        Bind(manager, mainButtons, OfferPanels.PanelType.SETTINGS, Settings(root));
        Bind(manager, mainButtons, OfferPanels.PanelType.LIFE, Shop(root, "Life Shop", "LIVES", LittleShop.Type.LIFE, LifePacks, timers));
        Bind(manager, mainButtons, OfferPanels.PanelType.HINT, Shop(root, "Hint Shop", "HINTS", LittleShop.Type.TIP, HintPacks, timers));
        Bind(manager, mainButtons, OfferPanels.PanelType.SHOP, MainShop(root, timers));
        SocialPanels.Create(root, manager, mainButtons);
        // The waiting panel has no button to press, so it is bound to the manager directly and
        // gets no entry in the main buttons.
        var (waiter, _) = Waiter(root);
        manager.Bind(OfferPanels.PanelType.WAITER, waiter);
        // Only now are the panels, packs and timers complete, so this has to stay after the last
        // binding.
        root.GameObject.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Setting by key means that a second panel of the same type would replace the earlier button
    /// without an error.
    /// </summary>
    static void Bind(OfferPanels manager, Dictionary<OfferPanels.PanelType, Button> mainButtons, OfferPanels.PanelType type, (Widgets.CanvasGroupAppearer Panel, Button Main) built)
    {
        manager.Bind(type, built.Panel);
        mainButtons[type] = built.Main;
    }

    /// <summary>
    /// The activator remembers which panel it belongs to, so the click needs no argument. The
    /// settings and the shops return this button as their main one, which makes Enter close them.
    /// </summary>
    static Button CloseButton(RectTransform box, OfferPanels.PanelType type, float y)
    {
        var close = ScreenBuild.Button(box, "Close Button", CloseLabel, new Vector2(400, 130), new Vector2(0, y), new Color(0.55f, 0.6f, 0.75f), 56);
        var activator = close.GameObject.AddComponent<OfferPanelActivator>();
        activator.panelType = type;
        close.OnClick.AddListener(activator.ClosePanel);
        return close;
    }

    static (Widgets.CanvasGroupAppearer, Button) Settings(RectTransform root)
    {
        var (appearer, box) = ScreenBuild.Panel(root, "Settings Panel", new Vector2(860, 1100));
        UiBuild.Label(box, "Title", "SETTINGS", 90, Palette.Gold, new Vector2(0, 420));
        var screen = box.GameObject.AddComponent<SettingsScreen>();
        // Switch returns the text inside the button, which is built empty. The screen holds that
        // text, and the flip method is attached to the same button.
        screen.SoundOnOff = Switch(box, "SOUND", 240, screen.SwitchSound);
        screen.NotificationsOnOff = Switch(box, "NOTIFICATIONS", 90, screen.SwitchNotifications);
        screen.VibrationOnOff = Switch(box, "VIBRATION", -60, screen.SwitchVibration);
        ScreenBuild.PrivacyLink(box, new Vector2(0, -210), screen.PrivacyPolicy);
        return (appearer, CloseButton(box, OfferPanels.PanelType.SETTINGS, -400));
    }

    static Text Switch(RectTransform box, string name, float y, Action flip)
    {
        var label = UiBuild.Label(box, name + " Label", name, 54, Color.White, new Vector2(-150, y));
        // At 480 wide and centred on -150 the label ends at 90, and the switch, 220 wide around
        // 260, begins at 150, so a long name such as NOTIFICATIONS has room.
        label.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(480, 100);
        label.Alignment = TextAnchor.MiddleLeft;
        var button = ScreenBuild.Button(box, name + " Switch", "", new Vector2(220, 110), new Vector2(260, y), new Color(0.2f, 0.22f, 0.3f), 54);
        button.OnClick.AddListener(flip);
        // The true argument includes inactive objects. It is needed because the whole canvas is
        // inactive while the panels are built.
        return button.GetComponentInChildren<Text>(true)!;
    }

    static (Widgets.CanvasGroupAppearer, Button) Shop(RectTransform root, string name, string title, LittleShop.Type type, (int Quantity, int Price)[] packs, ADTimersController timers)
    {
        var (appearer, box) = ScreenBuild.Panel(root, name, new Vector2(880, 1240));
        UiBuild.Label(box, "Title", title, 90, Palette.Gold, new Vector2(0, 510));
        var shop = box.GameObject.AddComponent<LittleShop>();
        shop.type = type;
        // Row, button and pack share one index, since the button passes its index to TryToBuyPack.
        // Keep the three in step when changing the order.
        shop.packs = new LittleShop.PackContainer[packs.Length];
        Button? first = null;
        for (var i = 0; i < packs.Length; i++)
        {
            // Three packs stand at 340, 170 and 0. A fourth would land at -170, on top of the free
            // offer at -180, so a longer pack list needs a new layout.
            var y = 340 - (i * 170);
            // The click handler runs long after the loop, and a for loop has one shared variable.
            // Capturing i itself would make all the buttons pass packs.Length.
            var index = i;
            var row = new LittleShop.PackContainer
            {
                diffPacks = [new LittleShop.DiffPackStruct { diffType = LittleShop.DiffType.DEFAULT, quantity = packs[i].Quantity, priceInCoins = packs[i].Price }],
                quantityText = UiBuild.Label(box, $"Pack {i} Quantity", "", 64, Color.White, new Vector2(-230, y)),
            };
            row.quantityText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 100);
            var buy = ScreenBuild.Button(box, $"Pack {i} Button", "", new Vector2(300, 130), new Vector2(200, y), fontSize: 56);
            row.priceText = buy.GetComponentInChildren<Text>(true);
            buy.OnClick.AddListener(() => shop.TryToBuyPack(index));
            shop.packs[i] = row;
            first ??= buy;
        }

        shop.adText = UiBuild.Label(box, "Free Offer", "", 54, Palette.Gold, new Vector2(-170, -180));
        shop.adText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(460, 100);
        // The last argument picks the cooldown: the hint shop uses the hint timer, and the life
        // shop uses the life timer.
        var (button, watch, timer) = OfferButton(box, new Vector2(230, -180), timers, type == LittleShop.Type.TIP);
        shop.adButton = button;
        shop.watchADText = watch;
        shop.timerText = timer;
        button.OnClick.AddListener(shop.AddByAD);
        // The close button must name the type under which Create binds this shop, or it would ask
        // for another panel to close.
        var close = CloseButton(box, type == LittleShop.Type.TIP ? OfferPanels.PanelType.HINT : OfferPanels.PanelType.LIFE, -420);
        return (appearer, close);
    }

    /// <summary>The free offer's button: "WATCH" while it is ready, the cooldown's countdown while not.</summary>
    static (Button Button, GameObject Watch, GameObject Timer) OfferButton(RectTransform box, Vector2 at, ADTimersController timers, bool hint)
    {
        var button = ScreenBuild.Button(box, "Offer Button", WatchLabel, new Vector2(280, 130), at, Color.FromHex("#5BC0FF"), 54);
        // Looked up before the countdown is added beneath the same button, so the only text it can
        // find is the caption.
        var watch = button.GetComponentInChildren<Text>(true)!.GameObject;
        var rect = button.GetComponent<RectTransform>()!;
        var countdown = UiBuild.Label(rect, "Countdown", "", 48, ScreenBuild.ButtonInk, Vector2.Zero);
        // As large as the button and centred on it, so the countdown takes the caption's place.
        // The two are returned as separate objects for the shop to switch between.
        countdown.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(280, 130);
        var timer = countdown.GameObject.AddComponent<Timer>();
        timer.timers = [countdown];
        if (hint)
        {
            // Only the first hint countdown is kept. Create builds the hint shop before the main
            // shop, so the hint shop's timer is the one stored, while the main shop's still gets
            // its own listener on the next line.
            timers.tipTimer ??= timer;
            timer.timerIsZeroEvent.AddListener(timers.ActivateTipInviter);
        }
        else
        {
            timers.lifeTimer ??= timer;
            timer.timerIsZeroEvent.AddListener(timers.ActivateLifeButton);
        }

        return (button, watch, countdown.GameObject);
    }

    static (Widgets.CanvasGroupAppearer, Button) MainShop(RectTransform root, ADTimersController timers)
    {
        var (appearer, box) = ScreenBuild.Panel(root, "Main Shop", new Vector2(880, 1400));
        UiBuild.Label(box, "Title", "SHOP", 90, Palette.Gold, new Vector2(0, 590));
        var coins = UiBuild.Label(box, "Coins", "", 64, Color.White, new Vector2(0, 470));
        coins.GameObject.AddComponent<Widgets.UICoins>().counterText = coins;
        var shop = box.GameObject.AddComponent<BigShop>();
        shop.storeNote = UiBuild.Label(box, "Store Note", "", 32, Color.FromHex("#9FD8FF"), new Vector2(0, 375));
        shop.storeNote.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(840, 60);
        CoinPacks(box, shop);

        shop.adText = UiBuild.Label(box, "Free Offer", "", 54, Palette.Gold, new Vector2(-170, -250));
        shop.adText.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(460, 100);
        // The main shop's free offer shares the hint cooldown, so its timer also ends in
        // ActivateTipInviter.
        var (button, watch, timer) = OfferButton(box, new Vector2(230, -250), timers, hint: true);
        shop.adButton = button;
        shop.watchADText = watch;
        shop.timerText = timer;
        button.OnClick.AddListener(shop.WatchAD);
        return (appearer, CloseButton(box, OfferPanels.PanelType.SHOP, -540));
    }

    /// <summary>One row a coin pack: a coin and the coins it brings, and its price on the button that buys it.</summary>
    static void CoinPacks(RectTransform box, BigShop shop)
    {
        // Faulty packs are dropped before the limit is applied, so they use up no row. With five
        // packs of which the second is faulty, the rows show the first, third and fourth. If none
        // is usable the array is empty and no row is built.
        var packs = Social.GlobalSettings.Current.coinPacks.Where(p => p.Fault() is null).Take(MaxCoinPackRows).ToArray();
        shop.coinPacks = new BigShop.CoinPack[packs.Length];
        for (var i = 0; i < packs.Length; i++)
        {
            // Rows stand at 250, 100 and -50. A fourth at -200 would run into the free offer at
            // -250, which is what MaxCoinPackRows prevents.
            var y = 250 - (i * 150);
            // The index counts the rows that are shown, not the packs in the settings, and it
            // matches the position in shop.coinPacks.
            var index = i;
            var coin = box.AddChild($"Coin Pack {i} Coin");
            coin.SizeDelta = new Vector2(80, 80);
            coin.AnchoredPosition = new Vector2(-330, y);
            var image = coin.GameObject.AddComponent<Image>();
            image.Art = Characters.Art.CharacterArt.CoinA;
            image.RaycastTarget = false;
            var quantity = UiBuild.Label(box, $"Coin Pack {i} Quantity", "", 60, Color.White, new Vector2(-130, y));
            quantity.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 100);
            quantity.Alignment = TextAnchor.MiddleLeft;
            var buy = ScreenBuild.Button(box, $"Coin Pack {i} Button", "", new Vector2(320, 120), new Vector2(220, y), fontSize: 50);
            buy.OnClick.AddListener(() => shop.BuyCoinPack(index));
            shop.coinPacks[i] = new BigShop.CoinPack
            {
                productId = packs[i].productId,
                coins = packs[i].coins,
                price = packs[i].price,
                currency = packs[i].currency,
                quantityText = quantity,
                priceText = buy.GetComponentInChildren<Text>(true),
            };
        }
    }

    static (Widgets.CanvasGroupAppearer, WaiterPanel) Waiter(RectTransform root)
    {
        var (appearer, box) = ScreenBuild.Panel(root, "Waiter Panel", new Vector2(700, 360));

        // On the manager's object, which is always up: the advertisements find it before its panel opens.
        var waiter = root.GameObject.AddComponent<WaiterPanel>();
        // The message sits inside the panel's box although the component that holds it is on the
        // root.
        waiter.messageText = UiBuild.Label(box, "Message", "", 70, Color.White, Vector2.Zero);
        return (appearer, waiter);
    }
}
