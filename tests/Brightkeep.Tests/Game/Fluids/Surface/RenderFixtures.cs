using System.Numerics;

namespace Brightkeep.Tests.Game.Fluids.Surface;

/// <summary>Particle layouts like the ones a level produces: heaps of fluid and scattered drops.</summary>
internal static class RenderFixtures
{
    public const float ParticleRadius = 0.06f;

    /// <summary>A settled heap: particles on a jittered hexagonal grid filling a rounded mound.</summary>
    public static Vector2[] Heap(int count, int seed, float radius = ParticleRadius)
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
        // Children are not kept in any spatial order.
        rng.Shuffle(result);
        return result;
    }

    /// <summary>Drops of one to six particles spread over a level.</summary>
    public static Vector2[] Drops(int count, int seed, float radius = ParticleRadius)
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
