using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

/// <summary>
/// The outline fill decides every ear by these comparisons: each must answer exactly as comparing
/// the angles themselves does, most of all where the angles are a half turn, equal, or a rounding
/// apart.
/// </summary>
public class ClockwiseAnglesTests
{
    [Fact]
    public void Compare_as_the_angles_themselves_do()
    {
        var rng = new Random(9);
        for (var round = 0; round < 20000; round++)
        {
            var c = Point(rng);
            var a = Around(rng, c);
            var b = rng.Next(6) switch
            {
                // Straight on, straight back, on the spot, a rounding off a, or anywhere.
                0 => c + ((a - c) * 2),
                1 => c - (a - c),
                2 => c,
                3 => new Vector2(MathF.BitIncrement(a.X), a.Y),
                _ => Around(rng, c),
            };
            Assert.Equal(Geometry2D.Angle(a, c, b) < 180, ClockwiseAngles.BelowHalfTurn(a, c, b));

            // A second angle at the same corner from the same side, as the fill compares them:
            // often the same angle, or one a rounding away.
            var a2 = rng.Next(3) switch
            {
                0 => a,
                1 => new Vector2(a.X, MathF.BitDecrement(a.Y)),
                _ => Around(rng, c),
            };
            Assert.Equal(
                Geometry2D.Angle(a, c, b) <= Geometry2D.Angle(a2, c, b),
                ClockwiseAngles.NotAfter(a, c, b, a2, c, b));
        }
    }

    static Vector2 Point(Random rng) => new((float)(rng.NextDouble() * 20 - 10), (float)(rng.NextDouble() * 20 - 10));

    // On the axes through c now and then, where the angle is a whole number of quarter turns.
    static Vector2 Around(Random rng, Vector2 c) => rng.Next(4) switch
    {
        0 => c + new Vector2(rng.Next(3) - 1, rng.Next(3) - 1) * 0.1f,
        _ => c + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.3f,
    };
}
