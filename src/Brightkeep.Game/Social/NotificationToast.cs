using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Kits;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Social;

/// <summary>
/// The small message panel that shows, inside the game, a reminder that rang while the game was
/// closed: under the top bar, over the level, for a few seconds or until it is tapped. Several
/// come one after another. It runs on real time, so a paused level does not hold it up.
/// </summary>
public sealed class NotificationToast : Component
{
    public const int SortOrder = 900;

    /// <summary>How long a message stands before it fades, in seconds of real time.</summary>
    public const float ShowSeconds = 5f;

    public const float FadeSeconds = 0.25f;

    GameObject? panel;
    CanvasGroup? group;
    Text? title;
    Text? body;
    float shownFor;
    bool closing;

    /// <summary>The text of the message on screen, or null when none is.</summary>
    public NotificationContent? Showing { get; private set; }

    /// <summary>How far the panel has faded in, 0 to 1.</summary>
    public float Opacity => group?.Alpha ?? 0f;

    /// <summary>The panel itself: tapping it puts the message away.</summary>
    public Button? Dismiss { get; private set; }

    protected override void Awake()
    {
        var canvas = Canvas.Create("Notification Canvas", SortOrder);
        canvas.GameObject.KeepAcrossSceneLoads();
        var root = canvas.GetComponent<RectTransform>()!;
        var rect = root.AddChild("Notification");
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(940, 250);
        rect.AnchoredPosition = new Vector2(0, -330);
        panel = rect.GameObject;
        group = panel.AddComponent<CanvasGroup>();

        var border = rect.AddChild("Border");
        border.FillParent();
        var edge = border.GameObject.AddComponent<Image>();
        edge.Art = ArtCatalog.Box;
        edge.Color = Color.FromHex("#E0A526");

        var inner = rect.AddChild("Back");
        inner.FillParent();
        inner.OffsetMin = new Vector2(6, 6);
        inner.OffsetMax = new Vector2(-6, -6);
        var back = inner.GameObject.AddComponent<Image>();
        back.Art = ArtCatalog.Box;
        back.Color = Color.FromHex("#1B2233");
        Dismiss = inner.GameObject.AddComponent<Button>();
        Dismiss.TargetGraphic = back;
        Dismiss.OnClick.AddListener(Close);

        title = Label(inner, 44, new Vector2(0, 70), Color.FromHex("#FFD23F"));
        body = Label(inner, 46, new Vector2(0, -22), Color.White);
        panel.SetActive(false);
    }

    protected override void Update()
    {
        if (panel is null || group is null)
            return;
        if (Showing is null)
        {
            if (NotificationManager.instance?.TakeMissed() is not { } next)
                return;
            Open(next);
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        shownFor += dt;
        if (!closing && shownFor >= ShowSeconds)
            closing = true;
        group.Alpha = closing
            ? Math.Max(0f, group.Alpha - (dt / FadeSeconds))
            : Math.Min(1f, shownFor / FadeSeconds);
        if (closing && group.Alpha <= 0f)
        {
            panel.SetActive(false);
            Showing = null;
        }
    }

    /// <summary>Starts putting the message away; the next one, if any, follows.</summary>
    public void Close()
    {
        if (Showing is not null)
            closing = true;
    }

    void Open(NotificationContent content)
    {
        Showing = content;
        if (title is not null)
            title.Value = content.Title;
        if (body is not null)
            body.Value = content.Body;
        shownFor = 0;
        closing = false;
        group!.Alpha = 0;
        panel!.SetActive(true);
    }

    static Text Label(RectTransform parent, float size, Vector2 at, Color colour) =>
        CentredText.Add(parent, "Text", "", size, colour, at, width: 860, lineHeights: 2.6f);
}
