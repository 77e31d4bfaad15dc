using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;

namespace Brightkeep.Tests.Engine.Core;

/// <summary>A headless host over one empty scene built by the given recipe.</summary>
internal sealed class CoreFixture : IDisposable
{
    readonly HeadlessHost headless;

    /// <param name="build">What the test scene holds.</param>
    /// <param name="beforeLoad">Runs on the fresh host before the scene loads (statics are reset by then).</param>
    /// <param name="asGameplayLevel">Puts the test scene after a start scene, so it is gameplay level 0.</param>
    public CoreFixture(Action<Scene>? build = null, Action? beforeLoad = null, bool asGameplayLevel = false)
    {
        var catalog = new SceneCatalog();
        catalog.Register("Start", _ => { });
        catalog.Register("Test", scene => build?.Invoke(scene));
        catalog.Register("Other", _ => { });
        BuildEntry[] scenes = asGameplayLevel
            ? [new("Start"), new("Test"), new("Other")]
            : [new("Test"), new("Other")];
        headless = new HeadlessHost(new BuildList(scenes), catalog, contentRoot: ".");
        beforeLoad?.Invoke();
        headless.Load("Test");
    }

    public GameHost Host => headless.Host;

    public Scene Scene => Host.Scene;

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
            headless.StepFrame(dt);
    }

    public void Dispose() => headless.Dispose();
}

/// <summary>Writes each lifecycle call it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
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
