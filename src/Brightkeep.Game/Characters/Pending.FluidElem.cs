// PLACEHOLDER for the fluids helper's particle (Fluids/FluidElem.cs); delete at merge time.
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Fluids;

public class FluidElem : Component
{
    public FluidSystem.Type type;
    public FluidSystem? mySystem;

    public FluidSystem.Type Type => type;

    public void RemoveElem(bool bySystem)
    {
        if (bySystem || mySystem is null)
            return;
        GameObject.Destroy();
    }
}
