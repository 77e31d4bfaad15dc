using System.Numerics;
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

    // The spring runs once, mid-level: its handle and body are made as the trap starts, so the
    // snap makes no garbage.
    RoutineHandle? springHandle;
    SteppedRoutine? spring;
    Vector3 springFrom;
    Vector3 springTo;
    float springT;
    bool springBegun;

    public override void Activate()
    {
        anim?.SetTrigger(ActivateTrigger);
        sound?.PlaySoundNimber(0);
        if (!Sprung && spikes is not null)
        {
            spring ??= new SteppedRoutine(SpringStep, null, BeginSpring);
            springHandle = StartRoutine(spring.Restart(), springHandle);
        }

        Sprung = true;
    }

    protected override void Start()
    {
        springHandle = ReserveRoutine();
        spring = new SteppedRoutine(SpringStep, null, BeginSpring);
    }

    /// <summary>The spikes' trigger met something (<see cref="TrapSpikes"/> tells); a creature's health takes the damage.</summary>
    public void Touched(Collider2D other)
    {
        var health = other.GameObject.GetComponent<Health>();
        health?.GetDamage(damage);
    }

    void BeginSpring()
    {
        var target = spikes!.Transform;
        springFrom = target.LocalPosition;
        springTo = springFrom with { Y = springFrom.Y + rise };
        Sleepers.WakeAround(target.GameObject.GetComponent<Collider2D>(), rise);
        springT = 0f;
        springBegun = false;
    }

    /// <summary>One frame of the spikes coming up; false once they are up.</summary>
    bool SpringStep()
    {
        var target = spikes!.Transform;
        if (springBegun)
            springT += Time.DeltaTime;
        springBegun = true;
        if (springT < springTime)
        {
            target.LocalPosition = Vector3.Lerp(springFrom, springTo, springT / springTime);
            return true;
        }

        target.LocalPosition = springTo;
        return false;
    }
}
