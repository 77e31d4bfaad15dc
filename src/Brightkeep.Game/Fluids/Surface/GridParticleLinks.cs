using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Links particles through a uniform grid whose cells are a little wider than the link distance,
/// so every link joins points of the same or adjacent cells. Clouds come from a flood fill that
/// only looks at particles not yet in a cloud; neighbour lists look at the nine cells round a
/// particle. All storage is kept and only grows.
/// </summary>
internal sealed class GridParticleLinks : IParticleLinks
{
    // Cells wider than the link distance by a margin far above float rounding of the distance,
    // and cell coordinates taken in double, so a link can never skip a cell.
    const double CellMargin = 1.0 + 1e-5;

    readonly SpatialHash grid = new();
    readonly ClockwiseNeighbours clockwise = new();
    readonly bool inclusive;
    int[] queue = [];

    /// <param name="inclusive">Link particles exactly the link distance apart too.</param>
    public GridParticleLinks(bool inclusive = false) => this.inclusive = inclusive;

    bool Linked(Vector2 a, Vector2 b, float farDist) =>
        inclusive ? Vector2.Distance(a, b) <= farDist : ParticleLink.Linked(a, b, farDist);

    public int Cluster(ReadOnlySpan<Vector2> points, float farDist, Span<int> labels)
    {
        var n = points.Length;
        if (queue.Length < n)
            queue = new int[n + n / 2];
        grid.Build(points, farDist * CellMargin);
        labels.Fill(-1);

        // Flood fill from each unlabelled point in index order, so clouds are numbered by their
        // lowest index. Only points still without a cloud are tested, which in a heap soon leaves
        // most cells with nothing to test.
        var clouds = 0;
        for (var seed = 0; seed < n; seed++)
        {
            if (labels[seed] >= 0)
                continue;
            var c = clouds++;
            Label(seed, c, labels);
            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            while (head < tail)
            {
                var i = queue[head++];
                var p = points[i];
                foreach (var cell in grid.CellsAround(i))
                {
                    if (cell < 0)
                        continue;
                    // Backwards, because labelling a point swaps the last unlabelled one into its place.
                    var candidates = grid.UnlabelledOf(cell);
                    for (var k = candidates.Length - 1; k >= 0; k--)
                    {
                        var j = candidates[k];
                        if (!Linked(p, points[j], farDist))
                            continue;
                        Label(j, c, labels);
                        queue[tail++] = j;
                    }
                }
            }
        }
        return clouds;
    }

    void Label(int point, int cloud, Span<int> labels)
    {
        labels[point] = cloud;
        grid.MarkLabelled(point);
    }

    public void FindNears(int point, ReadOnlySpan<Vector2> points, ReadOnlySpan<int> labels, ReadOnlySpan<int> cloudIndexOf,
        float farDist, ref NearPoint[]? nears, ref int nearsCount)
    {
        var p = points[point];
        nears ??= new NearPoint[NearPoint.ListStep];
        clockwise.Begin();
        foreach (var cell in grid.CellsAround(point))
        {
            if (cell < 0)
                continue;
            foreach (var j in grid.PointsOf(cell))
            {
                if (j == point || !Linked(p, points[j], farDist))
                    continue;
                clockwise.Append(ref nears, ref nearsCount, cloudIndexOf[j], p, points[j]);
            }
        }
        clockwise.Sort(nears, nearsCount, p);
    }
}

/// <summary>
/// Points bucketed by grid cell. Cells are found through an open-addressing table keyed by cell
/// coordinates; each cell keeps its points in one shared array, those without a cloud yet at the
/// front, and knows its eight neighbour cells. Points with a coordinate that is not finite belong
/// to no cell and so have no neighbours, just as a distance test with them never passes.
/// </summary>
internal sealed class SpatialHash
{
    // Cell coordinates stay well inside the range where a double still counts whole cells.
    const double MaxCellCoordinate = 1e12;

    // The hash table: cell coordinates to cell number.
    long[] keysX = new long[64];
    long[] keysY = new long[64];
    int[] cellOfSlot = new int[64];
    int[] stamp = new int[64];
    int generation;

    // Per cell.
    int cellCount;
    long[] cellX = [];
    long[] cellY = [];
    int[] cellStart = [];
    int[] cellSize = [];
    int[] unlabelled = [];
    int[] around = [];

    // Per point.
    int[] cellOfPoint = [];
    int[] placeOfPoint = [];
    int[] cellPoints = [];

    double inverseCell;

    // A body's drops, splashes and all, mostly lie in a box of some ten thousand cells, of which
    // they fill a few in ten: there a cell's number is looked up in a table over the box rather
    // than hashed, which for the nine cells round every cell cost more than the rest of the
    // build. The table is made for the most cells the body's drops may use it for, and is all -1
    // between builds.
    const int DenseCellsPerPoint = 16;
    const int DenseCellsAtLeast = 4096;
    long[] pointCellX = [];
    long[] pointCellY = [];
    int[] dense = [];
    long denseX;
    long denseY;
    long denseWidth;
    bool denseInUse;

    public void Build(ReadOnlySpan<Vector2> points, double size)
    {
        var n = points.Length;
        Reserve(n);

        // Widening the cells only costs speed, never a link; it keeps tiny link distances on far
        // coordinates countable.
        double extent = 0;
        foreach (var p in points)
        {
            if (float.IsFinite(p.X))
                extent = Math.Max(extent, Math.Abs(p.X));
            if (float.IsFinite(p.Y))
                extent = Math.Max(extent, Math.Abs(p.Y));
        }
        size = Math.Max(size, extent / MaxCellCoordinate);
        inverseCell = size > 0 && double.IsFinite(size) ? 1.0 / size : 0;

        cellCount = 0;
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        for (var i = 0; i < n; i++)
        {
            if (!TryCell(points[i], out var cx, out var cy))
            {
                cellOfPoint[i] = -1;
                continue;
            }
            cellOfPoint[i] = 0;
            pointCellX[i] = cx;
            pointCellY[i] = cy;
            minX = Math.Min(minX, cx);
            maxX = Math.Max(maxX, cx);
            minY = Math.Min(minY, cy);
            maxY = Math.Max(maxY, cy);
        }
        UseDenseTable(n, minX, minY, maxX, maxY);
        for (var i = 0; i < n; i++)
        {
            if (cellOfPoint[i] < 0)
                continue;
            var cell = FindCell(pointCellX[i], pointCellY[i], insert: true);
            cellOfPoint[i] = cell;
            cellSize[cell]++;
        }

        var offset = 0;
        for (var c = 0; c < cellCount; c++)
        {
            cellStart[c] = offset;
            offset += cellSize[c];
            unlabelled[c] = 0;
        }
        for (var i = 0; i < n; i++)
        {
            var c = cellOfPoint[i];
            if (c < 0)
                continue;
            var place = cellStart[c] + unlabelled[c]++;
            cellPoints[place] = i;
            placeOfPoint[i] = place;
        }
        for (var c = 0; c < cellCount; c++)
        {
            var k = c * 9;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                    around[k++] = FindCell(cellX[c] + dx, cellY[c] + dy, insert: false);
            }
        }

        if (denseInUse)
        {
            for (var c = 0; c < cellCount; c++)
                dense[DenseSlot(cellX[c], cellY[c])] = -1;
        }
    }

    /// <summary>
    /// Chooses the table over the box of the points' cells (with a ring of empty cells round it, so
    /// every cell's neighbours have a slot) when it is small enough, else the hash.
    /// </summary>
    void UseDenseTable(int n, long minX, long minY, long maxX, long maxY)
    {
        denseInUse = false;
        if (minX > maxX)
            return;
        var limit = Math.Max(DenseCellsAtLeast, (long)n * DenseCellsPerPoint);
        var width = maxX - minX + 3;
        var height = maxY - minY + 3;
        if (width > limit || height > limit || width * height > limit)
            return;
        if (dense.Length < limit)
        {
            dense = new int[limit];
            dense.AsSpan().Fill(-1);
        }
        denseX = minX - 1;
        denseY = minY - 1;
        denseWidth = width;
        denseInUse = true;
    }

    int DenseSlot(long cx, long cy) => (int)(((cy - denseY) * denseWidth) + (cx - denseX));

    /// <summary>The cell of a point and its eight neighbours (-1 where empty); empty when the point has no cell.</summary>
    public ReadOnlySpan<int> CellsAround(int point)
    {
        var c = cellOfPoint[point];
        return c < 0 ? default : around.AsSpan(c * 9, 9);
    }

    /// <summary>All points of a cell.</summary>
    public ReadOnlySpan<int> PointsOf(int cell) => cellPoints.AsSpan(cellStart[cell], cellSize[cell]);

    /// <summary>Points of a cell that have no cloud yet.</summary>
    public ReadOnlySpan<int> UnlabelledOf(int cell) => cellPoints.AsSpan(cellStart[cell], unlabelled[cell]);

    /// <summary>Moves a point out of its cell's unlabelled points (to just behind them).</summary>
    public void MarkLabelled(int point)
    {
        var c = cellOfPoint[point];
        if (c < 0)
            return;
        var place = placeOfPoint[point];
        var lastPlace = cellStart[c] + --unlabelled[c];
        var other = cellPoints[lastPlace];
        cellPoints[lastPlace] = point;
        placeOfPoint[point] = lastPlace;
        cellPoints[place] = other;
        placeOfPoint[other] = place;
    }

    int NewCell(long cx, long cy)
    {
        var cell = cellCount++;
        cellX[cell] = cx;
        cellY[cell] = cy;
        cellSize[cell] = 0;
        return cell;
    }

    bool TryCell(Vector2 p, out long cx, out long cy)
    {
        var x = Math.Floor(p.X * inverseCell);
        var y = Math.Floor(p.Y * inverseCell);
        if (!(Math.Abs(x) <= MaxCellCoordinate + 1) || !(Math.Abs(y) <= MaxCellCoordinate + 1))
        {
            cx = cy = 0;
            return false;
        }
        cx = (long)x;
        cy = (long)y;
        return true;
    }

    void Reserve(int n)
    {
        if (cellOfPoint.Length < n)
        {
            var size = n + n / 2;
            cellOfPoint = new int[size];
            pointCellX = new long[size];
            pointCellY = new long[size];
            placeOfPoint = new int[size];
            cellPoints = new int[size];
            cellX = new long[size];
            cellY = new long[size];
            cellStart = new int[size];
            cellSize = new int[size];
            unlabelled = new int[size];
            around = new int[size * 9];
        }
        var wanted = 64;
        while (wanted < n * 2)
            wanted *= 2;
        if (keysX.Length < wanted)
        {
            keysX = new long[wanted];
            keysY = new long[wanted];
            cellOfSlot = new int[wanted];
            stamp = new int[wanted];
            generation = 0;
        }
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
    }

    int FindCell(long cx, long cy, bool insert)
    {
        if (denseInUse)
        {
            ref var found = ref dense[DenseSlot(cx, cy)];
            if (found >= 0 || !insert)
                return found;
            found = NewCell(cx, cy);
            return found;
        }

        var mask = keysX.Length - 1;
        var h = ((ulong)cx * 0x9E3779B97F4A7C15UL) ^ ((ulong)cy * 0xC2B2AE3D27D4EB4FUL);
        var slot = (int)((h ^ (h >> 29)) & (ulong)mask);
        while (true)
        {
            if (stamp[slot] != generation)
            {
                if (!insert)
                    return -1;
                stamp[slot] = generation;
                keysX[slot] = cx;
                keysY[slot] = cy;
                var cell = NewCell(cx, cy);
                cellOfSlot[slot] = cell;
                return cell;
            }
            if (keysX[slot] == cx && keysY[slot] == cy)
                return cellOfSlot[slot];
            slot = (slot + 1) & mask;
        }
    }
}
