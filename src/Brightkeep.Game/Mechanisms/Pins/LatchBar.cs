using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>A pulled pin's bar or handle.</summary>
public sealed class LatchBar : PinPart
{
    public Latch? handler;

    protected override void Report(GameObject other, bool appear) => handler?.CollisionHandler(other, appear, latchPart);
}
