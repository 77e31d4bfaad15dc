using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A lava particle: besides splashing like any particle, it reacts with the water and the gold it
/// touches through its body (<see cref="LavaFS"/>), which turns lava and water into stone.
/// </summary>
public sealed class Lava : FluidElem
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        base.OnCollisionEnter2D(collision);

        // Two contacts in one step may both reach a particle that the first already turned to stone.
        if (GameObject.IsDestroyed)
            return;
        var other = collision.GameObject;
        if (other.Layer is not ((int)FluidSystem.Type.WATER or (int)FluidSystem.Type.GOLD))
            return;
        var elem = other.GetComponent<FluidElem>();
        if (elem is null)
        {
            Log.Info("Another FluidElem not found");
            return;
        }

        if (elem.IsDestroyed || other.IsDestroyed)
            return;
        mySystem?.InteractionWithAnotherFluid(this, elem);
    }
}
