using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;

namespace Brightkeep.Game.Characters;

/// <summary>
/// A creature's lungs: a trigger round its head counts the fluid particles in it. With
/// <see cref="fluidsMaxQuantity"/> or more at once the creature holds its breath (bubbles rise);
/// if they stay for <see cref="maxBreathHolding"/> seconds it drowns. A dead creature counts nothing.
/// </summary>
public sealed class Breather : Component
{
    /// <summary>Damage that no creature survives.</summary>
    public const int DrownDamage = 1000;

    public int fluidsMaxQuantity = 3;
    public float maxBreathHolding = 2f;
    public Health? health;
    public int fluidCurQuantity;

    /// <summary>The bubbles that rise while the creature holds its breath.</summary>
    public ParticleEffect? bubbles;

    RoutineHandle? holding;

    // Readied as the creature starts: the breath held as the level ends (water over a goblin
    // that lava kills) starts no new routine.
    readonly DelayedCall drowning;
    RoutineHandle? holdingHandle;

    public Breather() => drowning = new DelayedCall(Drown);

    public bool HoldingBreath => holding?.IsRunning == true;

    protected override void OnTriggerEnter2D(Collider2D other) => Entered(other);

    protected override void OnTriggerExit2D(Collider2D other) => Left(other);

    /// <summary>Something came into the breathing zone; fluid particles count.</summary>
    public void Entered(Collider2D other)
    {
        if (health is not { isAlive: true } || other.GameObject.GetComponent<FluidElem>() is null)
            return;
        fluidCurQuantity++;
        if (fluidCurQuantity >= fluidsMaxQuantity && !HoldingBreath)
        {
            holding = holdingHandle = StartRoutine(drowning.Restart(maxBreathHolding), holdingHandle);
            bubbles?.Play();
        }
    }

    /// <summary>Something left the breathing zone.</summary>
    public void Left(Collider2D other)
    {
        if (health is not { isAlive: true } || other.GameObject.GetComponent<FluidElem>() is null)
            return;
        fluidCurQuantity--;
        if (fluidCurQuantity < fluidsMaxQuantity && HoldingBreath)
        {
            StopRoutine(holding);
            holding = null;
            bubbles?.Stop();
        }
    }

    protected override void Start()
    {
        holdingHandle = ReserveRoutine();
        drowning.Restart(maxBreathHolding);
    }

    /// <summary>The breath was held for <see cref="maxBreathHolding"/> seconds.</summary>
    void Drown()
    {
        holding = null;
        bubbles?.Stop();
        health?.GetDamage(DrownDamage);
    }
}
