using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Flow.Widgets;

namespace Brightkeep.Game.Flow.Screens;

/// <summary>Builders for the level's buttons and panels, so every one looks and behaves alike.</summary>
public static class ScreenBuild
{
    public static readonly Color ButtonGold = Color.FromHex("#E0A526");
    public static readonly Color ButtonInk = Color.FromHex("#3A2508");
    public static readonly Color PanelBack = new(0.08f, 0.09f, 0.15f, 0.94f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.6f);

    /// <summary>A box button with a centred label; its press darkens it.</summary>
    public static Button Button(RectTransform parent, string name, string label, Vector2 size, Vector2 position, Color? colour = null, float fontSize = 60)
    {
        var rect = parent.AddChild(name);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var back = rect.GameObject.AddComponent<Image>();
        back.Art = ArtCatalog.Box;
        back.Color = colour ?? ButtonGold;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        var text = rect.AddChild("Label");
        text.FillParent();
        var value = text.GameObject.AddComponent<Text>();
        value.Value = label;
        value.FontSize = fontSize;
        value.Alignment = TextAnchor.MiddleCenter;
        value.Color = ButtonInk;
        return button;
    }

    /// <summary>A quiet text button that opens the privacy policy, for the screens that offer it.</summary>
    public static Button PrivacyLink(RectTransform parent, Vector2 position, Action? open = null)
    {
        var link = Button(parent, "Privacy Link", SettingsScreen.PrivacyLabel, new Vector2(440, 80), position, new Color(0.2f, 0.22f, 0.3f), 36);
        link.GetComponentInChildren<Text>(true)!.Color = Color.FromHex("#9FD8FF");
        link.OnClick.AddListener(open ?? (() => SettingsScreen.OpenPrivacyPolicy()));
        return link;
    }

    /// <summary>
    /// A panel over the whole canvas: a dim layer that swallows presses meant for the level, a
    /// box in the middle, and a fade that brings the whole in and out. Starts hidden.
    /// </summary>
    public static (CanvasGroupAppearer Appearer, RectTransform Box) Panel(RectTransform parent, string name, Vector2 boxSize)
    {
        var root = parent.AddChild(name);
        root.FillParent();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = Dim;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var appearer = root.GameObject.AddComponent<CanvasGroupAppearer>();
        appearer.canvasGroup = group;
        var box = root.AddChild("Box");
        box.SizeDelta = boxSize;
        var back = box.GameObject.AddComponent<Image>();
        back.Art = ArtCatalog.Box;
        back.Color = PanelBack;
        box.GameObject.AddComponent<UIScaler>();
        appearer.SetAtOnce(false);
        return (appearer, box);
    }
}
