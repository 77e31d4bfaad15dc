using Brightkeep.Game.Fluids;

namespace Brightkeep.Game.Characters;

/// <summary>A particle of a heap of gold: always of the gold kind.</summary>
public class Gold : FluidElem
{
    public override FluidSystem.Type Type => FluidSystem.Type.GOLD;
}
