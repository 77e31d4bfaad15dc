using System.Buffers;

namespace Brightkeep.Engine.Core;

/// <summary>
/// A list as it stood at one moment, in an array borrowed from the shared pool and handed back
/// (cleared) when disposed: for walking a list that the walk itself may change, without making
/// a fresh copy every time.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    readonly T[] array;
    readonly int count;

    PooledCopy(T[] array, int count)
    {
        this.array = array;
        this.count = count;
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public static PooledCopy<T> Of(IReadOnlyList<T> list)
    {
        var count = list.Count;
        var array = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
            array[i] = list[i];
        return new PooledCopy<T>(array, count);
    }

    public void Dispose() => ArrayPool<T>.Shared.Return(array, clearArray: true);
}
