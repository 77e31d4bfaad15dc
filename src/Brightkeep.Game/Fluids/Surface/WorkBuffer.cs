namespace Brightkeep.Game.Fluids.Surface;

/// <summary>
/// A per-frame scratch array that survives between frames and never shrinks. It starts at 100
/// entries and grows by 100 whenever an append fills it, so a fluid that stays the same size stops
/// allocating after its first frames.
/// </summary>
public sealed class WorkBuffer<T>
{
    public const int Step = 100;

    T[] items = new T[Step];

    public int Count { get; set; }

    public int Capacity => items.Length;

    public T[] Items => items;

    public ref T this[int index] => ref items[index];

    public void Add(T item)
    {
        items[Count] = item;
        Count++;
        if (Count >= items.Length)
            Array.Resize(ref items, items.Length + Step);
    }

    public void Clear() => Count = 0;

    /// <summary>Grows, by whole steps, until <paramref name="count"/> entries can be added without growing again.</summary>
    public void Reserve(int count)
    {
        if (count < items.Length)
            return;
        var size = items.Length;
        while (size <= count)
            size += Step;
        Array.Resize(ref items, size);
    }

    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, Count);
}
