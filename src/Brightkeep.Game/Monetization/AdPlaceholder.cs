/*
 * Shows a full-screen panel that mirrors the advertising kit's current advertisement. Awake builds
 * the whole panel once and leaves it hidden; Update then polls PlatformKits.Advertising.Showing
 * and copies its network, time and finished flag into the texts Awake stored. The close button
 * only calls the kit's Close, so the panel itself goes away in a later Update, once Showing reads
 * null.
 */
using System.Globalization;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Monetization;

/// <summary>
/// What stands on screen while an advertisement of the simulated networks runs: which network,
/// the seconds left, and a close control. Closing before the count reaches zero skips it.
/// </summary>
public sealed class AdPlaceholder : Component
{
    public const int SortOrder = 1100;
    public const string Title = "ADVERTISEMENT";
    public const string Note = "A stand-in: no network is asked.";
    public const string CloseLabel = "CLOSE";
    public const string SkipLabel = "SKIP";

    GameObject? screen;
    Text? network;
    Text? countdown;
    Text? closeLabel;

    /// <summary>The close control, for whoever presses it.</summary>
    public Button? Close { get; private set; }

    /// <summary>
    /// False before Awake has built the panel as well as while it is hidden.
    /// </summary>
    public bool Shown => screen is { ActiveSelf: true };

    protected override void Awake()
    {
        var canvas = Canvas.Create("Advertisement Canvas", SortOrder);
        // The canvas has to outlive the scene it was made in, because the fields keep pointing at
        // its objects.
        canvas.GameObject.KeepAcrossSceneLoads();
        var root = canvas.GetComponent<RectTransform>()!;
        var panel = root.AddChild("Advertisement");
        panel.FillParent();
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#10131C");
        screen = panel.GameObject;
        Label(panel, Title, 96, new Vector2(0, 420), Color.FromHex("#FFD23F"));
        network = Label(panel, "", 56, new Vector2(0, 280), Color.White);
        Label(panel, Note, 40, new Vector2(0, 180), new Color(0.7f, 0.74f, 0.82f));
        countdown = Label(panel, "", 200, new Vector2(0, -60), Color.White);

        var close = panel.AddChild("Close Advertisement");
        close.SizeDelta = new Vector2(420, 150);
        close.AnchoredPosition = new Vector2(0, -420);
        var closeBack = close.GameObject.AddComponent<Image>();
        closeBack.Art = ArtCatalog.Box;
        closeBack.Color = Color.FromHex("#E0A526");
        Close = close.GameObject.AddComponent<Button>();
        Close.TargetGraphic = closeBack;
        Close.OnClick.AddListener(() => PlatformKits.Advertising.Close());
        closeLabel = Label(close, CloseLabel, 60, Vector2.Zero, Color.FromHex("#3A2508"));
        closeLabel.GameObject.GetComponent<RectTransform>()!.FillParent();
        // Hidden only after everything is built; Update turns it on when the kit reports an
        // advertisement.
        screen.SetActive(false);
    }

    protected override void Update()
    {
        if (screen is null)
            return;
        var show = PlatformKits.Advertising.Showing;
        if (show is null)
        {
            // Testing ActiveSelf first means SetActive runs only when the state changes, not on
            // each frame.
            if (screen.ActiveSelf)
                screen.SetActive(false);
            return;
        }

        if (!screen.ActiveSelf)
            screen.SetActive(true);
        if (network is not null)
            network.Value = "Simulated network, " + show.Network + " slot";
        // Rounding up keeps the count at 1 or more while any time remains: 4.2 seconds reads 5 and
        // 0.3 reads 1. Once finished, the number is blanked.
        if (countdown is not null)
            countdown.Value = show.Finished ? "" : Math.Ceiling(show.SecondsLeft).ToString(CultureInfo.InvariantCulture);
        // Only the caption depends on Finished; the button can be pressed in both cases.
        if (closeLabel is not null)
            closeLabel.Value = show.Finished ? CloseLabel : SkipLabel;
    }

    static Text Label(RectTransform parent, string value, float size, Vector2 at, Color colour) =>
        CentredText.Add(parent, "Text", value, size, colour, at);
}
