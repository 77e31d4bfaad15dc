namespace Brightkeep.Engine.Core;

/// <summary>
/// The listeners to one of the game's events, kept in a list: a listener added or removed (a
/// panel's part as the panel opens at the level's end) makes no garbage, where a delegate's
/// list of listeners is made anew every time. They are called in the order they were added; one
/// added or removed while they are being called counts from the next call, as with a delegate.
/// A listener makes no garbage either when its delegate is made once and kept by its owner. An
/// event that carries nothing keeps its listeners in a <see cref="UI.CallbackList"/>.
/// </summary>
public sealed class Listeners<T>
{
    readonly List<Action<T>> listeners = new(8);

    public Listeners() => PooledCopy<Action<T>>.Warm(listeners);

    public int Count => listeners.Count;

    public void Add(Action<T>? listener)
    {
        if (listener is not null)
            listeners.Add(listener);
    }

    /// <summary>Removes the last one added that equals <paramref name="listener"/>, as a delegate's removal does.</summary>
    public void Remove(Action<T>? listener)
    {
        if (listener is null)
            return;
        var at = listeners.LastIndexOf(listener);
        if (at >= 0)
            listeners.RemoveAt(at);
    }

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
            return;
        using var copy = PooledCopy<Action<T>>.Of(listeners);
        foreach (var listener in copy.Items)
            listener(value);
    }
}
