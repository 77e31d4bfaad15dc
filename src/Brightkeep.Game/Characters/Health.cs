using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

/// <summary>
/// A creature's hit points. Turns the level's hazards (kill triggers, lava, stones landing from
/// above, heavy fast bodies) into damage, and tells the creature when it is hurt or dead.
/// </summary>
public sealed class Health : Component
{
    /// <summary>Damage heavier than any creature's hit points: a boulder flattens outright.</summary>
    public const int CrushDamage = 1000;

    /// <summary>A body at least this heavy...</summary>
    public const float CrushMass = 15f;

    /// <summary>...moving faster than this crushes whoever it enters.</summary>
    public const float CrushSpeed = 3f;

    public int health = 3;

    /// <summary>The object whose <see cref="IDamagable"/> hears about damage; its own object when empty.</summary>
    public GameObject? damagableObject;

    public bool isAlive = true;

    /// <summary>The trigger of the creature's breather; a dead creature no longer drowns.</summary>
    public Collider2D? breatherCollider;

    IDamagable? objectToDamage;

    /// <summary>
    /// Every touching pair of one of our colliders with a wounding collider (a kill trigger, a
    /// lava particle), with the hazard it belongs to. A hazard wounds when it first touches the
    /// creature, not again for each of the creature's colliders, nor for each of its own.
    /// </summary>
    /// <remarks>
    /// Room from the start for a creature sunk in lava: the touch that kills it (and ends the
    /// level) grows nothing.
    /// </remarks>
    readonly List<(Collider2D Collider, GameObject Hazard)> hazardContacts = new(32);

    // Made with the first creature (the static constructor sees to that, however empty): a
    // lambda's delegate would be made at the first touch, mid-level.
    static readonly Predicate<(Collider2D Collider, GameObject Hazard)> contactGone = c => c.Collider.IsDestroyed || c.Hazard.IsDestroyed;

    static Health()
    {
    }

    /// <summary>What a creature does when it is hurt and when it dies.</summary>
    public interface IDamagable
    {
        void GetDamage();

        void Die();
    }

    public void GetDamage(int damage)
    {
        if (!isAlive)
            return;
        health -= damage;
        var target = Target();
        if (health <= 0)
        {
            isAlive = false;
            target?.Die();
            if (breatherCollider is not null)
                breatherCollider.Enabled = false;
        }
        else
        {
            target?.GetDamage();
        }
    }

    protected override void Start() => Target();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Target();
        if (other.GameObject.Layer == GameLayers.KillTrigger)
            HazardTouches(other);
        var body = other.AttachedRigidbody;
        if (body is not null && body.GameObject.GetComponent<Creature>() is null
            && body.Mass >= CrushMass && ImpactSpeed(body) > CrushSpeed)
            GetDamage(CrushDamage);
    }

    // A body that lands on a creature is stopped by its solid box in the same step the trigger
    // reports, so its speed as the step began is the one it struck with.
    static float ImpactSpeed(Rigidbody2D body) => MathF.Max(body.Velocity.Length(), body.VelocityBeforeStep.Length());

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Target();
        var other = collision.GameObject;
        if (other.Layer == GameLayers.Cobblestone && Transform.InverseTransformPoint(other.Transform.Position).Y > 0)
            GetDamage(1);
        if (other.Layer == GameLayers.Lava)
            HazardTouches(collision.Collider);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Layer == GameLayers.KillTrigger)
            HazardLeaves(other);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (collision.GameObject.Layer == GameLayers.Lava)
            HazardLeaves(collision.Collider);
    }

    /// <summary>The hazard a wounding collider belongs to: its body (a lava drop with its kill trigger), else its own object.</summary>
    static GameObject HazardOf(Collider2D collider) => collider.AttachedRigidbody?.GameObject ?? collider.GameObject;

    // Plain loops over the contacts, not predicates: a creature wading through lava gains and
    // loses contacts every few steps, and a capturing predicate would be garbage each time.
    void HazardTouches(Collider2D collider)
    {
        hazardContacts.RemoveAll(contactGone);
        var hazard = HazardOf(collider);
        var touching = false;
        foreach (var contact in hazardContacts)
            touching |= contact.Hazard == hazard;
        hazardContacts.Add((collider, hazard));
        if (!touching)
            GetDamage(1);
    }

    void HazardLeaves(Collider2D collider)
    {
        for (var i = 0; i < hazardContacts.Count; i++)
        {
            if (hazardContacts[i].Collider == collider)
            {
                hazardContacts.RemoveAt(i);
                return;
            }
        }
    }

    IDamagable? Target()
    {
        if (objectToDamage is null || (objectToDamage is Component { IsDestroyed: true }))
            objectToDamage = (damagableObject ?? GameObject).GetComponent<IDamagable>();
        return objectToDamage;
    }
}
