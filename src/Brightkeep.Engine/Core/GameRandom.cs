namespace Brightkeep.Engine.Core;

/// <summary>The game's one source of chance, seeded so a headless run can be repeated exactly.</summary>
public static class GameRandom
{
    static Random random = new(1);

    static GameRandom() => StaticState.Register(() => Seed(1));

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A value in [0, 1].</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(Value);
        return new System.Numerics.Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}
