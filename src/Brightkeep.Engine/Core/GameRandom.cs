namespace Brightkeep.Engine.Core;

/// <summary>
/// The game's sources of chance, seeded so a headless run can be repeated exactly. What happens
/// in a level draws from one stream; the offers around it (advertising fills, networks, reward
/// multipliers) draw from <see cref="Offers"/>, so whether an advertisement loaded never changes
/// how a level's stones fall.
/// </summary>
public static class GameRandom
{
    /// <summary>How the offers' stream's seed differs from the level's.</summary>
    const int OffersSeedOffset = 7919;

    static RandomState S => HostServices.Of<RandomState>();

    public static void Seed(int seed)
    {
        S.LevelSeed = seed;
        S.Source = new Random(seed);
        S.OffersSource = new Random(seed + OffersSeedOffset);
    }

    /// <summary>
    /// Starts the level's stream over from its seed. Every scene load does this, so a level plays
    /// out the same whatever the screens before it drew: the solution a replay checks is the one
    /// the player meets. The offers' stream runs on.
    /// </summary>
    public static void RestartLevelStream() => S.Source = new Random(S.LevelSeed);

    /// <summary>A value in [0, 1].</summary>
    public static float Value => (float)S.Source.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)S.Source.NextDouble() * (max - min));

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : S.Source.Next(min, max);

    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    /// <summary>The chances of the offers around the levels, apart from the levels' own.</summary>
    public static class Offers
    {
        /// <summary>A value in [0, 1].</summary>
        public static float Value => (float)S.OffersSource.NextDouble();

        /// <summary>An int in [min, max), or min when the range is empty.</summary>
        public static int Range(int min, int max) => max <= min ? min : S.OffersSource.Next(min, max);
    }

    /// <summary>Every host starts from the same seeds, so two runs of one level repeat exactly.</summary>
    sealed class RandomState
    {
        public int LevelSeed = 1;
        public Random Source = new(1);
        public Random OffersSource = new(1 + OffersSeedOffset);
    }
}
