/*
 * Links particles by brute force, as a reference that the tests compare the grid search with.
 * `Cluster` labels each particle with its cloud number; `FindNears` then needs those labels to
 * list one particle's neighbours, sorted by angle. Nothing is kept between calls, so results
 * depend on the arguments alone.
 */
using System.Numerics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Tests.Game.Fluids.Surface;

/// <summary>
/// The particle linking done exactly as the game's rules first put it, slow on purpose: each
/// particle taken into a cloud is compared with every particle and the scan restarts after each
/// one; neighbour lists are gathered in index order and bubble-sorted.
/// </summary>
internal sealed class LiteralParticleLinks : IParticleLinks
{
    /// <summary>
    /// Returns the number of clouds, 0 for no points. A label of -1 means not reached yet; `free`
    /// turns false once a particle has been compared with the others.
    /// </summary>
    public int Cluster(ReadOnlySpan<Vector2> points, float farDist, Span<int> labels)
    {
        var n = points.Length;
        var free = new bool[n];
        for (var i = 0; i < n; i++)
        {
            labels[i] = -1;
            free[i] = true;
        }
        var c = -1;
        while (true)
        {
            // Taking the lowest free index is what numbers clouds by their lowest particle.
            var seed = Array.IndexOf(free, true);
            if (seed < 0)
                break;
            c++;
            labels[seed] = c;
            var found = true;
            while (found)
            {
                found = false;
                for (var i = 0; i < n; i++)
                {
                    if (!free[i] || labels[i] != c)
                        continue;
                    free[i] = false;
                    for (var j = 0; j < n; j++)
                    {
                        // Only free particles are labelled, so finished clouds stay untouched. A
                        // NaN distance compares false and links nothing.
                        if (free[j] && Vector2.Distance(points[i], points[j]) < farDist)
                            labels[j] = c;
                    }
                    found = true;
                    break;
                }
            }
        }
        return c + 1;
    }

    /// <summary>
    /// Replaces the caller's array instead of refilling it; only the first `nearsCount` entries
    /// count.
    /// </summary>
    public void FindNears(int point, ReadOnlySpan<Vector2> points, ReadOnlySpan<int> labels, ReadOnlySpan<int> cloudIndexOf,
        float farDist, ref NearPoint[]? nears, ref int nearsCount)
    {
        var list = new NearPoint[20];
        var count = 0;
        var p = points[point];
        for (var j = 0; j < points.Length; j++)
        {
            if (labels[j] != labels[point] || j == point)
                continue;
            if (Vector2.Distance(p, points[j]) < farDist)
            {
                if (count == list.Length)
                    Array.Resize(ref list, list.Length + 20);
                // Stores the index within the cloud, with the angle measured from straight below
                // the particle.
                list[count++] = new NearPoint(cloudIndexOf[j], Geometry2D.Angle(p + new Vector2(0, -1), p, points[j]));
            }
        }
        bool swapped;
        do
        {
            swapped = false;
            for (var i = 0; i + 1 < count; i++)
            {
                // Strictly greater, so equal angles keep index order and the loop ends.
                if (list[i].angle > list[i + 1].angle)
                {
                    (list[i], list[i + 1]) = (list[i + 1], list[i]);
                    swapped = true;
                }
            }
        }
        while (swapped);
        nears = list;
        nearsCount = count;
    }
}
