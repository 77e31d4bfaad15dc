using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Hosting;

/// <summary>
/// Runs the frame loop: input, scene loads, waking new objects, fixed physics steps, Update,
/// timed routines, LateUpdate, drawing, end-of-frame routines, and removal of what was destroyed.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Never more physics steps than this in one frame, so a long stall cannot snowball.</summary>
    const int MaxStepsPerFrame = 8;

    /// <summary>How many log lines a level has room for as it loads: far more than one writes as it plays.</summary>
    const int LevelLogLines = 256;

    readonly SceneCatalog catalog;
    double physicsAccumulator;
    int? pendingLoad;
    bool paused;

    public GameHost(BuildList buildList, SceneCatalog catalog, string? contentRoot = null)
    {
        // A new host starts from a clean slate: fresh services, current from here on.
        Services = new HostServices();
        Services.MakeCurrent();
        Services.Get<HostSlot>().Host = this;
        BuildList = buildList;
        this.catalog = catalog;
        ContentRoot = contentRoot ?? ContentPaths.Root;
        Scene = new Scene("(none)");
        Scene.Active = Scene;
    }

    /// <summary>The host running now; the game reaches scene loading through it.</summary>
    public static GameHost? Current => HostServices.Of<HostSlot>().Host;

    /// <summary>What this host's game reads as global: its clock, log, input, kits, store and singletons.</summary>
    public HostServices Services { get; }

    public BuildList BuildList { get; }

    public string ContentRoot { get; }

    public Scene Scene { get; private set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>
    /// Called first thing each frame, before <see cref="Engine.Input.Input.Source"/> is read (the
    /// desktop polls its window here).
    /// </summary>
    public Action? SampleInput { get; set; }

    /// <summary>
    /// Called once input is read and any requested scene is loaded, so the interface can take the
    /// presses that land on it before the level updates. The interface's router unless replaced.
    /// </summary>
    public Action<Scene>? RouteInput { get; set; } = UI.EventSystem.Route;

    /// <summary>The message of the last scene that failed to load, or null.</summary>
    public string? LoadError { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window is minimised or in the background, as last told; what starts then asks.</summary>
    public bool Paused => paused;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks for a scene load; it happens at the start of the next frame.</summary>
    public void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Warning("Needed scene notFound");
            return;
        }

        pendingLoad = buildIndex;
    }

    public void RequestLoad(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Warning("Needed scene notFound");
            return;
        }

        pendingLoad = index;
    }

    /// <summary>Loads a scene now, outside the frame loop (start-up, tests).</summary>
    public void LoadNow(int buildIndex)
    {
        // The scene is built with this host's services, whichever host the caller drove last.
        Services.MakeCurrent();
        pendingLoad = null;
        var entry = BuildList.Entries[buildIndex];
        var next = new Scene(entry.Name, buildIndex);
        var previous = Scene;
        Scene.Active = next;
        previous.HandOver(next);
        Scene = next;
        physicsAccumulator = 0;
        LoadError = null;
        GameRandom.RestartLevelStream();
        var build = catalog.Resolve(entry, ContentRoot);
        using (next.Build())
        {
            if (build is null)
            {
                LoadError = $"Scene '{entry.Name}' has no builder and no content file.";
                Log.Error(LoadError);
            }
            else
            {
                try
                {
                    build(next);
                }
                catch (Exception e) when (e is FormatException or IOException or InvalidDataException or KeyNotFoundException or UnauthorizedAccessException)
                {
                    // A broken level shows its message; the game stays up.
                    LoadError = e.Message;
                    Log.Error($"Could not load '{entry.Name}': {e.Message}");
                }
            }
        }

        Log.MakeRoom(LevelLogLines);
        SceneLoaded?.Invoke(next);
    }

    public void LoadNow(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        LoadNow(index);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Tick(float dt)
    {
        // Two hosts stepped in turn on one thread each see their own world.
        Services.MakeCurrent();
        Time.BeginFrame(dt);
        SampleInput?.Invoke();
        Engine.Input.Input.BeginFrame();

        if (pendingLoad is { } load)
            LoadNow(load);

        // Routed against the scene that will update this frame, so a fresh scene's buttons work at once.
        var scene = Scene;
        RouteInput?.Invoke(scene);
        scene.WakePending();
        StepPhysics(scene);
        scene.RunStarts();
        scene.RunUpdates();
        scene.Routines.ResumeTimed();
        scene.RunLateUpdates();
        Renderer?.Render(scene);
        scene.Routines.ResumeEndOfFrame();
        scene.RemoveDestroyed();
    }

    /// <summary>The window was minimised or lost focus, or came back.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value)
            return;
        paused = value;
        Services.MakeCurrent();
        Scene.Broadcast(c => c.SendApplicationPause(value));
    }

    /// <summary>Tells every component the game is closing, once.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Services.MakeCurrent();
        Scene.Broadcast(c => c.SendApplicationQuit());
    }

    public void Dispose()
    {
        // What the scene's components do as they go (let go of voices, of the main camera) they
        // do to this host's services; the caller keeps whichever host it was working with.
        var previous = HostServices.Current;
        Services.MakeCurrent();
        try
        {
            Scene.DestroyAll();
        }
        finally
        {
            previous.MakeCurrent();
        }

        var slot = Services.Get<HostSlot>();
        if (slot.Host == this)
            slot.Host = null;
    }

    void StepPhysics(Scene scene)
    {
        physicsAccumulator += Time.DeltaTime;
        var steps = 0;
        while (physicsAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxStepsPerFrame)
        {
            physicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            scene.RunFixedUpdates();
            scene.Physics.Step(Time.FixedDeltaTime);
            Time.InFixedStep = false;
        }

        if (steps == MaxStepsPerFrame)
            physicsAccumulator = 0;
    }

    sealed class HostSlot
    {
        public GameHost? Host;
    }
}
