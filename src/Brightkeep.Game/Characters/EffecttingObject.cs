using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Characters;

/// <summary>The projectile's trigger: passes what it touches to the projectile.</summary>
public sealed class EffecttingObject : Component
{
    public ThrowableObject? throwableObject;

    protected override void Awake() => throwableObject ??= GetComponentInParent<ThrowableObject>();

    protected override void OnTriggerEnter2D(Collider2D other) => throwableObject?.TriggerEnter(other);
}
