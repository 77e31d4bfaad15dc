using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Finds which particles of a frame are linked (closer than the link distance): the clouds they
/// form and each particle's neighbours. Split out so the fast grid search can be checked against a
/// plain one.
/// </summary>
internal interface IParticleLinks
{
    /// <summary>
    /// Labels every point with its cloud. Clouds are the groups of points joined by links shorter
    /// than <paramref name="farDist"/>, numbered in the order of their lowest point index.
    /// </summary>
    /// <returns>The number of clouds.</returns>
    int Cluster(ReadOnlySpan<Vector2> points, float farDist, Span<int> labels);

    /// <summary>
    /// Fills the neighbour list of <paramref name="point"/> (a frame index) with the points of its
    /// cloud closer than <paramref name="farDist"/>: each as its cloud index
    /// (<paramref name="cloudIndexOf"/>) and its clockwise angle from straight down, sorted by angle
    /// with ties in cloud order.
    /// </summary>
    void FindNears(int point, ReadOnlySpan<Vector2> points, ReadOnlySpan<int> labels, ReadOnlySpan<int> cloudIndexOf,
        float farDist, ref NearPoint[]? nears, ref int nearsCount);
}

/// <summary>Shared by every neighbour search so they agree to the last bit.</summary>
internal static class ParticleLink
{
    /// <summary>
    /// Whether the distance, rounded as <see cref="Vector2.Distance"/> rounds it, is below farDist.
    /// The grid asks this tens of thousands of times a frame: a square of the distance well
    /// inside or outside farDist's answers without the root, which is taken only near the edge.
    /// </summary>
    public static bool Linked(Vector2 a, Vector2 b, float farDist)
    {
        var squared = Vector2.DistanceSquared(a, b);
        if (!(farDist > 0))
            return MathF.Sqrt(squared) < farDist;
        var edge = (double)farDist * farDist;
        if (squared < edge * (1 - 1e-5))
            return true;
        if (squared > edge * (1 + 1e-5))
            return false;
        return MathF.Sqrt(squared) < farDist;
    }

    public static float AngleFromDown(Vector2 from, Vector2 to) => Geometry2D.Angle(from + new Vector2(0, -1), from, to);
}
