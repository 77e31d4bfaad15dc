using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>The scene's 2D physics world. Placeholder until the physics layer lands.</summary>
public sealed class PhysicsWorld(Scene scene) : IDisposable
{
    public Scene Scene { get; } = scene;

    /// <summary>Advances the world one fixed step and delivers contact messages.</summary>
    public void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}
