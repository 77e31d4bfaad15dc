using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;

namespace Brightkeep.Engine.Hosting;

/// <summary>
/// Drives the real frame loop without a window: fixed frame steps, a scripted pointer, a clock
/// that moves with the frames and a seeded random source, so the same inputs give the same run.
/// Pointer calls take effect on the next frame stepped; <see cref="Tap(Vector2)"/> steps its own.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>The instant a headless run starts at, unless a test sets its own clock.</summary>
    public static readonly DateTime StartTime = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly List<string> scenesLoaded = [];

    public HeadlessHost(BuildList buildList, SceneCatalog catalog, string? contentRoot = null, float frameTime = DefaultFrameTime, int seed = 1)
    {
        if (!(frameTime > 0f))
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must last some time.");
        Host = new GameHost(buildList, catalog, contentRoot);
        FrameTime = frameTime;
        GameRandom.Seed(seed);
        Clock = new ManualClock(StartTime);
        Time.Clock = Clock;
        Engine.Input.Input.Source = Pointer;
        Host.SceneLoaded += scene => scenesLoaded.Add(scene.Name);
    }

    /// <summary>A host with one scene built in code, for tests that need no build list.</summary>
    public HeadlessHost(string sceneName, Action<Scene> build, float frameTime = DefaultFrameTime)
        : this(new BuildList([new BuildEntry(sceneName)]), SingleScene(sceneName, build), null, frameTime)
    {
    }

    public GameHost Host { get; }

    public float FrameTime { get; }

    /// <summary>The scripted mouse and keyboard the frames read.</summary>
    public ScriptedInput Pointer { get; } = new();

    /// <summary>Moves forward by the frame time each frame (unless a test puts its own clock in <see cref="Time.Clock"/>).</summary>
    public ManualClock Clock { get; }

    public Scene Scene => Host.Scene;

    /// <summary>The names of the scenes loaded so far, in order.</summary>
    public IReadOnlyList<string> ScenesLoaded => scenesLoaded;

    public IReadOnlyList<LogLine> LogLines => Log.Lines;

    public static bool LogContains(string fragment) => Log.Contains(fragment);

    public void Load(int buildIndex) => Host.LoadNow(buildIndex);

    public void Load(string name) => Host.LoadNow(name);

    public void StepFrame()
    {
        Host.Tick(FrameTime);
        Clock.Advance(TimeSpan.FromSeconds(FrameTime));
    }

    /// <summary>One frame of the given length instead of <see cref="FrameTime"/>; the clock moves by it too.</summary>
    public void StepFrame(float dt)
    {
        Host.Tick(dt);
        Clock.Advance(TimeSpan.FromSeconds(dt));
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
            StepFrame();
    }

    /// <summary>Steps as many whole frames as it takes for <paramref name="seconds"/> of real time to pass.</summary>
    public void StepSeconds(float seconds) => StepFrames(FramesFor(seconds));

    /// <summary>Steps frames until the condition holds (checked after each frame); false if it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = FramesFor(maxSeconds);
        for (var i = 0; i < frames; i++)
        {
            StepFrame();
            if (condition())
                return true;
        }

        return false;
    }

    /// <summary>Puts the finger down at a world point.</summary>
    public void Press(Vector2 world) => Pointer.Press(WorldToScreen(world));

    /// <summary>Moves the finger (down or not) to a world point.</summary>
    public void Drag(Vector2 world) => Pointer.MoveTo(WorldToScreen(world));

    /// <summary>Lifts the finger where it is.</summary>
    public void Release() => Pointer.Release();

    public void PressScreen(Vector2 screen) => Pointer.Press(screen);

    public void DragScreen(Vector2 screen) => Pointer.MoveTo(screen);

    /// <summary>Press, one frame, lift, one frame: a tap the game sees begin and end.</summary>
    public void Tap(Vector2 world) => TapScreen(WorldToScreen(world));

    public void TapScreen(Vector2 screen)
    {
        Pointer.Press(screen);
        StepFrame();
        Pointer.Release();
        StepFrame();
    }

    /// <summary>Presses and lifts a key before the next frame.</summary>
    public void TapKey(Key key) => Pointer.TapKey(key);

    /// <summary>Through the main camera, or a camera of size 9 at the origin when the scene has none.</summary>
    public static Vector2 WorldToScreen(Vector2 world)
    {
        if (Camera.Main is { } camera)
            return camera.WorldToScreenPoint(new Vector3(world, 0f));
        var pixelsPerUnit = Screen.Height / (2f * 9f);
        return new Vector2((Screen.Width / 2f) + (world.X * pixelsPerUnit), (Screen.Height / 2f) - (world.Y * pixelsPerUnit));
    }

    public static Vector2 ScreenToWorld(Vector2 screen)
    {
        if (Camera.Main is { } camera)
        {
            var w = camera.ScreenToWorldPoint(screen);
            return new Vector2(w.X, w.Y);
        }

        var pixelsPerUnit = Screen.Height / (2f * 9f);
        return new Vector2((screen.X - (Screen.Width / 2f)) / pixelsPerUnit, ((Screen.Height / 2f) - screen.Y) / pixelsPerUnit);
    }

    public void Dispose()
    {
        if (Engine.Input.Input.Source == Pointer)
            Engine.Input.Input.Source = null;
        Host.Dispose();
    }

    int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f));

    static SceneCatalog SingleScene(string name, Action<Scene> build)
    {
        var catalog = new SceneCatalog();
        catalog.Register(name, build);
        return catalog;
    }
}
