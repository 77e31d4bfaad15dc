/*
 * Lays out the sandbox's canvas from code: Build places each piece through Element, then adds the
 * text, image or button it needs. The button's click runs Reset, which loads the sandbox scene by
 * name, so the balls, bar and crate are created again at their starting places. SandboxArt must be
 * registered before the button's plate is drawn, which SandboxScene.Build sees to.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Scenes.Sandbox;

/// <summary>The sandbox's interface: a title with a hint, and a button that builds the scene afresh.</summary>
public static class SandboxInterface
{
    public const string Title = "Sandbox";
    public const string Hint = "Slide the bar away — the balls pour out.";
    public const string ResetLabel = "Reset";

    public static Canvas Build()
    {
        var canvas = Canvas.Create("Sandbox Canvas");

        // Hung from the top edge: a centre at -70 and a height of 110 cover -15 to -125. The hint
        // below covers -130 to -200, so moving or enlarging either can make them overlap.
        var title = Element("Title", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1000, 110));
        var titleText = title.AddComponent<Text>();
        titleText.Value = Title;
        titleText.FontSize = 80;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = Palette.Gold;

        var hint = Element("Hint", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(1000, 70));
        var hintText = hint.AddComponent<Text>();
        hintText.Value = Hint;
        hintText.FontSize = 40;
        hintText.Alignment = TextAnchor.MiddleCenter;
        hintText.Color = Color.FromHex("#C9D3E6");

        // Anchored to the bottom edge, covering 50 to 170 above it.
        var button = Element("Reset Button", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(360, 120));
        var plate = button.AddComponent<Image>();
        plate.Art = SandboxArt.Button;
        plate.Color = Palette.Water;
        var press = button.AddComponent<Button>();
        press.OnClick.AddListener(Reset);

        // A child of the button with the same size and centre, so the text stays in the middle of
        // the plate wherever the button moves.
        var label = Element("Label", button.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(360, 120));
        var labelText = label.AddComponent<Text>();
        labelText.Value = ResetLabel;
        labelText.FontSize = 56;
        labelText.Alignment = TextAnchor.MiddleCenter;
        labelText.Color = Color.White;
        return canvas;
    }

    static void Reset() => SceneManager.LoadScene(SandboxScene.Name);

    /// <summary>
    /// Both anchors share one point, so size is the element's real size and does not stretch with
    /// the parent. The pivot is the middle, so position runs from the anchor to the element's
    /// centre.
    /// </summary>
    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new GameObject(name);
        element.Transform.SetParent(parent, false);
        var rect = element.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }
}
