// PENDING: stand-ins for the engine's sprites, particle effects and animators until the graphics
// and animation layers land. They hold settings and record what was asked of them; nothing is
// drawn or animated. Delete this file when Brightkeep.Engine.Graphics/Animation provide these types.
using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics
{
    public sealed class SpriteRenderer : Component
    {
        public string Art { get; set; } = "";

        public Color Color { get; set; } = Color.White;

        public int Order { get; set; }

        public Vector2 Size { get; set; } = Vector2.One;
    }

    public sealed class ParticleEffect : Component
    {
        public bool IsPlaying { get; private set; }

        public int PlayCount { get; private set; }

        public float EmissionRate { get; set; }

        public float ShapeRadius { get; set; }

        public float StartSpeed { get; set; } = 1f;

        public float Lifetime { get; set; } = 1f;

        public float StartSize { get; set; } = 0.1f;

        public Color Color { get; set; } = Color.White;

        public float Gravity { get; set; }

        public void Play()
        {
            IsPlaying = true;
            PlayCount++;
        }

        public void Stop() => IsPlaying = false;

        public void Emit(int count) => PlayCount++;
    }
}

namespace Brightkeep.Engine.Animation
{
    public sealed class Animator : Component
    {
        public List<string> TriggersSet { get; } = [];

        public void SetTrigger(string name) => TriggersSet.Add(name);
    }
}
