using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Puts a particle's neighbour list in the outline walk's order: clockwise from straight down by
/// <see cref="ParticleLink.AngleFromDown"/>, neighbours at the same angle by index. A basin's
/// outlines ask for thousands of lists a frame, and the angle's arc tangent cost more than the
/// rest of building them; so each neighbour is first placed by the cheap number of
/// <see cref="ClockwiseAngles"/>, and the angle itself is worked out only for neighbours whose
/// numbers lie too close together to tell them apart. The order is the one the angles give, to
/// the bit.
/// </summary>
internal sealed class ClockwiseNeighbours
{
    Vector2[] targets = new Vector2[2 * NearPoint.ListStep];
    bool exactOnly;

    /// <summary>Starts a new list.</summary>
    public void Begin() => exactOnly = false;

    /// <summary>Appends neighbour <paramref name="ind"/> standing at <paramref name="to"/>, seen from <paramref name="from"/>.</summary>
    public void Append(ref NearPoint[]? nears, ref int count, int ind, Vector2 from, Vector2 to)
    {
        // As AngleFromDown forms the two directions.
        var key = ClockwiseAngles.Key(from + new Vector2(0, -1) - from, to - from);

        // A neighbour on the spot itself, or close to where the angle wraps round, is ordered by
        // its angle alone, with the whole list.
        if (!ClockwiseAngles.Settled(key))
            exactOnly = true;
        if (count == targets.Length)
            Array.Resize(ref targets, targets.Length + NearPoint.ListStep);
        targets[count] = to;
        NearPoint.Append(ref nears, ref count, new NearPoint(ind, key));
    }

    /// <summary>Orders the list appended since <see cref="Begin"/>.</summary>
    public void Sort(NearPoint[]? nears, int count, Vector2 from)
    {
        if (nears is null || count == 0)
            return;
        if (exactOnly)
        {
            for (var i = 0; i < count; i++)
                nears[i].angle = ParticleLink.AngleFromDown(from, targets[i]);
            NearPoint.SortByAngleThenIndex(nears, count);
            return;
        }

        for (var i = 1; i < count; i++)
        {
            var item = nears[i];
            var target = targets[i];
            var j = i - 1;
            while (j >= 0 && nears[j].angle > item.angle)
            {
                nears[j + 1] = nears[j];
                targets[j + 1] = targets[j];
                j--;
            }
            nears[j + 1] = item;
            targets[j + 1] = target;
        }

        // Runs of neighbours whose numbers lie close together take their angles and are ordered
        // by them; against every neighbour outside its run, a run's order is already the angles'.
        for (var start = 0; start + 1 < count;)
        {
            if (nears[start + 1].angle - nears[start].angle >= ClockwiseAngles.Close)
            {
                start++;
                continue;
            }
            var end = start + 1;
            while (end + 1 < count && nears[end + 1].angle - nears[end].angle < ClockwiseAngles.Close)
                end++;
            for (var i = start; i <= end; i++)
                nears[i].angle = ParticleLink.AngleFromDown(from, targets[i]);
            SortByAngleThenIndex(nears, start, end);
            start = end + 1;
        }
    }

    static void SortByAngleThenIndex(NearPoint[] nears, int first, int last)
    {
        for (var i = first + 1; i <= last; i++)
        {
            var item = nears[i];
            var j = i - 1;
            while (j >= first && (nears[j].angle > item.angle || (nears[j].angle == item.angle && nears[j].ind > item.ind)))
            {
                nears[j + 1] = nears[j];
                j--;
            }
            nears[j + 1] = item;
        }
    }
}
