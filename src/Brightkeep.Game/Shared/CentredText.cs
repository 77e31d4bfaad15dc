using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Shared;

/// <summary>The centred line of text every screen and overlay of the game is lettered with.</summary>
public static class CentredText
{
    /// <param name="width">How wide the line may run, in reference pixels (the canvas is 1080).</param>
    /// <param name="lineHeights">How tall the box is, in font sizes; more than one line wants more.</param>
    public static Text Add(RectTransform parent, string name, string value, float size, Color color, Vector2 position, float width = 1000f, float lineHeights = 1.6f)
    {
        var rect = parent.AddChild(name);
        rect.SizeDelta = new Vector2(width, size * lineHeights);
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
