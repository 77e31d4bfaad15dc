using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

/// <summary>
/// The neighbour order the outline walk turns by must be exactly the one sorting by the angle from
/// straight down, then by index, gives: a single swapped pair changes a cloud's outline.
/// </summary>
public class ClockwiseNeighboursTests
{
    // Neighbours of a particle at `from`: straight down and straight up (the number's ends and
    // middle), on the particle itself, two on one ray, directions a rounding apart, and a spread.
    public static TheoryData<string, Vector2, Vector2[]> Layouts() => new()
    {
        { "the four axes", new(0.3f, -1.7f), [new(0.3f, -1.8f), new(0.4f, -1.7f), new(0.3f, -1.6f), new(0.2f, -1.7f)] },
        { "on the spot", new(1, 1), [new(1, 1), new(1.1f, 1), new(1, 1), new(0.9f, 1.05f)] },
        { "one ray", new(0, 0), [new(0.2f, 0.1f), new(0.1f, 0.05f), new(-0.1f, 0.05f), new(0.4f, 0.2f)] },
        { "just either side of down", new(2, 5), [new(2 + 1e-7f, 4.9f), new(2 - 1e-7f, 4.9f), new(2, 4.9f), new(2.1f, 5)] },
        { "a rounding apart", new(-3, 0.5f), [new(-2.9f, 0.6f), new(BitIncrement(-2.9f), 0.6f), new(-2.9f, BitIncrement(0.6f)), new(-3.1f, 0.4f)] },
        { "far from the origin", new(1e4f, -2e4f), [new(1e4f + 0.1f, -2e4f), new(1e4f, -2e4f - 0.1f), new(1e4f - 0.05f, -2e4f + 0.05f)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Orders_neighbours_as_their_angles_then_indices_do(string layout, Vector2 from, Vector2[] neighbours)
    {
        var expected = ByAngle(from, neighbours);
        var actual = Ordered(from, neighbours);
        Assert.True(expected.SequenceEqual(actual), $"{layout}: by angle {string.Join(" ", expected)}, ordered {string.Join(" ", actual)}");
    }

    [Fact]
    public void Orders_crowded_random_neighbours_as_their_angles_then_indices_do()
    {
        var rng = new Random(5);
        for (var round = 0; round < 2000; round++)
        {
            var from = new Vector2((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5);
            var neighbours = new Vector2[1 + rng.Next(30)];
            for (var i = 0; i < neighbours.Length; i++)
            {
                // Many land on a few directions, some exactly on another neighbour.
                neighbours[i] = rng.Next(4) switch
                {
                    0 when i > 0 => neighbours[rng.Next(i)],
                    1 when i > 0 => from + ((neighbours[rng.Next(i)] - from) * (float)(0.5 + rng.NextDouble())),
                    2 => from + new Vector2(rng.Next(3) - 1, rng.Next(3) - 1) * 0.1f,
                    _ => from + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.3f,
                };
            }

            Assert.Equal(ByAngle(from, neighbours), Ordered(from, neighbours));
        }
    }

    static int[] Ordered(Vector2 from, Vector2[] neighbours)
    {
        var order = new ClockwiseNeighbours();
        NearPoint[]? nears = null;
        var count = 0;
        order.Begin();
        for (var i = 0; i < neighbours.Length; i++)
            order.Append(ref nears, ref count, i, from, neighbours[i]);
        order.Sort(nears, count, from);
        return nears!.Take(count).Select(n => n.ind).ToArray();
    }

    static int[] ByAngle(Vector2 from, Vector2[] neighbours) => neighbours
        .Select((to, i) => (Angle: ParticleLink.AngleFromDown(from, to), Index: i))
        .OrderBy(n => n.Angle)
        .ThenBy(n => n.Index)
        .Select(n => n.Index)
        .ToArray();

    static float BitIncrement(float x) => MathF.BitIncrement(x);
}
