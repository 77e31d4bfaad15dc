using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Bench.Mechanisms;

/// <summary>
/// One level with four sliders and two ropes, in two copies in the same run: at rest, and with
/// every slider driven back and forth along its groove and both ropes swinging their loads. The
/// ratio is what the moving parts cost a headless frame on top of the same level standing still.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 9, invocationCount: 1)]
[MemoryDiagnoser]
public class MovingPartsBenchmarks
{
    const int Frames = 120;

    /// <summary>Four seconds for the chests to stop bouncing on their new ropes (or to get swinging).</summary>
    const int SettleFrames = 240;

    HeadlessHost host = null!;

    /// <summary>Which of the level's parts are kept moving.</summary>
    [Flags]
    public enum Works
    {
        None = 0,
        Sliders = 1,
        Ropes = 2,
        All = Sliders | Ropes,
    }

    [IterationSetup(Target = nameof(AtRest))]
    public void LoadAtRest() => host = Load(Works.None);

    [IterationSetup(Target = nameof(Moving))]
    public void LoadMoving() => host = Load(Works.All);

    [IterationSetup(Target = nameof(SlidersOnly))]
    public void LoadSliders() => host = Load(Works.Sliders);

    [IterationSetup(Target = nameof(RopesOnly))]
    public void LoadRopes() => host = Load(Works.Ropes);

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int AtRest()
    {
        host.StepFrames(Frames);
        return host.Scene.Physics.ContactCount;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Moving()
    {
        host.StepFrames(Frames);
        return host.Scene.Physics.ContactCount;
    }

    /// <summary>The sliders going, the ropes hanging still: what the sliders' share is.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int SlidersOnly()
    {
        host.StepFrames(Frames);
        return host.Scene.Physics.ContactCount;
    }

    /// <summary>The ropes swinging, the sliders parked: what the ropes' share is.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public int RopesOnly()
    {
        host.StepFrames(Frames);
        return host.Scene.Physics.ContactCount;
    }

    /// <summary>The level, settled; moving, its parts have been going as long.</summary>
    public static HeadlessHost Load(Works parts)
    {
        var setup = GameSetup.For(new BuildList([new BuildEntry("Works")]), AppContext.BaseDirectory);
        setup.Scenes.Register("Works", scene =>
        {
            setup.Loader.LoadText(scene, Level(), "works.json");
            if (parts != Works.None)
                new GameObject("Driver", scene).AddComponent<WorksDriver>().parts = parts;
        });
        var h = setup.CreateHeadless();
        h.Load(0);
        h.StepFrames(SettleFrames);
        var sliding = h.Scene.FindObjectsOfType<SliderMover>().Count(m => m.isActive);
        var swinging = h.Scene.FindObjectsOfType<Chain>().Count(c => c.load?.GetComponent<Rigidbody2D>() is { } b && b.Velocity.Length() > 0.05f);
        if ((sliding > 0) != parts.HasFlag(Works.Sliders) || (swinging == 2) != parts.HasFlag(Works.Ropes) || (swinging == 1))
            throw new InvalidOperationException($"The works are not as measured: {sliding} sliders sliding, {swinging} chests swinging ({parts}).");
        return h;
    }

    /// <summary>
    /// A keep of four floors: on each a beam slides in a groove under a heap of stones, and two
    /// chests hang on ropes from the battlement, over a knight on the ground floor.
    /// </summary>
    public static string Level()
    {
        var objects = new StringBuilder();
        objects.Append("""
            { "template": "Wall", "name": "floor", "position": [0, -6.2], "scale": [10.2, 0.6] },
            { "template": "Wall", "name": "leftWall", "position": [-4.85, 0.3], "scale": [0.4, 12.4] },
            { "template": "Wall", "name": "rightWall", "position": [4.85, 0.3], "scale": [0.4, 12.4] },
            { "template": "Wall", "name": "battlement", "position": [0, 6.6], "scale": [10.2, 0.5] },
            { "template": "Knight", "name": "knight", "position": [-3.6, -5.2] },
            """);
        for (var i = 0; i < 4; i++)
        {
            var y = (-4.2f + (i * 2.6f)).ToString(CultureInfo.InvariantCulture);
            objects.Append(CultureInfo.InvariantCulture, $$"""
                { "template": "Wall", "name": "ledge{{i}}", "position": [2.6, {{y}}], "scale": [3.6, 0.3] },
                { "template": "Spline", "name": "groove{{i}}", "position": [-3.8, {{y}}],
                  "components": { "BezierSpline": { "bezierLine": [
                      { "precision": 8, "endPoint": [3.6, 0, 0], "refPoint0": [1.2, 0, 0], "refPoint1": [2.4, 0, 0] } ] } } },
                { "template": "Slider", "name": "beam{{i}}", "position": [-3.8, {{y}}],
                  "components": { "Tracker": { "splinePath": ["@groove{{i}}"] }, "SliderMover": { "step": 3 } } },
                """);
        }

        foreach (var (name, x) in new[] { ("left", -1.2f), ("right", 1.6f) })
        {
            var at = x.ToString(CultureInfo.InvariantCulture);
            objects.Append(CultureInfo.InvariantCulture, $$"""
                { "template": "Rope", "name": "{{name}}Rope", "position": [{{at}}, 6.3],
                  "components": { "Chain": { "load": "@{{name}}Chest", "loadAnchor": [0, 0.15], "links": 9 } } },
                { "template": "Chest", "name": "{{name}}Chest", "position": [{{at}}, 3.2] },
                """);
        }

        return $$"""{ "objects": [ {{objects.ToString().TrimEnd().TrimEnd(',')}} ] }""";
    }

    /// <summary>Keeps every slider going from end to end of its groove and both chests swinging.</summary>
    sealed class WorksDriver : Component
    {
        public Works parts;

        readonly List<SliderMover> sliders = [];
        readonly List<Rigidbody2D> loads = [];
        readonly Dictionary<SliderMover, bool> forward = [];

        protected override void Start()
        {
            Scene.FindObjectsOfType(sliders);
            foreach (var chain in Scene.FindObjectsOfType<Chain>())
            {
                if (chain.load?.GetComponent<Rigidbody2D>() is { } body)
                    loads.Add(body);
            }

            foreach (var slider in sliders)
            {
                forward[slider] = true;
            }
        }

        protected override void Update()
        {
            foreach (var slider in sliders)
            {
                if (!parts.HasFlag(Works.Sliders))
                    break;
                if (slider.IsBusy())
                    continue;
                var ahead = forward[slider];
                if (!slider.DirectionIsAllowed(ahead))
                    forward[slider] = ahead = !ahead;
                slider.Move(ahead);
            }

            // A shove whenever a chest swings slowly keeps both ropes moving for the whole run.
            foreach (var load in loads)
            {
                if (!parts.HasFlag(Works.Ropes))
                    break;
                if (MathF.Abs(load.Velocity.X) < 0.3f)
                {
                    load.WakeUp();
                    load.Velocity = load.Velocity with { X = load.Transform.Position.X < 0.2f ? 1.5f : -1.5f };
                }
            }
        }
    }
}
