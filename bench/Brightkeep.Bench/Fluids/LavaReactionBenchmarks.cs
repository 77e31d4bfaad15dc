using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;
using Brightkeep.Game.Flow;
using Brightkeep.Game.Fluids;

namespace Brightkeep.Bench.Fluids;

/// <summary>
/// Lava meeting water, frame by frame: 500 lava drops poured onto 500 water drops in a basin,
/// against the same 1000 drops all of water, in one run. Each measured operation is one whole
/// headless frame (physics, contact messages, the reaction, stones, steam, the surfaces), so the
/// P95 column is the 95th percentile of single frames. <see cref="Reaction"/> is timed from just
/// before the lava lands, through the burst of stone and steam; <see cref="Settled"/> from five
/// seconds later, when the crust of stones has parted the two bodies and the leftover lava
/// hardens a drop at a time; its allocation is what a frame makes once the reaction has settled.
/// </summary>
[Config(typeof(FrameByFrame))]
public class LavaReactionBenchmarks
{
    /// <summary>Frames measured: a second and a half, enough for the whole burst of the meeting.</summary>
    public const int MeasuredFrames = 90;

    /// <summary>The lava's fall onto the water takes a little longer than this.</summary>
    const int LandingFrames = 20;

    /// <summary>Five seconds after landing the burst is long over.</summary>
    const int SettlingFrames = 300;

    HeadlessHost host = null!;
    LavaFS? lava;
    long stoneFrameBytes;
    long quietFrameBytes;
    int stoneFrames;
    int quietFrames;
    int allocatingQuietFrames;

    [GlobalSetup(Target = nameof(WaterAlone))]
    public void LoadWater() => Load("Water", LandingFrames);

    [GlobalSetup(Target = nameof(Reaction))]
    public void LoadReaction() => Load("Lava", LandingFrames);

    [GlobalSetup(Target = nameof(Settled))]
    public void LoadSettled() => Load("Lava", LandingFrames + SettlingFrames);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (lava is not null)
        {
            // Allocation of the whole frame, the physics library's step included, split by whether the frame made a stone.
            Console.WriteLine($"// frames that made a stone: {stoneFrames}, {(stoneFrames > 0 ? stoneFrameBytes / stoneFrames : 0)} B each; " +
                $"frames that made none: {quietFrames}, {allocatingQuietFrames} of them allocating, {(quietFrames > 0 ? quietFrameBytes / quietFrames : 0)} B each on average");
        }

        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int WaterAlone() => Step();

    [Benchmark]
    public int Reaction() => Step();

    [Benchmark]
    public int Settled() => Step();

    /// <summary>Two bodies of 500 in a basin 8.6 wide: water lying on the floor and the top body falling onto it.</summary>
    public static string Basin(string top) => $$"""
        { "objects": [
          { "template": "Wall", "position": [0, -7], "scale": [9.5, 0.6] },
          { "template": "Wall", "position": [-4.6, -1], "scale": [0.6, 12] },
          { "template": "Wall", "position": [4.6, -1], "scale": [0.6, 12] },
          { "template": "Water", "name": "water",
            "fluid": { "region": { "center": [0, -5.6], "size": [8.6, 1.7] }, "count": 500 } },
          { "template": "{{top}}", "name": "top",
            "fluid": { "region": { "center": [0, -2.6], "size": [8.6, 1.7] }, "count": 500 } }
        ] }
        """;

    void Load(string top, int frames)
    {
        var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), ContentPaths.Root);

        // In the frame every level stands in, so the steam and the stones' knock are there.
        setup.Scenes.Register("Basin", scene =>
        {
            LevelFrame.AddTo(scene);
            setup.Loader.LoadText(scene, Basin(top), "basin.json");
        });
        host = setup.CreateHeadless();
        host.Load(0);
        host.StepFrames(frames);
        lava = host.Scene.FindObjectOfType<LavaFS>();
    }

    int Step()
    {
        var made = lava?.StonesMade ?? 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if ((lava?.StonesMade ?? 0) > made)
        {
            stoneFrames++;
            stoneFrameBytes += bytes;
        }
        else
        {
            quietFrames++;
            quietFrameBytes += bytes;
            if (bytes > 0)
                allocatingQuietFrames++;
        }

        return host.Scene.Physics.ContactCount;
    }

    /// <summary>
    /// One frame an operation, every frame measured, none spent warming up: the frames are a story,
    /// not repeats. Three launches tell the same story three times, for a steadier percentile.
    /// </summary>
    sealed class FrameByFrame : ManualConfig
    {
        public FrameByFrame()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(3)
                .WithWarmupCount(0)
                .WithIterationCount(MeasuredFrames)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddColumn(StatisticColumn.P95);
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }
}
