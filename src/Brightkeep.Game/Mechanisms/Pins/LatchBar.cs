using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// One of a pin's two collider carriers (its bar or its handle). It tells the pin when an
/// obstacle tagged "Latch" starts or stops touching it.
/// </summary>
public sealed class LatchBar : Component
{
    public enum LatchPart
    {
        BAR = 0,
        HANDLER = 1,
    }

    public Latch? handler;
    public LatchPart latchPart;
    public Collider2D? triggerCollider;
    public Collider2D? collisionCollider;

    public Collider2D? GetTriggerCollider() => triggerCollider;

    public Collider2D? GetCollisionCollider() => collisionCollider;

    protected override void OnTriggerEnter2D(Collider2D other) => Report(other, true);

    protected override void OnTriggerExit2D(Collider2D other) => Report(other, false);

    void Report(Collider2D other, bool appear)
    {
        if (handler is not null && other.GameObject.CompareTag(GameLayers.LatchTag))
            handler.CollisionHandler(other.GameObject, appear, latchPart);
    }
}
