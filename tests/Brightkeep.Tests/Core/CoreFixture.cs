/*
 * Gives engine tests a GameHost that is ready to tick and a component that logs its lifecycle
 * calls. The constructor registers two scenes and loads the first, which runs the caller's recipe,
 * so a test can call Frames straight away and then read what its Recorders wrote.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Tests.Core;

/// <summary>A host over one empty scene built by the given recipe.</summary>
internal sealed class CoreFixture : IDisposable
{
    public CoreFixture(Action<Scene>? build = null)
    {
        var catalog = new SceneCatalog();
        catalog.Register("Test", scene => build?.Invoke(scene));
        // Does nothing when built, so a test can move to build index 1 without new components
        // adding to what it observes.
        catalog.Register("Other", _ => { });
        Host = new GameHost(new BuildList([new BuildEntry("Test"), new BuildEntry("Other")]), catalog, contentRoot: ".");
        Host.LoadNow(0);
    }

    public GameHost Host { get; }

    public Scene Scene => Host.Scene;

    /// <summary>
    /// Ticks the host with the same step each time: at the default, Frames(30) passes 30 × 1/60,
    /// half a second in all.
    /// </summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
            Host.Tick(dt);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes each lifecycle call it receives into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list; comparing order across components needs one list
    /// assigned to them all.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    protected override void Awake() => Journal.Add($"{Label}.Awake");

    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected override void Start() => Journal.Add($"{Label}.Start");

    protected override void Update() => Journal.Add($"{Label}.Update");

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Label}.Pause({paused})");

    protected override void OnApplicationQuit() => Journal.Add($"{Label}.Quit");
}
