using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// One of a pin's two collider carriers (its bar or its handle), for either kind of pin. It tells
/// its pin when an obstacle tagged "Latch" starts or stops touching its trigger.
/// </summary>
/// <remarks>
/// A round trigger (the handle's) watches what overlaps it after every physics step (see
/// <see cref="PinObstacleWatch"/>); other shapes take the world's trigger messages.
/// </remarks>
public abstract class PinPart : Component
{
    public enum LatchPart
    {
        BAR = 0,
        HANDLER = 1,
    }

    public LatchPart latchPart;
    public Collider2D? triggerCollider;
    public Collider2D? collisionCollider;

    readonly PinObstacleWatch watch = new();
    readonly Action<GameObject, bool> report;

    protected PinPart() => report = Report;

    public Collider2D? GetTriggerCollider() => triggerCollider;

    public Collider2D? GetCollisionCollider() => collisionCollider;

    protected override void FixedUpdate()
    {
        if (triggerCollider is CircleCollider2D circle)
            watch.Step(circle, GameObject, report);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (triggerCollider is not CircleCollider2D && other.GameObject.CompareTag(GameLayers.LatchTag))
            Report(other.GameObject, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (triggerCollider is not CircleCollider2D && other.GameObject.CompareTag(GameLayers.LatchTag))
            Report(other.GameObject, false);
    }

    /// <summary>Hands an obstacle's coming or going to the pin this part belongs to.</summary>
    protected abstract void Report(GameObject other, bool appear);
}
