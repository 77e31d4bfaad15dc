using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>One touching point of a collision, seen from the collider receiving the message.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse, float TangentImpulse)
{
}

/// <summary>
/// What a collision message carries, seen from the receiving side: <see cref="OtherCollider"/> is
/// ours, <see cref="Collider"/> the one we touched. Normals point from the other collider toward ours,
/// so a ball resting on a floor sees a normal pointing up. While
/// <see cref="Physics2D.ReuseCollisionCallbacks"/> is on, the world refills one report (and its
/// points) for every message, so a listener reads it during the call and keeps nothing of it.
/// </summary>
public sealed class Collision2D
{
    static readonly ContactPoint2D[] NoContacts = [];

    internal Collision2D()
    {
    }

    /// <summary>The collider we touched.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>Our own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The touching points after the step; empty on exit.</summary>
    public ContactPoint2D[] Contacts { get; internal set; } = NoContacts;

    /// <summary>The other body's velocity minus ours at the start of the step (metres per second).</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider belongs to (null for a plain static collider).</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public int ContactCount => Contacts.Length;

    /// <summary>The normal impulse of the first contact point (newton-seconds), 0 without contacts.</summary>
    public float NormalImpulse => Contacts.Length > 0 ? Contacts[0].NormalImpulse : 0f;

    public ContactPoint2D GetContact(int index) => Contacts[index];
}
