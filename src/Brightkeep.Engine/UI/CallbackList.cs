using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>
/// A list of actions wired to an event that carries nothing (a button's click, the lives
/// changing): they run in the order they were added, and one added or removed while the list
/// runs takes effect on the next run. Adding and removing make no garbage, where a delegate's
/// list of listeners is made anew every time.
/// </summary>
public sealed class CallbackList
{
    readonly List<Action> listeners = new(8);

    public CallbackList() => PooledCopy<Action>.Warm(listeners);

    public int Count => listeners.Count;

    public void AddListener(Action? listener)
    {
        if (listener is not null)
            listeners.Add(listener);
    }

    /// <summary>Removes the last one added that equals <paramref name="listener"/>, as a delegate's removal does.</summary>
    public void RemoveListener(Action? listener)
    {
        if (listener is null)
            return;
        var at = listeners.LastIndexOf(listener);
        if (at >= 0)
            listeners.RemoveAt(at);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0)
            return;
        // Walked as it stood (a listener may add or remove one) in a borrowed copy: a press makes no garbage.
        using var copy = PooledCopy<Action>.Of(listeners);
        foreach (var listener in copy.Items)
            listener();
    }
}
