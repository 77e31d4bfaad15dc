namespace Brightkeep.Engine.Core;

/// <summary>
/// What the game reads as global (the clock, the log, input, random, the platform kits, the
/// settings store, the game's singletons and event buses) lives in one of these per host. The
/// static faces the game calls (<c>Time</c>, <c>Log</c>, <c>Prefs</c>, <c>SaveLoad</c>...) forward to
/// the current one, so two hosts in one process, or two tests running side by side, never see
/// each other's state.
/// </summary>
/// <remarks>
/// "Current" follows the flow of execution (an <see cref="AsyncLocal{T}"/>), not the process: a
/// host makes its services current when it is created and at the start of every frame, and work
/// it starts on other threads carries them along. Code that runs with no host at all (a unit test
/// of one class) gets a fresh set of its own on first use.
/// </remarks>
public sealed class HostServices
{
    static readonly AsyncLocal<HostServices?> current = new();
    static int slotCount;

    readonly Lock gate = new();
    object?[] slots = [];

    /// <summary>The services of the host running on this flow of execution.</summary>
    public static HostServices Current => current.Value ??= new HostServices();

    /// <summary>Makes these the services the static faces forward to, from here on in this flow.</summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>The state a static face keeps for this host, made with its defaults on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        var index = Slot<T>.Index;
        var held = slots;
        if (index < held.Length && held[index] is T found)
            return found;
        return Create<T>(index);
    }

    /// <summary>Shorthand for <c>Current.Get&lt;T&gt;()</c>, what a static face reads its state through.</summary>
    public static T Of<T>()
        where T : class, new() => Current.Get<T>();

    T Create<T>(int index)
        where T : class, new()
    {
        lock (gate)
        {
            if (index >= slots.Length)
                Array.Resize(ref slots, Math.Max(index + 1, Math.Max(16, slots.Length * 2)));
            if (slots[index] is T raced)
                return raced;
            var made = new T();
            slots[index] = made;
            return made;
        }
    }

    /// <summary>One index per kind of state, shared by every host.</summary>
    static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
