using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Game.Sandbox;

/// <summary>
/// The engine's own playground, not a level: a box of small balls held up by a bar. Slide the
/// bar away and they pour out; a crate below can be pushed by them or dragged about.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Register(SceneCatalog catalog) => catalog.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera", scene);
        camera.AddComponent<Camera>();
        SandboxInterface.Build();
    }
}
