using System.Numerics;
using System.Runtime.InteropServices;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Turns the engine's contact list into enter, stay and exit messages. After each step the
/// touching collider pairs are gathered and sorted by the two colliders' registration order, then
/// compared with the pairs of the step before. Messages go out in that pair order; for each pair
/// the earlier-registered collider's side hears first. Each side is the collider's object, then
/// (when the collider sits on a child) the object of the rigidbody it rides on; every component
/// on an active object hears, switched-off components included.
/// </summary>
/// <remarks>
/// Thousands of drops touch each step and almost nobody listens to them, so the pairs live in
/// reused buffers and contact points are read only for a side that will hear them: a pair's
/// points when a side listens for stays, or for enters and the pair is new.
/// </remarks>
internal sealed class ContactTracker(PhysicsWorld owner)
{
    static readonly ContactPoint2D[] NoPoints = [];

    /// <summary>
    /// Impulses from the continuous-collision pass. A fast body stopped by it starts the next step
    /// at rest, so the contact's own record of the hit would read zero.
    /// </summary>
    readonly Dictionary<Contact, (float First, float Second)> sweptImpulses = [];

    long[] foundKeys = new long[64];
    int[] foundOrder = new int[64];
    long[] spareKeys = [];
    int[] spareOrder = [];

    /// <summary>Below this many pairs a comparison sort is as quick.</summary>
    const int RadixFrom = 128;

    /// <summary>The report and the point arrays (one per length) refilled while reports are reused.</summary>
    readonly Collision2D shared = new();
    // Made with the tracker for every length a pair can have (a manifold holds at most two points),
    // so the first one- or two-point report heard mid-level makes none.
    ContactPoint2D[][] sharedPoints = [new ContactPoint2D[1], new ContactPoint2D[2]];

    TouchList latest = new();
    TouchList earlier = new();
    int gathering;

    /// <summary>The solid contacts touching, as the library starts and ends them.</summary>
    public TouchingContacts Touching { get; } = new();

    /// <summary>Gathers the pairs touching after the step.</summary>
    public void Collect()
    {
        (earlier, latest) = (latest, earlier);
        var stale = latest.FoundCount;
        latest.Restart();
        var listenersVersion = owner.Scene.ListenersVersion;
        latest.ListenersVersion = listenersVersion;
        gathering++;
        latest.AddRange(Touching.Read(listenersVersion, gathering));

        var triggers = owner.Triggers;
        for (var i = 0; i < triggers.Count; i++)
        {
            ref readonly var pair = ref triggers[i];
            if (pair.Touching && pair.A.Body.Enabled && pair.B.Body.Enabled)
                Found(pair.A, pair.B);
        }

        latest.ForgetFrom(stale);
        SortInto(latest);
        sweptImpulses.Clear();
    }

    /// <summary>Notes a touching pair of trigger shapes as the pair of their colliders.</summary>
    void Found(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb)
            return;
        ref var touch = ref latest.Add();
        touch.Begin(ca, cb, null);

        // Asked here, while both colliders are at hand.
        touch.Heard = ca.ReceiversWhileGathering(gathering) | cb.ReceiversWhileGathering(gathering);
    }

    /// <summary>Called by the engine after each solve; keeps the impulses of pairs that may be swept.</summary>
    public void OnPostSolve(Contact contact, ContactVelocityConstraint constraint)
    {
        if (contact.FixtureA.Body.IgnoreCCD && contact.FixtureB.Body.IgnoreCCD)
            return;
        var first = constraint.pointCount > 0 ? constraint.points[0].normalImpulse : 0f;
        var second = constraint.pointCount > 1 ? constraint.points[1].normalImpulse : 0f;
        if (sweptImpulses.TryGetValue(contact, out var before))
        {
            first = MathF.Max(first, before.First);
            second = MathF.Max(second, before.Second);
        }

        sweptImpulses[contact] = (first, second);
    }

    /// <summary>Sends enter, stay and exit messages in pair order.</summary>
    public void Deliver()
    {
        var before = earlier;
        var now = latest;
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            if (j >= now.Count || (i < before.Count && before[i].Key < now[j].Key))
            {
                Send(before, i++, Phase.Exit);
            }
            else if (i >= before.Count || now[j].Key < before[i].Key)
            {
                Send(now, j++, Phase.Enter);
            }
            else
            {
                if (before[i].Trigger == now[j].Trigger)
                {
                    Send(now, j, Phase.Stay);
                }
                else
                {
                    Send(before, i, Phase.Exit);
                    Send(now, j, Phase.Enter);
                }

                i++;
                j++;
            }
        }
    }

    public bool IsTouching(Collider2D a, Collider2D b)
    {
        var lo = a.PhysicsId < b.PhysicsId ? a : b;
        var hi = lo == a ? b : a;
        var key = ((long)lo.PhysicsId << 32) | (uint)hi.PhysicsId;
        var index = latest.IndexOf(key);
        return index >= 0 && latest[index].Lo == lo && latest[index].Hi == hi;
    }

    public bool IsTouchingLayers(Collider2D col, int layerMask)
    {
        for (var i = 0; i < latest.Count; i++)
        {
            ref readonly var t = ref latest[i];
            var other = t.Lo == col ? t.Hi : t.Hi == col ? t.Lo : null;
            if (other is not null && (layerMask & (1 << other.GameObject.Layer)) != 0)
                return true;
        }

        return false;
    }

    public void Clear()
    {
        Touching.Clear();
        sweptImpulses.Clear();
        latest.Clear();
        earlier.Clear();
    }

    /// <summary>
    /// Whether a side will read this pair's points this step: it listens for stays, or for enters
    /// and the pair was not touching (as a solid pair) the step before. Pairs are asked in key
    /// order, so the step before's pairs are walked once alongside, never searched.
    /// </summary>
    bool WantsPoints(in Touch pair, ref int cursor)
    {
        if (pair.Trigger)
            return false;
        var wanted = pair.Heard & ContactMessages.Collisions;
        if ((wanted & ContactMessages.CollisionStay) != 0)
            return true;
        if ((wanted & ContactMessages.CollisionEnter) == 0)
            return false;
        while (cursor < earlier.Count && earlier[cursor].Key < pair.Key)
            cursor++;
        return cursor >= earlier.Count || earlier[cursor].Key != pair.Key || earlier[cursor].Trigger;
    }

    /// <summary>
    /// Puts the pairs found into <paramref name="sorted"/> in key order, one entry per collider
    /// pair. The pairs stay where they were found; only their places are sorted, so the thousands
    /// of pairs a pour touches are written once a step, not twice.
    /// </summary>
    void SortInto(TouchList sorted)
    {
        var count = sorted.FoundCount;
        if (foundKeys.Length < count)
        {
            foundKeys = new long[Math.Max(count, foundKeys.Length * 2)];
            foundOrder = new int[foundKeys.Length];
        }

        // A basin's thousands of pairs have nobody listening for collisions: then their entries
        // are only listed, never read or written again, and their points stay none.
        var anyListening = false;
        for (var k = 0; k < count; k++)
        {
            ref readonly var found = ref sorted.Found(k);
            foundKeys[k] = found.Key;
            foundOrder[k] = k;
            anyListening |= (found.Heard & ContactMessages.Collisions) != 0;
        }

        SortKeys(count);
        var cursor = 0;
        for (var k = 0; k < count;)
        {
            // A concave outline touches through several pieces: one pair, all the points, in the
            // order the engine listed the pieces.
            var end = k + 1;
            while (end < count && foundKeys[end] == foundKeys[k])
                end++;
            if (end - k > 1)
                Array.Sort(foundOrder, k, end - k);
            ref var touch = ref sorted.AddPair(foundOrder[k]);
            if (!anyListening)
            {
                k = end;
                continue;
            }

            touch.PointStart = sorted.Points.Count;
            touch.PointCount = 0;
            if (WantsPoints(touch, ref cursor))
            {
                if (end - k > 1)
                    PutInListOrder(sorted, k, end);
                // No game code has run since the step, so the engine's contacts still stand.
                for (var m = k; m < end; m++)
                {
                    ref readonly var piece = ref sorted.Found(foundOrder[m]);
                    touch.PointCount += ReadPoints(piece.Contact!, piece.Swap, sorted.Points);
                }
            }

            k = end;
        }
    }

    /// <summary>
    /// Puts the pieces of one pair in the order the library lists their contacts, which is the
    /// order their points are reported in. Only a concave outline touches through several pieces,
    /// and its points are read only when someone listens, so the list is walked only then.
    /// </summary>
    void PutInListOrder(TouchList sorted, int from, int end)
    {
        var head = owner.Native.ContactList;
        var placed = from;
        for (var c = head.Next; c != head && placed < end; c = c.Next)
        {
            for (var m = placed; m < end; m++)
            {
                if (sorted.Found(foundOrder[m]).Contact == c)
                {
                    (foundOrder[placed], foundOrder[m]) = (foundOrder[m], foundOrder[placed]);
                    placed++;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Sorts the first <paramref name="count"/> keys with their places. Thousands of pairs are
    /// sorted every step, and their keys are two small ids: a radix sort over the bits the ids use
    /// takes a few passes where a comparison sort takes a dozen; both leave the same order, as
    /// pieces of one pair are put back in found order afterwards.
    /// </summary>
    void SortKeys(int count)
    {
        var bits = 32 - int.LeadingZeroCount(Math.Max(1, owner.HighestColliderId));
        if (count < RadixFrom || bits > 28)
        {
            Array.Sort(foundKeys, foundOrder, 0, count);
            return;
        }

        if (spareKeys.Length < foundKeys.Length)
        {
            spareKeys = new long[foundKeys.Length];
            spareOrder = new int[foundKeys.Length];
        }

        // Both ids fit in bits: pack them side by side, then sort byte by byte from the lowest.
        var keys = foundKeys;
        for (var k = 0; k < count; k++)
            keys[k] = ((keys[k] >> 32) << bits) | (keys[k] & 0xFFFFFFFFL);
        var order = foundOrder;
        var toKeys = spareKeys;
        var toOrder = spareOrder;
        Span<int> starts = stackalloc int[256];
        for (var shift = 0; shift < 2 * bits; shift += 8)
        {
            starts.Clear();
            for (var k = 0; k < count; k++)
                starts[(int)((keys[k] >> shift) & 0xFF)]++;
            var sum = 0;
            for (var d = 0; d < 256; d++)
                (starts[d], sum) = (sum, sum + starts[d]);
            for (var k = 0; k < count; k++)
            {
                var to = starts[(int)((keys[k] >> shift) & 0xFF)]++;
                toKeys[to] = keys[k];
                toOrder[to] = order[k];
            }

            (keys, toKeys) = (toKeys, keys);
            (order, toOrder) = (toOrder, order);
        }

        (foundKeys, spareKeys) = (keys, toKeys);
        (foundOrder, spareOrder) = (order, toOrder);
    }

    /// <summary>Appends the contact's points (normals from the lower collider toward the higher); returns how many.</summary>
    int ReadPoints(Contact c, bool swap, List<ContactPoint2D> points)
    {
        var count = c.Manifold.PointCount;
        if (count == 0)
            return 0;
        c.GetWorldManifold(out var normal, out FixedArray2<AVec> worldPoints);
        var s = owner.UnitsPerMetre;
        var n = swap ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
        sweptImpulses.TryGetValue(c, out var swept);
        for (var k = 0; k < count; k++)
        {
            var mp = c.Manifold.Points[k];
            var impulse = MathF.Max(mp.NormalImpulse, k == 0 ? swept.First : swept.Second);
            points.Add(new ContactPoint2D(owner.FromNative(worldPoints[k]), n, impulse / s, mp.TangentImpulse / s));
        }

        return count;
    }

    void Send(TouchList list, int index, Phase phase)
    {
        ref readonly var pair = ref list[index];
        var wanted = Wanted(pair.Trigger, phase);

        // Thousands of drops touch and hardly any side listens: while nobody has gained or lost a
        // component since the pairs were gathered, what both sides heard then answers for them.
        if ((pair.Heard & wanted) == 0 && list.ListenersVersion == owner.Scene.ListenersVersion)
            return;
        if (!Hears(pair.Lo, pair.LoBody, wanted) && !Hears(pair.Hi, pair.HiBody, wanted))
            return;

        // A copy: what the first side does may end the world and clear the lists.
        var t = pair;
        if (t.Trigger)
        {
            if (Hears(t.Lo, t.LoBody, wanted))
                DeliverTo(t.Lo, t.LoBody, t.Hi, null, phase);
            if (Hears(t.Hi, t.HiBody, wanted))
                DeliverTo(t.Hi, t.HiBody, t.Lo, null, phase);
            return;
        }

        var points = phase == Phase.Exit ? default : CollectionsMarshal.AsSpan(list.Points).Slice(t.PointStart, t.PointCount);
        if (Hears(t.Lo, t.LoBody, wanted))
            DeliverTo(t.Lo, t.LoBody, t.Hi, Collision(t, points, loSide: true), phase);
        if (Hears(t.Hi, t.HiBody, wanted))
            DeliverTo(t.Hi, t.HiBody, t.Lo, Collision(t, points, loSide: false), phase);
    }

    static ContactMessages Wanted(bool trigger, Phase phase) => (trigger, phase) switch
    {
        (true, Phase.Enter) => ContactMessages.TriggerEnter,
        (true, Phase.Stay) => ContactMessages.TriggerStay,
        (true, _) => ContactMessages.TriggerExit,
        (false, Phase.Enter) => ContactMessages.CollisionEnter,
        (false, Phase.Stay) => ContactMessages.CollisionStay,
        _ => ContactMessages.CollisionExit,
    };

    Collision2D Collision(in Touch t, ReadOnlySpan<ContactPoint2D> points, bool loSide)
    {
        var reuse = Physics2D.ReuseCollisionCallbacks;
        var collision = reuse ? shared : new Collision2D();
        collision.Collider = loSide ? t.Hi : t.Lo;
        collision.OtherCollider = loSide ? t.Lo : t.Hi;
        collision.Contacts = Facing(points, loSide, reuse ? PointArray(points.Length) : null);
        // Read only for a report someone hears; set before the step and untouched since.
        var loVelocity = t.LoBody?.VelocityBeforeStep ?? Vector2.Zero;
        var hiVelocity = t.HiBody?.VelocityBeforeStep ?? Vector2.Zero;
        collision.RelativeVelocity = loSide ? hiVelocity - loVelocity : loVelocity - hiVelocity;
        return collision;
    }

    /// <summary>The shared array of that many points.</summary>
    ContactPoint2D[] PointArray(int length)
    {
        if (length == 0)
            return NoPoints;
        if (sharedPoints.Length < length)
            Array.Resize(ref sharedPoints, length);
        return sharedPoints[length - 1] ??= new ContactPoint2D[length];
    }

    /// <summary>Whether our side's objects have a component that implements the message.</summary>
    static bool Hears(Collider2D ours, Rigidbody2D? body, ContactMessages wanted) =>
        (ours.Receivers() & wanted) != 0
        || (body is not null && body != ours.Owner && (ContactMessageTable.Of(body.GameObject) & wanted) != 0);

    /// <summary>Our side hears a trigger message (no collision) or a collision message.</summary>
    static void DeliverTo(Collider2D ours, Rigidbody2D? body, Collider2D other, Collision2D? collision, Phase phase)
    {
        DeliverTo(ours.GameObject, other, collision, phase);
        if (body is not null && body.GameObject != ours.GameObject)
            DeliverTo(body.GameObject, other, collision, phase);
    }

    /// <summary>Every live component of the object hears, switched-off ones included.</summary>
    static void DeliverTo(GameObject target, Collider2D other, Collision2D? collision, Phase phase)
    {
        var components = target.Components;
        for (var k = 0; k < components.Count && target.ActiveInHierarchy; k++)
        {
            var c = components[k];
            if (c.IsDestroyed || !c.Awoken)
                continue;
            switch (phase, collision)
            {
                case (Phase.Enter, null):
                    c.SendTriggerEnter(other);
                    break;
                case (Phase.Stay, null):
                    c.SendTriggerStay(other);
                    break;
                case (_, null):
                    c.SendTriggerExit(other);
                    break;
                case (Phase.Enter, _):
                    c.SendCollisionEnter(collision);
                    break;
                case (Phase.Stay, _):
                    c.SendCollisionStay(collision);
                    break;
                default:
                    c.SendCollisionExit(collision);
                    break;
            }
        }
    }

    /// <summary>The pair's points with normals pointing from the other collider toward ours.</summary>
    static ContactPoint2D[] Facing(ReadOnlySpan<ContactPoint2D> points, bool loSide, ContactPoint2D[]? into)
    {
        if (points.IsEmpty)
            return NoPoints;
        var facing = into ?? new ContactPoint2D[points.Length];
        for (var k = 0; k < facing.Length; k++)
        {
            var p = points[k];
            facing[k] = p with { Normal = loSide ? -p.Normal : p.Normal };
        }

        return facing;
    }

    enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    internal struct Touch
    {
        public long Key;
        public Collider2D Lo;
        public Collider2D Hi;
        public Rigidbody2D? LoBody;
        public Rigidbody2D? HiBody;
        public bool Trigger;

        /// <summary>The engine's contact, and whether Lo is its second fixture; read only before game code runs.</summary>
        public Contact? Contact;
        public bool Swap;

        /// <summary>Where the pair's points (normals from Lo toward Hi) start in its list's point store.</summary>
        public int PointStart;
        public int PointCount;

        /// <summary>The messages either side's objects listened to when the pair was gathered.</summary>
        public ContactMessages Heard;

        /// <summary>A solid piece that started touching since its sides' listeners were last read.</summary>
        public bool Unheard;

        /// <summary>
        /// Fills the piece for two colliders, the earlier registered as Lo; a trigger pair has no
        /// contact. Who listens is left for the gatherer to ask.
        /// </summary>
        public void Begin(Collider2D ca, Collider2D cb, Contact? contact)
        {
            Swap = ca.PhysicsId > cb.PhysicsId;
            Lo = Swap ? cb : ca;
            Hi = Swap ? ca : cb;
            Key = ((long)Lo.PhysicsId << 32) | (uint)Hi.PhysicsId;
            LoBody = Lo.Owner;
            HiBody = Hi.Owner;
            Trigger = contact is null;
            Contact = contact;
            PointStart = 0;
            PointCount = 0;
        }
    }

    /// <summary>
    /// A reused, growing array of the pieces found touching in one step, in the engine's order,
    /// with the places of one piece per collider pair in key order; read by index it is the sorted
    /// list of pairs.
    /// </summary>
    sealed class TouchList
    {
        Touch[] items = new Touch[64];
        int[] order = new int[64];

        /// <summary>The collider pairs, in key order.</summary>
        public int Count { get; private set; }

        /// <summary>The pieces found, in the engine's order.</summary>
        public int FoundCount { get; private set; }

        /// <summary>
        /// The points of the pairs someone listens to, read this step. With room from the start
        /// for more than a level's creatures, gold and boulders touch at once, so a pile of coins
        /// landing on the knight grows nothing.
        /// </summary>
        public List<ContactPoint2D> Points { get; } = new(128);

        /// <summary>The scene's <see cref="Scene.ListenersVersion"/> when these pairs were gathered.</summary>
        public int ListenersVersion { get; set; }

        public ref Touch this[int index] => ref items[order[index]];

        public ref Touch Found(int index) => ref items[index];

        public ref Touch Add()
        {
            if (FoundCount == items.Length)
            {
                Array.Resize(ref items, items.Length * 2);
                Array.Resize(ref order, items.Length);
            }

            return ref items[FoundCount++];
        }

        /// <summary>Adds pieces found together, in their order.</summary>
        public void AddRange(ReadOnlySpan<Touch> found)
        {
            if (FoundCount + found.Length > items.Length)
            {
                var size = Math.Max(FoundCount + found.Length, items.Length * 2);
                Array.Resize(ref items, size);
                Array.Resize(ref order, size);
            }

            found.CopyTo(items.AsSpan(FoundCount));
            FoundCount += found.Length;
        }

        /// <summary>Lists the found piece as its pair's entry, after the pairs of lower keys.</summary>
        public ref Touch AddPair(int found)
        {
            order[Count++] = found;
            return ref items[found];
        }

        /// <summary>Starts a new step's gathering; the old pieces are overwritten as the new ones come.</summary>
        public void Restart()
        {
            Count = 0;
            FoundCount = 0;
            Points.Clear();
        }

        /// <summary>Lets go of the colliders held by the old pieces this step's did not overwrite.</summary>
        public void ForgetFrom(int oldFoundCount)
        {
            if (oldFoundCount > FoundCount)
                Array.Clear(items, FoundCount, oldFoundCount - FoundCount);
        }

        /// <summary>The index of the pair with the key (the list is sorted), or a negative number.</summary>
        public int IndexOf(long key)
        {
            int lo = 0, hi = Count - 1;
            while (lo <= hi)
            {
                var mid = lo + ((hi - lo) >> 1);
                var k = items[order[mid]].Key;
                if (k == key)
                    return mid;
                if (k < key)
                    lo = mid + 1;
                else
                    hi = mid - 1;
            }

            return -1;
        }

        /// <summary>Forgets the pairs, letting go of the colliders they held.</summary>
        public void Clear()
        {
            Array.Clear(items, 0, FoundCount);
            Count = 0;
            FoundCount = 0;
            Points.Clear();
        }
    }
}
