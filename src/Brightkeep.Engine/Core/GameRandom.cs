namespace Brightkeep.Engine.Core;

/// <summary>The game's one source of chance, seeded so a headless run can be repeated exactly.</summary>
public static class GameRandom
{
    static RandomState S => HostServices.Of<RandomState>();

    public static void Seed(int seed) => S.Source = new Random(seed);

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

    /// <summary>Every host starts from the same seed, so two runs of one level repeat exactly.</summary>
    sealed class RandomState
    {
        public Random Source = new(1);
    }
}
