using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// One particle of a body of water, lava, gas or gold. Its body finds it on the body's first
/// frame; from then on the particle reports its contacts to the body and leaves it when removed
/// or destroyed.
/// </summary>
public class FluidElem : Component
{
    public FluidSystem.Type type;
    public CircleCollider2D[] colliders = [];
    public FluidSystem? mySystem;
    public bool isMain = true;
    public GasDrop? gasDrop;

    /// <summary>The particle's kind; gold coins always answer gold, whatever they were given.</summary>
    public virtual FluidSystem.Type Type => type;

    public GasDrop? GasDrop => gasDrop;

    /// <summary>Takes the particle out of its body and destroys it; the body's own calls pass true and are ignored.</summary>
    public void RemoveElem(bool bySystem)
    {
        if (bySystem || mySystem is null)
            return;
        mySystem.RemoveFromSystem(this);
        GameObject.Destroy();
    }

    /// <summary>Grows (or shrinks) every circle of the particle by the factor.</summary>
    public void ChangeCollidersSize(float increaseRadius)
    {
        foreach (var c in colliders)
        {
            if (c is not null)
                c.Radius *= increaseRadius;
        }
    }

    protected override void Start() => gasDrop = GetComponent<GasDrop>();

    protected override void OnCollisionEnter2D(Collision2D collision) => mySystem?.FluidCollide(collision.NormalImpulse);

    protected override void OnDestroy() => mySystem?.RemoveFromSystem(this);
}
