using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;

namespace Brightkeep.Game.Characters;

/// <summary>
/// A blast: a short-lived round zone. Everything that comes into it, once each, unless a wall
/// stands between it and the centre: creatures are hurt, breakable walls broken, and every body
/// is flung away from the centre.
/// </summary>
public sealed class Explosion : Component
{
    /// <summary>Walls shield from a blast: layer 10 only.</summary>
    public const int ShieldMask = 1 << (int)FluidSystem.Type.WALL;

    public float boomForce;
    public float boomDistance;
    public int damage;
    public readonly List<GameObject> unicTransforms = [];

    /// <summary>
    /// Walls and still bodies raise no contacts with a zone that appears among them, so on its
    /// first step the blast also looks for everything already inside it.
    /// </summary>
    protected override void Start()
    {
        var at = Center;
        foreach (var collider in Physics2D.OverlapCircleAll(at, boomDistance, ~0))
            Reach(collider.GameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Reach(other.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision) => Reach(collision.GameObject);

    Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    void Reach(GameObject thing)
    {
        if (thing == GameObject || thing.IsDestroyed || unicTransforms.Contains(thing))
            return;
        unicTransforms.Add(thing);

        var from = Center;
        var to = new Vector2(thing.Transform.Position.X, thing.Transform.Position.Y);
        var dist = Vector2.Distance(from, to);
        var dir = dist > 0f ? (to - from) / dist : Vector2.UnitY;
        if (dist > 0f && Physics2D.Raycast(from, dir, dist, ShieldMask).Collider is not null)
            return;

        if (thing.GetComponent<Creature>() is { } creature)
            creature.health?.GetDamage(damage);
        else if (thing.GetComponent<IDestructable>() is { } wall)
            wall.SelfDestroy();

        thing.GetComponent<Rigidbody2D>()?.AddForce(dir * boomForce, ForceMode2D.Impulse);
    }
}
