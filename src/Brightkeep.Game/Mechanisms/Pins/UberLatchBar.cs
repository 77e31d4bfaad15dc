using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>A two-position pin's bar or handle.</summary>
public sealed class UberLatchBar : PinPart
{
    public UberLatch? handler;

    /// <summary>Both colliders off: the pin no longer holds or meets anything.</summary>
    public void CollidersOff()
    {
        triggerCollider?.Enabled = false;
        collisionCollider?.Enabled = false;
    }

    protected override void Report(GameObject other, bool appear) => handler?.CollisionHandler(other, appear, latchPart);
}
