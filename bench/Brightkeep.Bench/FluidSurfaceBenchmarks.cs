using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightkeep.Game.Fluids.Surface;
using Brightkeep.Tests.Game.Fluids.Surface;

namespace Brightkeep.Bench;

public enum Layout
{
    Heap,
    Drops,
}

/// <summary>One frame of the fluid surface renderer's geometry for a body of n particles.</summary>
[MemoryDiagnoser]
public class FluidSurfaceBenchmarks
{
    const float Radius = 0.06f;

    FluidSurfaceFrame frame = null!;
    Vector2[] points = [];

    [Params(100, 400, 1600, 6400)]
    public int Particles { get; set; }

    [Params(Layout.Heap, Layout.Drops)]
    public Layout Layout { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        points = Layout == Layout.Heap ? RenderFixtures.Heap(Particles, 7, Radius) : RenderFixtures.Drops(Particles, 7, Radius);
        frame = new FluidSurfaceFrame();
        frame.SetParticleRadius(Radius);
        // Let the buffers reach their working size, as they have after a level's first frames.
        frame.Compute(points);
        frame.Compute(points);
    }

    [Benchmark]
    public int Frame()
    {
        frame.Compute(points);
        return frame.CloudCount;
    }
}
