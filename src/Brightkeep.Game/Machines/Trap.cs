using System.Collections;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Machines;

/// <summary>
/// Spikes hidden in the floor. Activated, they spring up through the boards; whatever creature
/// their trigger meets takes <see cref="damage"/>.
/// </summary>
public sealed class Trap : ActivatableItem
{
    public const string ActivateTrigger = "Activate";

    public int damage = 3;
    public Animator? anim;

    /// <summary>The spikes: they rise by <see cref="rise"/> when the trap springs.</summary>
    public GameObject? spikes;

    public float rise = 0.5f;

    /// <summary>Seconds the spikes take to come up: a snap.</summary>
    public float springTime = 0.08f;

    /// <summary>The snap of the trap.</summary>
    public PlaySound? sound;

    public bool Sprung { get; private set; }

    public override void Activate()
    {
        anim?.SetTrigger(ActivateTrigger);
        sound?.PlaySoundNimber(0);
        if (!Sprung && spikes is not null)
            StartRoutine(Spring(spikes.Transform));
        Sprung = true;
    }

    /// <summary>The spikes' trigger met something (<see cref="TrapSpikes"/> tells); a creature's health takes the damage.</summary>
    public void Touched(Collider2D other)
    {
        var health = other.GameObject.GetComponent<Health>();
        health?.GetDamage(damage);
    }

    IEnumerator Spring(Transform target)
    {
        var start = target.LocalPosition;
        var end = start with { Y = start.Y + rise };
        Sleepers.WakeAround(target.GameObject.GetComponent<Collider2D>(), rise);
        for (var t = 0f; t < springTime; t += Time.DeltaTime)
        {
            target.LocalPosition = System.Numerics.Vector3.Lerp(start, end, t / springTime);
            yield return null;
        }

        target.LocalPosition = end;
    }
}
