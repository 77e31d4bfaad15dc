using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Content;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Tests.Game.Machines;

/// <summary>
/// A small level written as level-file objects and built by the game's own loader in a headless
/// host, with a floor to stand things on, a camera at the origin and the touch reader.
/// </summary>
internal sealed class MachineStage : IDisposable
{
    public const string Floor = """{ "template": "Wall", "name": "floor", "position": [0, -0.3], "scale": [12, 0.6] }""";

    public MachineStage(params string[] objects)
    {
        Host = new HeadlessHost("Machines", scene =>
        {
            GameSetup.RegisterStatics();
            new GameObject("Camera", scene).AddComponent<Camera>();
            Touch = scene.Spawn(PinTemplates.TouchHandler()).GetComponent<TouchHandler>()!;
            new LevelLoader(GameSetup.CreateTemplates()).LoadText(scene, $$"""{ "objects": [ {{string.Join(",\n", [Floor, .. objects])}} ] }""", "stage.json");
        });
        Host.Load(0);
        Host.StepFrame();
    }

    /// <summary>The level's touch reader; it takes touches once <see cref="StartTouch"/> has run.</summary>
    public TouchHandler Touch { get; private set; } = null!;

    /// <summary>Lets the touch reader take touches, as the goals screen's tap does a second later.</summary>
    public void StartTouch()
    {
        Touch.StartWork();
        Host.StepSeconds(TouchHandler.StartDelay + 0.05f);
    }

    public HeadlessHost Host { get; }

    public T Get<T>(string name)
        where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}.");

    public GameObject Object(string name) => Host.Scene.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>The loader's verdict on a level of these objects: its message, or null when it loads.</summary>
    public static string? LoadProblem(params string[] objects)
    {
        using var host = new HeadlessHost("Refused", scene =>
        {
            GameSetup.RegisterStatics();
            new LevelLoader(GameSetup.CreateTemplates()).LoadText(scene, $$"""{ "objects": [ {{string.Join(",\n", [Floor, .. objects])}} ] }""", "stage.json");
        });
        try
        {
            host.Load(0);
            return host.Host.LoadError;
        }
        catch (LevelFormatException e)
        {
            return e.Message;
        }
    }

    public void Dispose() => Host.Dispose();
}
