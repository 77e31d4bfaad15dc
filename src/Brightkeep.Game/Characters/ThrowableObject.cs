using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Characters;

/// <summary>A goblin's stone or spear: flies out of the thrower's front and hurts what it hits.</summary>
public sealed class ThrowableObject : Component
{
    public const string ReachTrigger = "Reach";

    /// <summary>What a hit costs a creature.</summary>
    public const int HitDamage = 20;

    public Animator? anim;
    public Rigidbody2D? affectableRigidbody;
    public float force = 60f;

    /// <summary>The thrower; set when thrown.</summary>
    public GameObject? parentObject;

    /// <param name="direction">The thrower's local right (behind it); the projectile flies the other way.</param>
    public void Throw(Vector2 direction, GameObject parentObject)
    {
        this.parentObject = parentObject;
        affectableRigidbody?.AddForce(-direction * force, ForceMode2D.Force);
    }

    public void TriggerEnter(Collider2D other)
    {
        var thing = other.GameObject;
        // A creature's breathing zone is no part of its body: the stone flies on to the body.
        if (GameObject.IsDestroyed || thing == parentObject || (other.IsTrigger && thing.GetComponent<Breather>() is not null))
            return;
        if (thing.Layer != GameLayers.Wall)
        {
            var health = thing.GetComponent<Health>();
            if (health is null)
            {
                GameObject.Destroy();
                return;
            }

            health.GetDamage(HitDamage);
        }

        anim?.SetTrigger(ReachTrigger);
        GameObject.Destroy();
    }

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        affectableRigidbody ??= GetComponent<Rigidbody2D>();
    }
}
