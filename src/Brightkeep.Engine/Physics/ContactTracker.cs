using System.Numerics;
using Brightkeep.Engine.Core;
using nkast.Aether.Physics2D.Common;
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
internal sealed class ContactTracker(PhysicsWorld owner)
{
    static readonly ContactPoint2D[] NoPoints = [];

    readonly Dictionary<long, int> lookup = [];

    /// <summary>
    /// Impulses from the continuous-collision pass. A fast body stopped by it starts the next step
    /// at rest, so the contact's own record of the hit would read zero.
    /// </summary>
    readonly Dictionary<Contact, (float First, float Second)> sweptImpulses = [];
    List<Touch> latest = [];
    List<Touch> earlier = [];

    /// <summary>Gathers the pairs touching after the step.</summary>
    public void Collect()
    {
        (earlier, latest) = (latest, earlier);
        latest.Clear();
        lookup.Clear();
        var head = owner.Native.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
                continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || !fa.Body.Enabled || !fb.Body.Enabled)
                continue;
            var swap = ca.PhysicsId > cb.PhysicsId;
            var lo = swap ? cb : ca;
            var hi = swap ? ca : cb;
            var key = ((long)lo.PhysicsId << 32) | (uint)hi.PhysicsId;
            var trigger = fa.IsSensor || fb.IsSensor;
            ContactPoint2D[]? points = null;
            if (!trigger && ((lo.Receivers() | hi.Receivers()) & ContactMessages.Collisions) != 0)
                points = ReadPoints(c, swap);

            if (lookup.TryGetValue(key, out var index))
            {
                // A concave outline touches through several pieces: one pair, all the points.
                var touch = latest[index];
                if (points is not null)
                    touch.Points = touch.Points is null ? points : [.. touch.Points, .. points];
                latest[index] = touch;
                continue;
            }

            lookup[key] = latest.Count;
            latest.Add(new Touch
            {
                Key = key,
                Lo = lo,
                Hi = hi,
                LoBody = lo.Owner,
                HiBody = hi.Owner,
                Trigger = trigger,
                Points = points,
                LoVelocity = lo.Owner?.VelocityBeforeStep ?? Vector2.Zero,
                HiVelocity = hi.Owner?.VelocityBeforeStep ?? Vector2.Zero,
            });
        }

        latest.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        sweptImpulses.Clear();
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
                Send(before[i++], Phase.Exit);
            }
            else if (i >= before.Count || now[j].Key < before[i].Key)
            {
                Send(now[j++], Phase.Enter);
            }
            else
            {
                if (before[i].Trigger == now[j].Trigger)
                {
                    Send(now[j], Phase.Stay);
                }
                else
                {
                    Send(before[i], Phase.Exit);
                    Send(now[j], Phase.Enter);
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
        var index = latest.BinarySearch(new Touch { Key = key }, KeyOrder.Instance);
        return index >= 0 && latest[index].Lo == lo && latest[index].Hi == hi;
    }

    public bool IsTouchingLayers(Collider2D col, int layerMask)
    {
        foreach (var t in latest)
        {
            var other = t.Lo == col ? t.Hi : t.Hi == col ? t.Lo : null;
            if (other is not null && (layerMask & (1 << other.GameObject.Layer)) != 0)
                return true;
        }

        return false;
    }

    public void Clear()
    {
        sweptImpulses.Clear();
        latest.Clear();
        earlier.Clear();
        lookup.Clear();
    }

    ContactPoint2D[] ReadPoints(Contact c, bool swap)
    {
        var count = c.Manifold.PointCount;
        if (count == 0)
            return NoPoints;
        c.GetWorldManifold(out var normal, out FixedArray2<AVec> worldPoints);
        var s = owner.UnitsPerMetre;
        var n = swap ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
        var points = new ContactPoint2D[count];
        sweptImpulses.TryGetValue(c, out var swept);
        for (var k = 0; k < count; k++)
        {
            var mp = c.Manifold.Points[k];
            var impulse = MathF.Max(mp.NormalImpulse, k == 0 ? swept.First : swept.Second);
            points[k] = new ContactPoint2D(owner.FromNative(worldPoints[k]), n, impulse / s, mp.TangentImpulse / s);
        }

        return points;
    }

    static void Send(Touch t, Phase phase)
    {
        if (t.Trigger)
        {
            SendTrigger(t.Lo, t.LoBody, t.Hi, phase);
            SendTrigger(t.Hi, t.HiBody, t.Lo, phase);
            return;
        }

        SendCollision(t, phase, loSide: true);
        SendCollision(t, phase, loSide: false);
    }

    static void SendTrigger(Collider2D ours, Rigidbody2D? body, Collider2D other, Phase phase)
    {
        var wanted = phase switch
        {
            Phase.Enter => ContactMessages.TriggerEnter,
            Phase.Stay => ContactMessages.TriggerStay,
            _ => ContactMessages.TriggerExit,
        };
        if ((ours.Receivers() & wanted) == 0 && (body is null || (ContactMessageTable.Of(body.GameObject) & wanted) == 0))
            return;
        Action<Component, Collider2D> send = phase switch
        {
            Phase.Enter => static (c, o) => c.SendTriggerEnter(o),
            Phase.Stay => static (c, o) => c.SendTriggerStay(o),
            _ => static (c, o) => c.SendTriggerExit(o),
        };
        Deliver(ours, body, send, other);
    }

    static void SendCollision(Touch t, Phase phase, bool loSide)
    {
        var ours = loSide ? t.Lo : t.Hi;
        var other = loSide ? t.Hi : t.Lo;
        var body = loSide ? t.LoBody : t.HiBody;
        var wanted = phase switch
        {
            Phase.Enter => ContactMessages.CollisionEnter,
            Phase.Stay => ContactMessages.CollisionStay,
            _ => ContactMessages.CollisionExit,
        };
        if ((ours.Receivers() & wanted) == 0 && (body is null || (ContactMessageTable.Of(body.GameObject) & wanted) == 0))
            return;
        var collision = new Collision2D
        {
            Collider = other,
            OtherCollider = ours,
            Contacts = phase == Phase.Exit ? NoPoints : Facing(t.Points, loSide),
            RelativeVelocity = loSide ? t.HiVelocity - t.LoVelocity : t.LoVelocity - t.HiVelocity,
        };
        Action<Component, Collision2D> send = phase switch
        {
            Phase.Enter => static (c, m) => c.SendCollisionEnter(m),
            Phase.Stay => static (c, m) => c.SendCollisionStay(m),
            _ => static (c, m) => c.SendCollisionExit(m),
        };
        Deliver(ours, body, send, collision);
    }

    /// <summary>Every live component of our side's objects hears, switched-off ones included.</summary>
    static void Deliver<T>(Collider2D ours, Rigidbody2D? body, Action<Component, T> send, T message)
    {
        foreach (var target in Targets(ours, body))
        {
            var components = target.Components;
            var count = components.Count;
            for (var k = 0; k < count && target.ActiveInHierarchy; k++)
            {
                var c = components[k];
                if (!c.IsDestroyed && c.Awoken)
                    send(c, message);
            }
        }
    }

    /// <summary>The points with normals pointing from the other collider toward ours.</summary>
    static ContactPoint2D[] Facing(ContactPoint2D[]? points, bool loSide)
    {
        if (points is null || points.Length == 0)
            return NoPoints;
        var facing = new ContactPoint2D[points.Length];
        for (var k = 0; k < points.Length; k++)
        {
            var p = points[k];
            facing[k] = p with { Normal = loSide ? -p.Normal : p.Normal };
        }

        return facing;
    }

    static IEnumerable<GameObject> Targets(Collider2D ours, Rigidbody2D? body)
    {
        yield return ours.GameObject;
        if (body is not null && body.GameObject != ours.GameObject)
            yield return body.GameObject;
    }

    enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    struct Touch
    {
        public long Key;
        public Collider2D Lo;
        public Collider2D Hi;
        public Rigidbody2D? LoBody;
        public Rigidbody2D? HiBody;
        public bool Trigger;

        /// <summary>Contact points with normals pointing from Lo toward Hi; null when nobody listens.</summary>
        public ContactPoint2D[]? Points;
        public Vector2 LoVelocity;
        public Vector2 HiVelocity;
    }

    sealed class KeyOrder : IComparer<Touch>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(Touch x, Touch y) => x.Key.CompareTo(y.Key);
    }
}
