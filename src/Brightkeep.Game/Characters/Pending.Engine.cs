// PLACEHOLDER until the physics, gfx and animation branches land: the bare shapes of the engine
// types the characters code against (see API.md). Delete this file when they are merged.
#pragma warning disable CS0067, CA1822
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics
{
    public enum RigidbodyType2D { Dynamic, Kinematic, Static }

    public enum ForceMode2D { Force, Impulse }

    public class Rigidbody2D : Component
    {
        public RigidbodyType2D BodyType { get; set; }
        public Vector2 Velocity { get; set; }
        public float Mass { get; set; } = 1;
        public float GravityScale { get; set; } = 1;
        public bool Simulated { get; set; } = true;
        public bool FreezeRotation { get; set; }
        /// <summary>
        /// The empty body drops the force, so Velocity stays whatever was last assigned.
        /// </summary>
        public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) { }
    }

    public class CircleCollider2D : Collider2D { public float Radius { get; set; } = 0.5f; }

    public class BoxCollider2D : Collider2D { public Vector2 Size { get; set; } = Vector2.One; }

    public struct RaycastHit2D
    {
        public Collider2D? Collider { get; set; }
        public Vector2 Point { get; set; }
        /// <summary>
        /// A hit counts as true only when Collider is set, so test it before reading Point, which
        /// is (0, 0) on a default value.
        /// </summary>
        public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
    }

    public static class Physics2D
    {
        /// <summary>
        /// Returns the default hit, whose Collider is null, so each cast converts to false and
        /// callers take their miss path.
        /// </summary>
        public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) => default;
        public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) { }
    }
}

namespace Brightkeep.Engine.Audio
{
    public class AudioSource : Component
    {
        public float Volume { get; set; } = 1;
        public bool IsPlaying { get; set; }
    }
}

namespace Brightkeep.Engine.Physics
{
    public static class PendingPhysicsExtensions
    {
        extension(Collider2D c)
        {
            // Constantly null, so callers must handle a collider without a body.
            public Rigidbody2D? AttachedRigidbody => null;
            public bool Enabled2 => true;
        }

        extension(Collision2D c)
        {
            // Reached through the collision's Collider, so it gives the object that owns that
            // collider.
            public GameObject GameObject => c.Collider.GameObject;
            // Constantly 0, so a test for an impact above a positive threshold does not pass.
            public float NormalImpulse => 0;
        }
    }
}
