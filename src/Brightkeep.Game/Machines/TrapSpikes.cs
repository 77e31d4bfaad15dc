using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Machines;

/// <summary>The spikes of a trap: they carry its trigger and tell the trap what they meet.</summary>
public sealed class TrapSpikes : Component
{
    public Trap? trap;

    protected override void OnTriggerEnter2D(Collider2D other) => trap?.Touched(other);
}
