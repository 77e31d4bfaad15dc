using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

/// <summary>
/// Two particles link exactly when their rounded distance is below the link distance: the grid,
/// the small clouds and the clouds' outlines must all agree on it, a rounding from the edge too.
/// </summary>
public class ParticleLinkTests
{
    [Theory]
    [InlineData(0.312f)]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Links_exactly_below_the_rounded_distance(float farDist)
    {
        var rng = new Random(7);
        for (var round = 0; round < 20000; round++)
        {
            var a = new Vector2((float)(rng.NextDouble() * 200 - 100), (float)(rng.NextDouble() * 200 - 100));
            var turn = rng.NextDouble() * Math.Tau;
            var along = new Vector2((float)Math.Cos(turn), (float)Math.Sin(turn)) * farDist;
            // At the edge, a rounding either side of it, or well inside and outside.
            var b = rng.Next(5) switch
            {
                0 => a + along,
                1 => new Vector2(MathF.BitIncrement((a + along).X), (a + along).Y),
                2 => new Vector2(MathF.BitDecrement((a + along).X), (a + along).Y),
                3 => a + (along * 0.5f),
                _ => a + (along * 1.5f),
            };

            Assert.Equal(Vector2.Distance(a, b) < farDist, ParticleLink.Linked(a, b, farDist));
        }

        Assert.False(ParticleLink.Linked(new Vector2(float.NaN, 0), Vector2.Zero, 1));
        Assert.False(ParticleLink.Linked(new Vector2(float.PositiveInfinity, 0), Vector2.Zero, 1));
    }
}
