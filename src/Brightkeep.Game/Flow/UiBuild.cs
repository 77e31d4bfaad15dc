using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Flow;

/// <summary>Small builders shared by the game's screens.</summary>
public static class UiBuild
{
    /// <summary>A centred line of text, as wide as the reference canvas.</summary>
    public static Text Label(RectTransform parent, string name, string value, float size, Color color, Vector2 position) =>
        CentredText.Add(parent, name, value, size, color, position);
}
