// Measured with this benchmark (BenchmarkDotNet 0.15.8, 1 launch, 5 iterations, Release, .NET 10,
// on a shared 15-core machine under load; mean per frame over the first second of the pour):
//
//   particles  body   per frame
//   1000       Water   4.3 ms
//   1000       Lava    6.2 ms   (each particle also carries its kill trigger)
//   2000       Water   9.8 ms
//   2000       Lava   16.2 ms
//
// A thousand particles leave most of a 60 fps frame free; levels hold a few hundred per body.

using BenchmarkDotNet.Attributes;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game;

namespace Brightkeep.Bench.Fluids;

/// <summary>
/// A level's second of water or lava: a body of n particles dropped into a stone basin and left to
/// settle, sixty frames through the real frame loop with physics, contact messages and splash.
/// Reported per frame; a frame must stay well under 16.7 ms.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[MemoryDiagnoser]
public class FluidBodyBenchmarks
{
    HeadlessHost host = null!;

    [Params(1000, 2000)]
    public int Particles { get; set; }

    [Params("Water", "Lava")]
    public string Body { get; set; } = "Water";

    [IterationSetup]
    public void Load()
    {
        host?.Dispose();
        var level = Basin(Body, Particles);
        var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), AppContext.BaseDirectory);
        setup.Scenes.Register("Basin", scene => setup.Loader.LoadText(scene, level, "basin.json"));
        host = setup.CreateHeadless();
        host.Load(0);
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = 60)]
    public int Frame()
    {
        host.StepFrames(60);
        return host.Scene.Objects.Count;
    }

    /// <summary>A basin 9 wide with the body as a block above it.</summary>
    public static string Basin(string body, int particles)
    {
        var height = particles / 300f;
        return $$"""
            { "objects": [
              { "template": "Wall", "position": [0, -7], "scale": [9.5, 0.6] },
              { "template": "Wall", "position": [-4.6, -2], "scale": [0.6, 10] },
              { "template": "Wall", "position": [4.6, -2], "scale": [0.6, 10] },
              { "template": "{{body}}", "name": "body",
                "fluid": { "region": { "center": [0, {{-4 + height}}], "size": [8.6, {{height * 2}}] }, "count": {{particles}} } }
            ] }
            """;
    }
}
