using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// One of a two-position pin's two collider carriers (its bar or its handle). It tells the pin
/// when an obstacle tagged "Latch" starts or stops touching its trigger.
/// </summary>
public sealed class UberLatchBar : Component
{
    public enum LatchPart
    {
        BAR = 0,
        HANDLER = 1,
    }

    public UberLatch? handler;
    public LatchPart latchPart;
    public Collider2D? triggerCollider;
    public Collider2D? collisionCollider;

    readonly PinObstacleWatch watch = new();
    readonly Action<GameObject, bool> report;

    public UberLatchBar() => report = Report;

    public Collider2D? GetTriggerCollider() => triggerCollider;

    public Collider2D? GetCollisionCollider() => collisionCollider;

    /// <summary>Both colliders off: the pin no longer holds or meets anything.</summary>
    public void CollidersOff()
    {
        triggerCollider?.Enabled = false;
        collisionCollider?.Enabled = false;
    }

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

    void Report(GameObject other, bool appear) => handler?.CollisionHandler(other, appear, latchPart);
}
