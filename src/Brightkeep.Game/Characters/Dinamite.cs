using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Characters;

/// <summary>
/// A stick of dynamite: it goes off the moment it touches anything, or when a mechanism sets it
/// off, leaving a blast of its own strength where it was.
/// </summary>
public sealed class Dinamite : ActivatableItem
{
    public Template? blast;
    public float boomForce = 8f;
    public float boomDistance = 2f;
    public int damage = 3;
    public Collider2D? collider;

    /// <summary>The least speed of a touch that sets it off.</summary>
    public float fuseSpeed = 0.5f;

    public override void Activate() => Explosion();

    public void Explosion()
    {
        if (GameObject.IsDestroyed)
            return;
        if (collider is not null)
            collider.Enabled = false;
        if (blast is not null)
        {
            var copy = Scene.Spawn(blast, position: Transform.Position);
            if (copy.GetComponent<CircleCollider2D>() is { } zone)
                zone.Radius = boomDistance;
            if (copy.GetComponent<Explosion>() is { } explosion)
            {
                explosion.boomForce = boomForce;
                explosion.damage = damage;
                explosion.boomDistance = boomDistance;
            }
        }

        GameObject.Destroy();
    }

    /// <summary>
    /// Any blow sets it off, but lying still where the level put it (on the pin that holds it) is
    /// no blow: a stick resting at the start would otherwise go off before the player could act.
    /// </summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.RelativeVelocity.Length() >= fuseSpeed)
            Explosion();
    }
}
