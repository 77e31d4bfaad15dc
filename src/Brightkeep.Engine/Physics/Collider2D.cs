using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>A shape that collides or, as a trigger, only reports overlaps.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
