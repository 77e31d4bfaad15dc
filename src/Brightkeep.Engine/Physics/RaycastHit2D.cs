using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>What a ray struck; reads as false when it struck nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }

    /// <summary>Where the ray met the collider's surface (world metres).</summary>
    public Vector2 Point { get; }

    /// <summary>The surface normal there, pointing back toward the ray's origin side.</summary>
    public Vector2 Normal { get; }

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>How far along the cast length the hit lies (0..1).</summary>
    public float Fraction { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;

    public GameObject? GameObject => Collider?.GameObject;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###} m)";
}
