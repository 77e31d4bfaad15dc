namespace Brightkeep.Engine.Physics;

/// <summary>What a collision message carries.</summary>
public sealed class Collision2D
{
    public required Collider2D Collider { get; init; }

    public required Collider2D OtherCollider { get; init; }
}
