using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Shared;

/// <summary>
/// The colours everything important is known by: a castle at night, lit warm, where gold, water
/// and lava are brighter than the walls. Art and screens take them from here.
/// </summary>
public static class Palette
{
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Water = Color.FromHex("#3BA7FF");
    public static readonly Color Lava = Color.FromHex("#FF6A1A");
    public static readonly Color LavaRim = Color.FromHex("#FFC43D");
    public static readonly Color Stone = Color.FromHex("#55575C");
    public static readonly Color StoneEdge = Color.FromHex("#2B2C30");
    public static readonly Color Gas = Color.FromHex("#7CFF6A");
}
