using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Fills a traced outline by ear clipping over its path entries. The entries form a cyclic list
/// kept in a window [first, last] of the path buffer; removing an entry moves the entries on its
/// shorter side, so the buffer is reordered in place and nothing is allocated.
/// </summary>
public static class OutlineFill
{
    public static void Build(CloudBuild b)
    {
        var n = b.pathInd_count;
        b.ReadPathPositions();
        var fill = new Window(b, n);
        if (n - 1 >= 2)
            fill.RemoveSpikes();
        fill.ClipEars(n);
    }

    struct Window(CloudBuild b, int n)
    {
        readonly WorkBuffer<PathPoint> path = b.pathInd;

        // The entries' positions, moved with the entries: the crossing test reads them in a row.
        readonly float[] xs = b.PathXs;
        readonly float[] ys = b.PathYs;
        int first = 0;
        int last = n - 1;

        readonly int Count => last - first + 1;

        readonly int Pred(int x) => x == first ? last : x - 1;

        readonly int Succ(int x) => x == last ? first : x + 1;

        readonly int Vert(int x) => path[x].vertInd;

        readonly Vector2 P(int x) => new(xs[x], ys[x]);

        /// <summary>Removes slot x; true when it was done from the front side.</summary>
        bool Remove(int x)
        {
            if (x - first < last - x)
            {
                for (var y = x; y > first; y--)
                    path[y] = path[y - 1];
                xs.AsSpan(first, x - first).CopyTo(xs.AsSpan(first + 1));
                ys.AsSpan(first, x - first).CopyTo(ys.AsSpan(first + 1));
                first++;
                return true;
            }
            for (var y = x; y < last; y++)
                path[y] = path[y + 1];
            xs.AsSpan(x + 1, last - x).CopyTo(xs.AsSpan(x));
            ys.AsSpan(x + 1, last - x).CopyTo(ys.AsSpan(x));
            last--;
            return false;
        }

        /// <summary>
        /// Removes the spike at slot g (its neighbours stand on one vertex) with the copy of that
        /// vertex on g's shorter side; returns the slot the ear scan goes on from.
        /// </summary>
        int RemoveSpike(int g)
        {
            var front = g - first < last - g;
            if (front)
            {
                var predWasLast = g == first;
                Remove(g);
                // The predecessor moved into g's slot, unless it sat at the far end of the window.
                Remove(predWasLast ? last : g);
                return g < first ? first : g;
            }
            var succWasFirst = g == last;
            Remove(g);
            Remove(succWasFirst ? first : g);
            return g > last ? last : g;
        }

        public void RemoveSpikes()
        {
            var found = true;
            while (found && Count >= 3)
            {
                found = false;
                for (var g = first; g <= last; g++)
                {
                    if (Vert(Pred(g)) == Vert(Succ(g)))
                    {
                        RemoveSpike(g);
                        found = true;
                        break;
                    }
                }
            }
        }

        public void ClipEars(int traceLength)
        {
            var failures = 0;
            var j = first;
            // Without a removal the window never changes, so a full round without one means no
            // more ears will be found; an outline that touches itself would otherwise loop for ever.
            var sinceRemoval = 0;
            while (Count >= 3)
            {
                var l = Pred(j);
                var t = Succ(j);
                if (Vert(l) == Vert(t))
                {
                    j = RemoveSpike(j);
                    sinceRemoval = 0;
                    continue;
                }
                if (Count == 3)
                {
                    b.AddTriangle(Vert(l), Vert(j), Vert(t));
                    return;
                }

                var pl = P(l);
                var pj = P(j);
                var pt = P(t);
                // Asked for every ear tried: compared without arc tangents where that is certain.
                var anglesHold = ClockwiseAngles.BelowHalfTurn(pt, pj, pl)
                    && ClockwiseAngles.NotAfter(pl, pt, pj, P(Succ(t)), pt, pj)
                    && ClockwiseAngles.NotAfter(pj, pl, pt, pj, pl, P(Pred(l)));
                if (anglesHold && !DiagonalCrosses(j, pl, pt))
                {
                    b.AddTriangle(Vert(l), Vert(j), Vert(t));
                    var front = Remove(j);
                    j = front ? (j < first ? first : j) : (j > last ? last : j);
                    sinceRemoval = 0;
                    continue;
                }
                if (!anglesHold)
                {
                    failures++;
                    if (failures >= traceLength)
                        return;
                }
                if (++sinceRemoval >= Count)
                    return;
                j = t;
            }
        }

        /// <remarks>
        /// Every outline point ends two edges, so where it lies against the diagonal is worked out
        /// once for both; only an edge whose ends lie on opposite sides of it (the first thing the
        /// full test asks, in the same arithmetic) goes on to the full test. A basin's outline runs
        /// to hundreds of points and this is asked for every ear tried, so the sides are worked out
        /// several points at a time; the answer is whether any edge crosses, whatever the order.
        /// </remarks>
        readonly bool DiagonalCrosses(int j, Vector2 pl, Vector2 pt)
        {
            var diagonal = pt - pl;
            var q = first;
            if (Vector.IsHardwareAccelerated)
            {
                var lanes = Vector<float>.Count;
                var lx = new Vector<float>(pl.X);
                var ly = new Vector<float>(pl.Y);
                var dx = new Vector<float>(diagonal.X);
                var dy = new Vector<float>(diagonal.Y);
                // Edge q runs from slot q to slot q + 1: the sides of both ends, lane by lane.
                for (; q + lanes <= last; q += lanes)
                {
                    var here = (dx * (new Vector<float>(ys.AsSpan(q)) - ly)) - (dy * (new Vector<float>(xs.AsSpan(q)) - lx));
                    var next = (dx * (new Vector<float>(ys.AsSpan(q + 1)) - ly)) - (dy * (new Vector<float>(xs.AsSpan(q + 1)) - lx));
                    var straddles = ~Vector.Equals(here, Vector<float>.Zero) & ~Vector.Equals(next, Vector<float>.Zero)
                        & (Vector.GreaterThanOrEqual(here, Vector<float>.Zero) ^ Vector.GreaterThanOrEqual(next, Vector<float>.Zero));
                    if (straddles == Vector<int>.Zero)
                        continue;
                    for (var lane = 0; lane < lanes; lane++)
                    {
                        if (straddles[lane] != 0 && EdgeCrosses(j, q + lane, pl, pt))
                            return true;
                    }
                }
            }

            var pq = P(q);
            var sideQ = Geometry2D.Cross(diagonal, pq - pl);
            for (; q <= last; q++)
            {
                var r = Succ(q);
                var pr = P(r);
                var sideR = Geometry2D.Cross(diagonal, pr - pl);
                if (sideQ != 0 && sideR != 0 && Geometry2D.Sign(sideQ) != Geometry2D.Sign(sideR) && EdgeCrosses(j, q, pl, pt))
                    return true;
                pq = pr;
                sideQ = sideR;
            }
            return false;
        }

        /// <summary>The full test of the diagonal against edge q, unless the edge is next to the ear at j.</summary>
        readonly bool EdgeCrosses(int j, int q, Vector2 pl, Vector2 pt)
        {
            var r = Succ(q);
            var nextToEar = (q >= j - 2 && q <= j + 1) || (r >= j - 1 && r <= j + 2);
            return !nextToEar && Geometry2D.AreCrossing(pl, pt, P(q), P(r));
        }
    }
}
