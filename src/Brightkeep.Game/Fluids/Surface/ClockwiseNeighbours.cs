using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Puts a particle's neighbour list in the outline walk's order: clockwise from straight down by
/// <see cref="ParticleLink.AngleFromDown"/>, neighbours at the same angle by index. A basin's
/// outlines ask for thousands of lists a frame, and the angle's arc tangent cost more than the
/// rest of building them; so each neighbour is first placed by a cheap number that grows with
/// the angle, and the angle itself is worked out only for neighbours whose numbers lie too close
/// together for the number to tell them apart. The order is the one the angles give, to the bit.
/// </summary>
internal sealed class ClockwiseNeighbours
{
    /// <summary>
    /// Numbers further apart than this belong to directions at least this many radians apart (the
    /// number never grows faster than the angle), hundreds of times more than the angle's rounding.
    /// </summary>
    const float Close = 1e-4f;

    Vector2[] targets = new Vector2[2 * NearPoint.ListStep];
    bool exactOnly;

    /// <summary>Starts a new list.</summary>
    public void Begin() => exactOnly = false;

    /// <summary>Appends neighbour <paramref name="ind"/> standing at <paramref name="to"/>, seen from <paramref name="from"/>.</summary>
    public void Append(ref NearPoint[]? nears, ref int count, int ind, Vector2 from, Vector2 to)
    {
        var key = Key(from, to);

        // A neighbour on the spot itself, or close to where the angle wraps round, is ordered by
        // its angle alone, with the whole list.
        if (!(key >= Close && key <= 4f - Close))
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
            if (nears[start + 1].angle - nears[start].angle >= Close)
            {
                start++;
                continue;
            }
            var end = start + 1;
            while (end + 1 < count && nears[end + 1].angle - nears[end].angle < Close)
                end++;
            for (var i = start; i <= end; i++)
                nears[i].angle = ParticleLink.AngleFromDown(from, targets[i]);
            SortByAngleThenIndex(nears, start, end);
            start = end + 1;
        }
    }

    /// <summary>
    /// A number in [0, 4) that grows with the clockwise angle from straight down, made from the
    /// same two products the angle's arc tangent is taken of; NaN where they are both zero.
    /// </summary>
    static float Key(Vector2 from, Vector2 to)
    {
        // As Geometry2D.Angle(from + down, from, to) forms them, operation for operation.
        var a = from + new Vector2(0, -1) - from;
        var b = to - from;
        double y = a.Y * b.X - a.X * b.Y;
        double x = a.X * b.X + a.Y * b.Y;

        // The diamond angle: a quarter turn to each unit, counter-clockwise from +x as the arc
        // tangent of (y, x) is, with y = -0 counted as the upper half, as the wrap there does.
        if (y >= 0)
            return (float)(x >= 0 ? y / (x + y) : 1 + (-x / (y - x)));
        return (float)(x <= 0 ? 2 + (-y / (-x - y)) : 3 + (x / (x - y)));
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
