using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// The project-wide table of which layers collide, one per host: each layer's row is a bit mask of
/// the layers it meets (a fresh host has every layer meet every other); worlds pick up a change at
/// their next step.
/// </summary>
internal static class LayerCollisionMatrix
{
    /// <summary>Hands out versions no two matrices share, so a world never mistakes one host's table for another's.</summary>
    static int lastVersion;

    static MatrixState S => HostServices.Of<MatrixState>();

    /// <summary>Changes on every change so worlds know to refresh their filters.</summary>
    public static int Version => S.Version;

    public static int MaskFor(int layer) => S.Rows[layer];

    public static bool Collides(int a, int b) => (S.Rows[a] & (1 << b)) != 0;

    public static void Set(int a, int b, bool collide)
    {
        Layers.Check(a);
        Layers.Check(b);
        var s = S;
        if (collide)
        {
            s.Rows[a] |= 1 << b;
            s.Rows[b] |= 1 << a;
        }
        else
        {
            s.Rows[a] &= ~(1 << b);
            s.Rows[b] &= ~(1 << a);
        }

        s.Version = NextVersion();
    }

    static int NextVersion() => Interlocked.Increment(ref lastVersion);

    /// <summary>One host's table.</summary>
    sealed class MatrixState
    {
        public readonly int[] Rows = new int[Layers.Count];
        public int Version = NextVersion();

        public MatrixState() => Array.Fill(Rows, -1);
    }
}
