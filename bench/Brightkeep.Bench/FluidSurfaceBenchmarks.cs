using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightkeep.Game.Render;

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
        points = Layout == Layout.Heap ? ParticleLayouts.Heap(Particles, 7, Radius) : ParticleLayouts.Drops(Particles, 7, Radius);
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

/// <summary>Particle layouts like a level's: a settled heap, and drops of one to six particles spread out.</summary>
public static class ParticleLayouts
{
    public static Vector2[] Heap(int count, int seed, float radius)
    {
        var rng = new Random(seed);
        var spacing = radius * 2;
        var width = (int)MathF.Ceiling(MathF.Sqrt(count * 2f));
        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / width;
            var col = i % width;
            var x = col * spacing + (row % 2) * spacing * 0.5f + (float)(rng.NextDouble() - 0.5) * radius * 0.4f;
            var y = row * spacing * 0.87f + (float)(rng.NextDouble() - 0.5) * radius * 0.4f;
            result[i] = new Vector2(x, y);
        }
        rng.Shuffle(result);
        return result;
    }

    public static Vector2[] Drops(int count, int seed, float radius)
    {
        var rng = new Random(seed);
        var result = new Vector2[count];
        var side = MathF.Sqrt(count) * radius * 12;
        var i = 0;
        while (i < count)
        {
            var centre = new Vector2((float)rng.NextDouble() * side, (float)rng.NextDouble() * side);
            var size = Math.Min(rng.Next(1, 7), count - i);
            for (var k = 0; k < size; k++)
            {
                var offset = new Vector2((float)(rng.NextDouble() - 0.5), (float)(rng.NextDouble() - 0.5)) * radius * 4;
                result[i++] = centre + offset;
            }
        }
        rng.Shuffle(result);
        return result;
    }
}
