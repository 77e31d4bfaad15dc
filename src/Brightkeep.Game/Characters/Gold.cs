using Brightkeep.Game.Fluids;

namespace Brightkeep.Game.Characters;

/// <summary>A particle of a heap of gold: always of the gold kind.</summary>
public class Gold : FluidElem
{
    public Gold() => type = FluidSystem.Type.GOLD;

    protected override void Awake()
    {
        type = FluidSystem.Type.GOLD;
        base.Awake();
    }
}
