using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>
/// A list of actions wired to an interface event (a button's click): they run in the order they
/// were added, and one added or removed while the list runs takes effect on the next run.
/// </summary>
public sealed class CallbackList
{
    readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Walked as it stood (a listener may add or remove one) in a borrowed copy: a press makes no garbage.
        using var copy = PooledCopy<Action>.Of(listeners);
        foreach (var listener in copy.Items)
            listener();
    }
}
