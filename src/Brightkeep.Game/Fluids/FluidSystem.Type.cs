namespace Brightkeep.Game.Fluids;

public partial class FluidSystem
{
    /// <summary>Kinds of particles; each value is also the physics layer such objects lie on.</summary>
    public enum Type
    {
        WATER = 4,
        LAVA = 9,
        WALL = 10,
        ROCK = 11,
        GOLD = 12,
        PLAYER = 13,
        COBBLESTONE = 14,
        KILLTRIGGER = 15,
    }
}
