// PENDING: the two engine types the fluid bodies need, until the physics and audio layers land
// on main. Only the members the bodies use; nothing is simulated or heard. Delete this file when
// Brightkeep.Engine.Physics and Brightkeep.Engine.Audio provide CircleCollider2D and AudioSource.
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics
{
    public sealed class CircleCollider2D : Collider2D
    {
        public float Radius { get; set; } = 0.5f;

        public Vector2 Offset { get; set; }
    }
}

namespace Brightkeep.Engine.Audio
{
    public sealed class AudioSource : Component
    {
        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying { get; private set; }

        public void Play() => IsPlaying = true;

        public void Stop() => IsPlaying = false;
    }
}
