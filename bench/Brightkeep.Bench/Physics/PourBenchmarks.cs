// Measured with this benchmark (BenchmarkDotNet 0.15.8, 1 launch, 5 iterations, Release, .NET 10,
// mean per fixed step of 1/60 s while the drops pour into the box; noise is about +-0.5 ms):
//
//   drops  radius  units/m  continuous  per step   contacts after 1 s
//   1000    0.1      1        off        2.9-3.1 ms  10 100
//   1000    0.1      1        on         3.5 ms      10 100
//   1000    0.1      2.5      off        2.9 ms       4 430
//   1000    0.1      5        off        3.3 ms       2 970
//   1000    0.1     10        off        2.6-2.7 ms   2 870
//   1000    0.1     10        on         4.6 ms       2 870
//   2000    0.1      1        off        7.1 ms      29 500
//   2000    0.1      1        on        11.1 ms      29 500
//   2000    0.1      2.5      off        5.7 ms      14 200
//   2000    0.1      5        off        5.3 ms       9 380
//   2000    0.1     10        off        5.1-5.5 ms   7 960
//   2000    0.1     10        on        12.8 ms       7 960
//   1000    0.06     5        off        2.8 ms       5 180
//   1000    0.06    10        off        3.0 ms       3 320
//   2000    0.06     5        off       11.1 ms      11 950
//   2000    0.06    10        off        8.7 ms       9 010
//
// The engine's collision margin is a fixed 0.1 unit: at 1 unit per metre it is as wide as a drop,
// so each drop carries about ten contact pairs; at 10 units per metre about three, and the step is
// cheapest, most clearly for the smallest drops. Continuous collision for every body costs more
// the more bodies there are (2.5 times the step at 2000 drops), so the world runs at 10 units per
// metre with continuous collision only for bullets. The price: the engine moves a body at most
// 2 units per step, which at 10 units per metre caps speed at 12 m/s (at 5 it would be 24 m/s).

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Bench.Physics;

/// <summary>
/// Water drops (discs of radius 0.1 m) poured into an open box: one second of pouring, 60 fixed
/// steps, at different simulation scales and with continuous collision on or off for every body.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
[MemoryDiagnoser]
public class PourBenchmarks
{
    const int StepsPerOp = 60;

    Scene scene = null!;

    [Params(1000, 2000)]
    public int Drops { get; set; }

    [Params(1f, 5f, 10f)]
    public float UnitsPerMetre { get; set; }

    [Params(false, true)]
    public bool Continuous { get; set; }

    [Params(0.06f, 0.1f)]
    public float Radius { get; set; }

    [IterationSetup]
    public void Pour()
    {
        new HostServices().MakeCurrent();
        scene = new Scene("Pour");
        scene.Physics.UnitsPerMetre = UnitsPerMetre;
        scene.Physics.ContinuousByDefault = Continuous;
        Wall(new Vector2(0f, -0.5f), new Vector2(12f, 1f));
        Wall(new Vector2(-5.5f, 5f), new Vector2(1f, 12f));
        Wall(new Vector2(5.5f, 5f), new Vector2(1f, 12f));
        var spacing = Radius * 2.1f;
        var columns = (int)(9.4f / spacing);
        for (var i = 0; i < Drops; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var drop = new GameObject("Drop", scene);
            drop.Transform.Position = new Vector3(-4.7f + (column * spacing) + (row % 2 * Radius * 0.5f), 0.3f + (row * spacing), 0f);
            drop.AddComponent<Rigidbody2D>();
            drop.AddComponent<CircleCollider2D>().Radius = Radius;
        }
    }

    [IterationCleanup]
    public void Drain()
    {
        Console.WriteLine($"// after the pour: {scene.Physics.ContactCount} contacts for {Drops} drops");
        scene.Physics.Dispose();
    }

    [Benchmark(OperationsPerInvoke = StepsPerOp)]
    public int Step()
    {
        for (var i = 0; i < StepsPerOp; i++)
            scene.Physics.Step(Time.FixedDeltaTime);
        return scene.Physics.ContactCount;
    }

    void Wall(Vector2 centre, Vector2 size)
    {
        var wall = new GameObject("Wall", scene);
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }
}
