using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Shared;

/// <summary>
/// The game's physics layers. Fluid kinds use their layer numbers as their values, so the
/// numbers of water, lava, walls, rocks, gold, the knight, resting stones and kill triggers are
/// fixed; the rest are ours to choose.
/// </summary>
public static class GameLayers
{
    public const int Water = 4;
    public const int TouchObject = 8;
    public const int Lava = 9;
    public const int Wall = 10;
    public const int Rock = 11;
    public const int Gold = 12;
    public const int Player = 13;
    public const int Cobblestone = 14;
    public const int KillTrigger = 15;
    public const int Enemy = 16;
    public const int Latch = 17;
    public const int Steam = 18;
    public const int Decoration = 19;

    public const string PlayerTag = "Player";
    public const string LatchTag = "Latch";

    /// <summary>Names the layers; the host calls this at start-up and after a reset.</summary>
    public static void Register()
    {
        Layers.SetName(Water, "Water");
        Layers.SetName(TouchObject, "TouchObject");
        Layers.SetName(Lava, "Lava");
        Layers.SetName(Wall, "Wall");
        Layers.SetName(Rock, "Rock");
        Layers.SetName(Gold, "Gold");
        Layers.SetName(Player, "Player");
        Layers.SetName(Cobblestone, "Cobblestone");
        Layers.SetName(KillTrigger, "KillTrigger");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Latch, "Latch");
        Layers.SetName(Steam, "Steam");
        Layers.SetName(Decoration, "Decoration");
    }
}
