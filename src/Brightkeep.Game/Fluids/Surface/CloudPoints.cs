using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// A neighbour of a cloud point: its index in the cloud and where it stands clockwise from straight
/// down. The lists the surface builds hold a number in the angle's order there (see
/// <see cref="ClockwiseNeighbours"/>), not always the angle itself: only their order is read.
/// </summary>
public struct NearPoint
{
    public int ind;
    public float angle;

    public NearPoint(int ind, float angle)
    {
        this.ind = ind;
        this.angle = angle;
    }

    /// <summary>Entries a neighbour list starts with and grows by.</summary>
    public const int ListStep = 20;

    /// <summary>Appends to a neighbour list that starts at 20 entries and grows by 20 when full.</summary>
    public static void Append(ref NearPoint[]? nears, ref int count, NearPoint near)
    {
        nears ??= new NearPoint[ListStep];
        if (count == nears.Length)
            Array.Resize(ref nears, nears.Length + ListStep);
        nears[count++] = near;
    }

    /// <summary>
    /// Orders a neighbour list by angle, ascending, and neighbours at the same angle by index: the
    /// order of a stable sort by angle of a list gathered in index order, for a list gathered in
    /// any order.
    /// </summary>
    public static void SortByAngleThenIndex(NearPoint[]? nears, int count)
    {
        if (nears is null)
            return;
        for (var i = 1; i < count; i++)
        {
            var item = nears[i];
            var j = i - 1;
            while (j >= 0 && (nears[j].angle > item.angle || (nears[j].angle == item.angle && nears[j].ind > item.ind)))
            {
                nears[j + 1] = nears[j];
                j--;
            }
            nears[j + 1] = item;
        }
    }
}

/// <summary>A particle of the cloud being built, with its vertex (-1 until it has one) and its neighbour list.</summary>
public struct PointWithNear
{
    public Vector2 pos;
    public int ind;
    public NearPoint[]? nears;
    public int nears_Count;
    /// <summary>Index of the particle among this frame's particles.</summary>
    public int framePoint;
}

/// <summary>An entry of a traced outline: the vertex it stands on and the cloud point it came from.</summary>
public struct PathPoint
{
    public int vertInd;
    public int cloudInd;

    public PathPoint(int vertInd, int cloudInd)
    {
        this.vertInd = vertInd;
        this.cloudInd = cloudInd;
    }
}

/// <summary>A position paired with its vertex index.</summary>
public struct IndPoint
{
    public Vector2 pos;
    public int ind;

    public IndPoint(Vector2 pos, int ind)
    {
        this.pos = pos;
        this.ind = ind;
    }
}
