using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// The project-wide table of which layers collide. Each layer's row is a bit mask of the layers it
/// meets; worlds pick up a change at their next step.
/// </summary>
internal static class LayerCollisionMatrix
{
    static readonly int[] rows = new int[Layers.Count];

    static LayerCollisionMatrix()
    {
        Reset();
        StaticState.Register(Reset);
    }

    /// <summary>Bumped on every change so worlds know to refresh their filters.</summary>
    public static int Version { get; private set; }

    public static int MaskFor(int layer) => rows[layer];

    public static bool Collides(int a, int b) => (rows[a] & (1 << b)) != 0;

    public static void Set(int a, int b, bool collide)
    {
        Layers.Check(a);
        Layers.Check(b);
        if (collide)
        {
            rows[a] |= 1 << b;
            rows[b] |= 1 << a;
        }
        else
        {
            rows[a] &= ~(1 << b);
            rows[b] &= ~(1 << a);
        }

        Version++;
    }

    static void Reset()
    {
        Array.Fill(rows, -1);
        Version++;
    }
}
