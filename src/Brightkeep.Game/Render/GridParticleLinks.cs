using System.Numerics;

namespace Brightkeep.Game.Render;

/// <summary>
/// Links particles through a uniform grid whose cells are a little wider than the link distance,
/// so every link joins points of the same or adjacent cells. Clouds come from a union-find over the
/// links; both cost about one pass over each particle's few dozen nearby particles. All storage
/// is kept and only grows.
/// </summary>
internal sealed class GridParticleLinks : IParticleLinks
{
    // Cells wider than the link distance by a margin far above float rounding of the distance,
    // and cell coordinates taken in double, so a link can never skip a cell.
    const double CellMargin = 1.0 + 1e-5;

    readonly SpatialHash grid = new();
    int[] parent = [];
    int[] labelOfRoot = [];

    public int Cluster(ReadOnlySpan<Vector2> points, float farDist, Span<int> labels)
    {
        var n = points.Length;
        if (parent.Length < n)
        {
            parent = new int[n + n / 2];
            labelOfRoot = new int[parent.Length];
        }
        grid.Build(points, farDist * CellMargin);
        for (var i = 0; i < n; i++)
            parent[i] = i;

        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            if (!grid.TryCell(p, out var cx, out var cy))
                continue;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var j = grid.First(cx + dx, cy + dy); j >= 0; j = grid.Next(j))
                    {
                        if (j <= i || !ParticleLink.Linked(p, points[j], farDist))
                            continue;
                        Union(i, j);
                    }
                }
            }
        }

        var clouds = 0;
        for (var i = 0; i < n; i++)
            labelOfRoot[i] = -1;
        for (var i = 0; i < n; i++)
        {
            var root = Find(i);
            if (labelOfRoot[root] < 0)
                labelOfRoot[root] = clouds++;
            labels[i] = labelOfRoot[root];
        }
        return clouds;
    }

    public void FindNears(int point, ReadOnlySpan<Vector2> points, ReadOnlySpan<int> labels, ReadOnlySpan<int> cloudIndexOf,
        float farDist, ref NearPoint[]? nears, ref int nearsCount)
    {
        var p = points[point];
        nears ??= new NearPoint[20];
        if (!grid.TryCell(p, out var cx, out var cy))
            return;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var j = grid.First(cx + dx, cy + dy); j >= 0; j = grid.Next(j))
                {
                    if (j == point || !ParticleLink.Linked(p, points[j], farDist))
                        continue;
                    NearPoint.Append(ref nears, ref nearsCount, new NearPoint(cloudIndexOf[j], ParticleLink.AngleFromDown(p, points[j])));
                }
            }
        }
        NearPoint.SortByAngleThenIndex(nears, nearsCount);
    }

    int Find(int i)
    {
        while (parent[i] != i)
        {
            parent[i] = parent[parent[i]];
            i = parent[i];
        }
        return i;
    }

    void Union(int a, int b)
    {
        var ra = Find(a);
        var rb = Find(b);
        if (ra == rb)
            return;
        // The lower index becomes the root; numbering is decided later by lowest index anyway.
        if (ra < rb)
            parent[rb] = ra;
        else
            parent[ra] = rb;
    }
}

/// <summary>
/// Points bucketed by grid cell in an open-addressing table of cells, each cell a linked list of
/// point indices. Points with a coordinate that is not finite belong to no cell and so have no
/// neighbours, just as a distance test with them never passes.
/// </summary>
internal sealed class SpatialHash
{
    // Cell coordinates stay well inside the range where a double still counts whole cells.
    const double MaxCellCoordinate = 1e12;

    long[] keysX = new long[64];
    long[] keysY = new long[64];
    int[] heads = new int[64];
    int[] stamp = new int[64];
    int[] next = [];
    int generation;
    double inverseCell;

    public void Build(ReadOnlySpan<Vector2> points, double cellSize)
    {
        var n = points.Length;
        if (next.Length < n)
            next = new int[n + n / 2];
        var wanted = 64;
        while (wanted < n * 2)
            wanted *= 2;
        if (keysX.Length < wanted)
        {
            keysX = new long[wanted];
            keysY = new long[wanted];
            heads = new int[wanted];
            stamp = new int[wanted];
            generation = 0;
        }
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }

        // Widening the cells only costs speed, never a link; it keeps tiny link distances on far
        // coordinates countable.
        double extent = 0;
        foreach (var p in points)
        {
            if (double.IsFinite(p.X))
                extent = Math.Max(extent, Math.Abs(p.X));
            if (double.IsFinite(p.Y))
                extent = Math.Max(extent, Math.Abs(p.Y));
        }
        cellSize = Math.Max(cellSize, extent / MaxCellCoordinate);
        inverseCell = cellSize > 0 && double.IsFinite(cellSize) ? 1.0 / cellSize : 0;

        // Inserted from the back so each cell lists its points in rising index order.
        for (var i = n - 1; i >= 0; i--)
        {
            if (!TryCell(points[i], out var cx, out var cy))
            {
                next[i] = -1;
                continue;
            }
            var slot = Slot(cx, cy, insert: true);
            next[i] = heads[slot];
            heads[slot] = i;
        }
    }

    public bool TryCell(Vector2 p, out long cx, out long cy)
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

    public int First(long cx, long cy)
    {
        var slot = Slot(cx, cy, insert: false);
        return slot < 0 ? -1 : heads[slot];
    }

    public int Next(int point) => next[point];

    int Slot(long cx, long cy, bool insert)
    {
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
                heads[slot] = -1;
                return slot;
            }
            if (keysX[slot] == cx && keysY[slot] == cy)
                return slot;
            slot = (slot + 1) & mask;
        }
    }
}
