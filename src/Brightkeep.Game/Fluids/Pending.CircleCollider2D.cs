// PENDING: the circle the fluid particles need, until the physics layer lands on main. Only the
// members the bodies use; nothing is simulated. Delete this file when Brightkeep.Engine.Physics
// provides CircleCollider2D.
using System.Numerics;

namespace Brightkeep.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }
}
