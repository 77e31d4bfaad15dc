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
        foreach (var listener in listeners.ToArray())
            listener();
    }
}
