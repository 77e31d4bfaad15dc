/*
 * Asks the player to confirm a simulated purchase in a dialog that is built once and then only
 * shown or hidden. Awake builds the canvas, texts and two buttons and leaves them hidden. From
 * then on Update reads the pending purchase from PlatformKits.Purchases each frame: one that waits
 * fills in the texts and shows the dialog, none hides it. The buttons never close the dialog
 * themselves; they pass the answer to the purchase kit, and the dialog goes once nothing is
 * pending.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Monetization;

/// <summary>
/// Where a store without a payment sheet of its own (the desktop's simulation) asks the player:
/// the pack, its price, and BUY or CANCEL, under a title that says it is a simulation and that
/// nothing will be charged. It stands over everything while a purchase waits.
/// </summary>
public sealed class StoreConfirmPanel : Component
{
    public const int SortOrder = 1090;
    public const string Title = "STORE SIMULATION";
    public const string Note = "No store is asked and no money moves:\nbuying grants the coins for nothing.";
    public const string BuyLabel = "BUY";
    public const string CancelLabel = "CANCEL";
    public const string NotCharged = " (NOT CHARGED)";

    GameObject? screen;
    Text? product;
    Text? price;

    /// <summary>The two answers, for whoever presses them.</summary>
    public Button? Buy { get; private set; }

    public Button? Cancel { get; private set; }

    public bool Shown => screen is { ActiveSelf: true };

    protected override void Awake()
    {
        var canvas = Canvas.Create("Store Canvas", SortOrder);
        // The canvas must outlive a scene change, because Awake builds it only once and Update
        // goes on using the objects found here.
        canvas.GameObject.KeepAcrossSceneLoads();
        var root = canvas.GetComponent<RectTransform>()!;
        var panel = root.AddChild("Store Simulation");
        panel.FillParent();
        var dim = panel.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.75f);
        // The full-size panel is what gets switched, so the dimming, the box and its contents
        // appear and vanish together.
        screen = panel.GameObject;

        var box = panel.AddChild("Box");
        box.SizeDelta = new Vector2(900, 900);
        var back = box.GameObject.AddComponent<Image>();
        back.Art = ArtCatalog.Box;
        back.Color = Color.FromHex("#1A2236");
        Label(box, Title, 84, new Vector2(0, 330), Color.FromHex("#5BC0FF"));
        // The note has two lines, so its rectangle is set by hand to 140 high at the usual label
        // width of 860.
        Label(box, Note, 40, new Vector2(0, 190), new Color(0.78f, 0.82f, 0.9f)).GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(860, 140);
        product = Label(box, "", 80, new Vector2(0, 40), Color.FromHex("#FFD23F"));
        price = Label(box, "", 48, new Vector2(0, -70), Color.White);

        // The kit is looked up when the button is pressed, not when the dialog is built, so the
        // answer goes to whichever kit is in place then.
        Buy = Answer(box, "Buy Button", BuyLabel, new Vector2(-200, -280), Color.FromHex("#E0A526"), () => PlatformKits.Purchases.Confirm());
        Cancel = Answer(box, "Cancel Button", CancelLabel, new Vector2(200, -280), new Color(0.55f, 0.6f, 0.75f), () => PlatformKits.Purchases.Cancel());
        screen.SetActive(false);
    }

    protected override void Update()
    {
        if (screen is null)
            return;
        var pending = PlatformKits.Purchases.Pending;
        if (pending is null)
        {
            if (screen.ActiveSelf)
                screen.SetActive(false);
            return;
        }

        // Texts are written every frame while a purchase waits and before the panel is shown, so
        // the previous product does not flash up and a purchase that directly replaces another is
        // shown correctly.
        if (product is not null)
            product.Value = pending.Product.Title;
        if (price is not null)
            price.Value = pending.Product.PriceText + NotCharged;
        if (!screen.ActiveSelf)
            screen.SetActive(true);
    }

    /// <summary>
    /// The two buttons stand 400 apart (x -200 and 200) and are 340 wide, which leaves a gap of 60
    /// between them.
    /// </summary>
    static Button Answer(RectTransform box, string name, string label, Vector2 at, Color colour, Action pressed)
    {
        var rect = box.AddChild(name);
        rect.SizeDelta = new Vector2(340, 140);
        rect.AnchoredPosition = at;
        var image = rect.GameObject.AddComponent<Image>();
        image.Art = ArtCatalog.Box;
        image.Color = colour;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        button.OnClick.AddListener(pressed);
        // Label gives a width of 860, far wider than the button, so the text is refitted to the
        // button's own rectangle.
        Label(rect, label, 60, Vector2.Zero, Color.FromHex("#3A2508")).GameObject.GetComponent<RectTransform>()!.FillParent();
        return button;
    }

    static Text Label(RectTransform parent, string value, float size, Vector2 at, Color colour) =>
        CentredText.Add(parent, "Text", value, size, colour, at, width: 860);
}
