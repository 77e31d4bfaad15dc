using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow;

/// <summary>Small builders shared by the game's screens.</summary>
public static class UiBuild
{
    /// <summary>A centred line of text, as wide as the reference canvas.</summary>
    public static Text Label(RectTransform parent, string name, string value, float size, Color color, Vector2 position)
    {
        var rect = parent.AddChild(name);
        rect.SizeDelta = new Vector2(1000, size * 1.6f);
        rect.AnchoredPosition = position;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
