// Measured with this benchmark (BenchmarkDotNet 0.15.8, 1 launch, 5 iterations, Release, .NET 10,
// one fixed step of 1/60 s while the drops pour into the box; mean per step):
//
//   drops  units/m  continuous  per step   contacts after 1 s
//   1000     1        off        3.08 ms     10 100
//   1000     1        on         3.54 ms     10 100
//   1000    10        off        2.73 ms      2 870
//   1000    10        on         4.57 ms      2 870
//   2000     1        off        7.09 ms     29 500
//   2000     1        on        11.15 ms     29 500
//   2000    10        off        5.08 ms      7 960
//   2000    10        on        12.79 ms      7 960
//
// At 1 unit per metre the engine's fixed 0.1-unit collision margin is as wide as a drop, so each
// drop carries about ten contact pairs; at 10 units per metre it carries about three and the step
// is cheapest. Continuous collision for every body costs more the more bodies there are, so the
// world runs at 10 units per metre with continuous collision only for bullets.
// (The engine also moves a body at most 2 units per step: at 10 units per metre that is 12 m/s.)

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

    [Params(1f, 2.5f, 5f, 10f)]
    public float UnitsPerMetre { get; set; }

    [Params(false)]
    public bool Continuous { get; set; }

    [IterationSetup]
    public void Pour()
    {
        StaticState.ResetAll();
        scene = new Scene("Pour");
        scene.Physics.UnitsPerMetre = UnitsPerMetre;
        scene.Physics.ContinuousByDefault = Continuous;
        Wall(new Vector2(0f, -0.5f), new Vector2(12f, 1f));
        Wall(new Vector2(-5.5f, 5f), new Vector2(1f, 12f));
        Wall(new Vector2(5.5f, 5f), new Vector2(1f, 12f));
        const int columns = 45;
        for (var i = 0; i < Drops; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var drop = new GameObject("Drop", scene);
            drop.Transform.Position = new Vector3(-4.7f + (column * 0.21f) + (row % 2 * 0.05f), 0.3f + (row * 0.21f), 0f);
            drop.AddComponent<Rigidbody2D>();
            drop.AddComponent<CircleCollider2D>().Radius = 0.1f;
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
