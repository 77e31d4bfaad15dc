using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// The library's solid contacts that touch, kept as the library starts and ends them. A basin of
/// thousands of drops holds tens of thousands of contacts whose boxes overlap, a third of them
/// touching, and hardly any start or stop touching in a step: walking them all after every step,
/// and reading both colliders of every touching one, cost more than the rest of the engine's work
/// around the step. Here a contact's colliders are read once, when it starts to touch.
/// </summary>
/// <remarks>
/// The library says when a contact starts touching (inside its step) and when it stops, or is
/// destroyed while touching (inside its step, or when a body or shape leaves between steps). No
/// handler of this game turns a contact off, so a contact touches exactly while it is held here.
/// </remarks>
internal sealed class TouchingContacts
{
    readonly Dictionary<Contact, int> slots = [];
    ContactTracker.Touch[] pieces = new ContactTracker.Touch[64];

    /// <summary>The scene's listeners version the pieces' listeners were last read at.</summary>
    int heardVersion = int.MinValue;

    /// <summary>How many contacts touch.</summary>
    public int Count { get; private set; }

    /// <summary>Whether a piece was added since the listeners were last read: its own are not read yet.</summary>
    bool anyUnheard;

    /// <summary>Called by the library when a contact starts touching; the contact stays on.</summary>
    public bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb)
            return true;
        if (Count == pieces.Length)
            Array.Resize(ref pieces, pieces.Length * 2);
        ref var touch = ref pieces[Count];
        touch.Begin(ca, cb, contact);
        touch.Heard = ContactMessages.None;
        touch.Unheard = true;
        anyUnheard = true;
        slots[contact] = Count++;
        return true;
    }

    /// <summary>Called by the library when a touching contact stops touching or is destroyed.</summary>
    public void OnEnd(Contact contact)
    {
        if (!slots.Remove(contact, out var slot))
            return;
        var last = --Count;
        if (slot != last)
        {
            pieces[slot] = pieces[last];
            slots[pieces[slot].Contact!] = slot;
        }

        pieces[last] = default;
    }

    /// <summary>
    /// The touching pieces with what their sides listen to now. Who listens is read again for every
    /// piece when some object of the scene gained or lost a component, or a collider changed body,
    /// since the last time; otherwise only for pieces that started touching since.
    /// </summary>
    public ReadOnlySpan<ContactTracker.Touch> Read(int listenersVersion, int gathering)
    {
        var all = heardVersion != listenersVersion;
        if (all || anyUnheard)
        {
            for (var i = 0; i < Count; i++)
            {
                ref var touch = ref pieces[i];
                if (!all && !touch.Unheard)
                    continue;
                touch.LoBody = touch.Lo.Owner;
                touch.HiBody = touch.Hi.Owner;
                touch.Heard = touch.Lo.ReceiversWhileGathering(gathering) | touch.Hi.ReceiversWhileGathering(gathering);
                touch.Unheard = false;
            }

            heardVersion = listenersVersion;
            anyUnheard = false;
        }

        return pieces.AsSpan(0, Count);
    }

    /// <summary>Whether the contact is held as touching.</summary>
    public bool Holds(Contact contact) => slots.ContainsKey(contact);

    public void Clear()
    {
        Array.Clear(pieces, 0, Count);
        Count = 0;
        slots.Clear();
        heardVersion = int.MinValue;
        anyUnheard = false;
    }
}
