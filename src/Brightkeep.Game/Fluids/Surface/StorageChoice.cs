using System.Numerics;

namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// Which spare mesh storage a cloud's mesh goes into: of those that hold it, the first of the
/// least size; when none does, the first of the greatest (which then grows). A pour's hundreds of
/// clouds each ask it of hundreds of spares every frame, so the spares' sizes are kept in arrays
/// and read several at a time.
/// </summary>
internal static class StorageChoice
{
    /// <summary>The index of the chosen spare; the spans are the spares' vertex room, triangle index room and size, in order.</summary>
    public static int Best(ReadOnlySpan<int> vertexRoom, ReadOnlySpan<int> triangleRoom, ReadOnlySpan<int> size, int vertices, int triangleIndices)
    {
        var count = size.Length;
        var least = int.MaxValue;
        var greatest = int.MinValue;
        var anyHolds = false;
        var k = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var lanes = Vector<int>.Count;
            var v = new Vector<int>(vertices);
            var t = new Vector<int>(triangleIndices);
            var leastOfHolders = new Vector<int>(int.MaxValue);
            var greatestOfAll = new Vector<int>(int.MinValue);
            var holdsAny = Vector<int>.Zero;
            for (; k + lanes <= count; k += lanes)
            {
                var sizes = new Vector<int>(size[k..]);
                var holds = Vector.GreaterThanOrEqual(new Vector<int>(vertexRoom[k..]), v) & Vector.GreaterThanOrEqual(new Vector<int>(triangleRoom[k..]), t);
                holdsAny |= holds;
                leastOfHolders = Vector.Min(leastOfHolders, Vector.ConditionalSelect(holds, sizes, new Vector<int>(int.MaxValue)));
                greatestOfAll = Vector.Max(greatestOfAll, sizes);
            }
            anyHolds = holdsAny != Vector<int>.Zero;
            for (var lane = 0; lane < lanes; lane++)
            {
                least = Math.Min(least, leastOfHolders[lane]);
                greatest = Math.Max(greatest, greatestOfAll[lane]);
            }
        }

        for (; k < count; k++)
        {
            var holds = vertexRoom[k] >= vertices && triangleRoom[k] >= triangleIndices;
            anyHolds |= holds;
            if (holds)
                least = Math.Min(least, size[k]);
            greatest = Math.Max(greatest, size[k]);
        }

        for (var i = 0; i < count; i++)
        {
            if (anyHolds ? size[i] == least && vertexRoom[i] >= vertices && triangleRoom[i] >= triangleIndices : size[i] == greatest)
                return i;
        }
        return -1;
    }
}
