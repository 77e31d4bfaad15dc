namespace Brightkeep.Engine.Core;

/// <summary>
/// A list as it stood at one moment, in an array borrowed from the host's own pool and handed
/// back (cleared) when disposed: for walking a list that the walk itself may change, without
/// making a fresh copy every time. The pool is the host's rather than the shared one, which lets
/// its arrays go when memory runs short and would make them again mid-level.
/// </summary>
internal readonly ref struct PooledCopy<T>
{
    readonly Pool pool;
    readonly T[] array;
    readonly int count;

    PooledCopy(Pool pool, T[] array, int count)
    {
        this.pool = pool;
        this.array = array;
        this.count = count;
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public static PooledCopy<T> Of(IReadOnlyList<T> list)
    {
        var pool = HostServices.Of<Pool>();
        var count = list.Count;
        var array = pool.Rent(count);
        for (var i = 0; i < count; i++)
            array[i] = list[i];
        return new PooledCopy<T>(pool, array, count);
    }

    public void Dispose() => pool.Return(array, count);

    /// <summary>Makes the host's pool of copies for such a list now (with the event), not at its first walk mid-level.</summary>
    public static void Warm(IReadOnlyList<T> list)
    {
        using var copy = Of(list);
    }

    /// <summary>One host's spare arrays; walks nest, so the last handed back is the next lent.</summary>
    internal sealed class Pool
    {
        readonly Stack<T[]> spare = new();

        public T[] Rent(int count)
        {
            if (spare.TryPop(out var array) && array.Length >= count)
                return array;
            return new T[Math.Max(16, (int)Math.Min(Array.MaxLength, (long)count * 2))];
        }

        public void Return(T[] array, int count)
        {
            Array.Clear(array, 0, count);
            spare.Push(array);
        }
    }
}
