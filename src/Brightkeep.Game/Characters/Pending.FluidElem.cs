// PLACEHOLDER for the fluids helper's particle and body (Fluids/FluidElem.cs, FluidSystem.cs); delete at merge time.
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

public class FluidElem : Component
{
    public FluidSystem.Type type;
    public CircleCollider2D[] colliders = [];
    public FluidSystem? mySystem;

    public virtual FluidSystem.Type Type => type;

    public void RemoveElem(bool bySystem)
    {
        if (bySystem || mySystem is null)
            return;
        GameObject.Destroy();
    }

    protected override void Start() => mySystem ??= GetComponentInParent<FluidSystem>();
}

public partial class FluidSystem
{
    public Type type;
}
