using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// The pairs of shapes where at least one side is a trigger. The physics library would keep them
/// as contacts of its own, but its overlap test builds two helper arrays on every call, every step,
/// for every trigger pair; so the world refuses those contacts and this list keeps them instead,
/// by the library's own rules: a pair starts when the broad phase reports it, is re-checked against
/// the filters, is dropped when the padded boxes part, is left as it was while neither side is
/// awake, and touches when the shapes overlap at the poses the step starts from.
/// </summary>
/// <remarks>
/// It runs as a controller of the library's world: controllers are updated inside the step after
/// new pairs are found and just before the library updates its own contacts, so the poses, boxes
/// and sleep states read here are the ones the library would have read. The shapes' distance
/// helpers are made once per shape, when the shape joins the world.
/// </remarks>
internal sealed class TriggerPairs : Controller
{
    const float OverlapDistance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    readonly Func<Fixture, Fixture, bool> allowed;
    readonly Dictionary<Fixture, DistanceProxy> proxies = [];
    readonly HashSet<Fixture> sensors = [];
    readonly Dictionary<(Fixture, int, Fixture, int), int> index = new(64);
    Pair[] pairs = new Pair[64];

    /// <param name="allowed">The world's own contact filter (ignored collider pairs).</param>
    public TriggerPairs(Func<Fixture, Fixture, bool> allowed) => this.allowed = allowed;

    public int Count { get; private set; }

    /// <summary>Trigger shapes in the world; while there are none, no pair can be a trigger pair.</summary>
    public int SensorCount => sensors.Count;

    /// <summary>The pair at that place (in no particular order).</summary>
    public ref readonly Pair this[int i] => ref pairs[i];

    /// <summary>Makes the shape's distance helper; called when a shape joins the world.</summary>
    public void Track(Fixture fixture)
    {
        if (fixture.IsSensor)
            sensors.Add(fixture);
        if (fixture.Shape.ChildCount == 1)
            proxies[fixture] = new DistanceProxy(fixture.Shape, 0);
    }

    /// <summary>Drops a shape that leaves the world, with its pairs.</summary>
    public void Forget(Fixture fixture)
    {
        proxies.Remove(fixture);
        sensors.Remove(fixture);
        for (var i = Count - 1; i >= 0; i--)
        {
            if (pairs[i].A == fixture || pairs[i].B == fixture)
                RemoveAt(i);
        }
    }

    /// <summary>Drops the pairs of a body whose type changed or that was switched off: the library ends its contacts then.</summary>
    public void Forget(Body body)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            if (pairs[i].A.Body == body || pairs[i].B.Body == body)
                RemoveAt(i);
        }
    }

    public void Clear()
    {
        Array.Clear(pairs, 0, Count);
        Count = 0;
        index.Clear();
        proxies.Clear();
        sensors.Clear();
    }

    /// <summary>Called by the broad phase for each new pair of padded boxes, after the library had its look.</summary>
    public void OnNewPair(int proxyIdA, int proxyIdB)
    {
        var broadPhase = World.ContactManager.BroadPhase;
        var pa = broadPhase.GetProxy(proxyIdA);
        var pb = broadPhase.GetProxy(proxyIdB);
        var fa = pa.Fixture;
        var fb = pb.Fixture;
        if (!fa.IsSensor && !fb.IsSensor)
            return;
        if (fa.Body == fb.Body || !BodiesMeet(fa.Body, fb.Body) || !FiltersMeet(fa, fb) || !allowed(fa, fb))
            return;

        // The library orders a pair's shapes by their kind; the overlap test reads them in that order.
        if (!FirstComesFirst(fa.Shape.ShapeType, fb.Shape.ShapeType))
            (fa, fb, pa, pb) = (fb, fa, pb, pa);
        if (index.ContainsKey((fa, pa.ChildIndex, fb, pb.ChildIndex)) || index.ContainsKey((fb, pb.ChildIndex, fa, pa.ChildIndex)))
            return;
        if (Count == pairs.Length)
            Array.Resize(ref pairs, pairs.Length * 2);
        index[(fa, pa.ChildIndex, fb, pb.ChildIndex)] = Count;
        pairs[Count++] = new Pair(fa, pa.ChildIndex, pa.ProxyId, fb, pb.ChildIndex, pb.ProxyId);
    }

    public override void Update(float dt)
    {
        var broadPhase = World.ContactManager.BroadPhase;
        for (var i = 0; i < Count; i++)
        {
            ref var pair = ref pairs[i];
            var fa = pair.A;
            var fb = pair.B;
            var bodyA = fa.Body;
            var bodyB = fb.Body;
            if (Ended(pair, bodyA, bodyB))
            {
                RemoveAt(i--);
                continue;
            }

            if (!bodyA.Enabled || !bodyB.Enabled)
                continue;
            if (!BodiesMeet(bodyA, bodyB) || !FiltersMeet(fa, fb) || !allowed(fa, fb))
            {
                RemoveAt(i--);
                continue;
            }

            var activeA = bodyA.Awake && bodyA.BodyType != BodyType.Static;
            var activeB = bodyB.Awake && bodyB.BodyType != BodyType.Static;
            if (!activeA && !activeB)
                continue;
            if (!broadPhase.TestOverlap(pair.ProxyIdA, pair.ProxyIdB))
            {
                RemoveAt(i--);
                continue;
            }

            pair.Touching = Overlap(fa, pair.ChildA, bodyA, fb, pair.ChildB, bodyB);
        }
    }

    /// <summary>Whether the library would have ended this pair already: a shape left the world or its boxes were remade.</summary>
    bool Ended(in Pair pair, Body? bodyA, Body? bodyB) =>
        bodyA is null || bodyB is null || bodyA.World != World || bodyB.World != World
        || pair.A.ProxyCount <= pair.ChildA || pair.B.ProxyCount <= pair.ChildB
        || pair.A.Proxies[pair.ChildA].ProxyId != pair.ProxyIdA || pair.B.Proxies[pair.ChildB].ProxyId != pair.ProxyIdB;

    /// <summary>The library's overlap test (distance with radii under its tolerance), with the shapes' kept helpers.</summary>
    bool Overlap(Fixture fa, int childA, Body bodyA, Fixture fb, int childB, Body bodyB)
    {
        var input = new DistanceInput
        {
            ProxyA = ProxyOf(fa, childA),
            ProxyB = ProxyOf(fb, childB),
            UseRadii = true,
        };
        bodyA.GetTransform(out input.TransformA);
        bodyB.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < OverlapDistance;
    }

    DistanceProxy ProxyOf(Fixture fixture, int child)
    {
        // Only single shapes are kept; the engine builds no chains, and a chain's piece is cheap to make.
        if (fixture.Shape.ChildCount != 1)
            return new DistanceProxy(fixture.Shape, child);
        if (!proxies.TryGetValue(fixture, out var proxy))
        {
            proxy = new DistanceProxy(fixture.Shape, 0);
            proxies[fixture] = proxy;
        }

        return proxy;
    }

    void RemoveAt(int i)
    {
        index.Remove(pairs[i].Key);
        var last = --Count;
        if (i != last)
        {
            pairs[i] = pairs[last];
            index[pairs[i].Key] = i;
        }

        pairs[last] = default;
    }

    /// <summary>The library's rule for which shape of a new pair is its first.</summary>
    static bool FirstComesFirst(ShapeType a, ShapeType b) =>
        (a >= b || (a == ShapeType.Edge && b == ShapeType.Polygon)) && (b != ShapeType.Edge || a != ShapeType.Polygon);

    /// <summary>The library's body rule: something must be dynamic, and a joint may keep its two bodies apart.</summary>
    static bool BodiesMeet(Body a, Body b)
    {
        if (a.BodyType != BodyType.Dynamic && b.BodyType != BodyType.Dynamic)
            return false;
        for (var edge = b.JointList; edge is not null; edge = edge.Next)
        {
            if (edge.Other == a && !edge.Joint.CollideConnected)
                return false;
        }

        return true;
    }

    /// <summary>The library's shape rule: groups, then categories both ways.</summary>
    internal static bool FiltersMeet(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup)
            return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != Category.None
            && (b.CollidesWith & a.CollisionCategories) != Category.None;
    }

    internal struct Pair(Fixture a, int childA, int proxyIdA, Fixture b, int childB, int proxyIdB)
    {
        public readonly Fixture A = a;
        public readonly int ChildA = childA;
        public readonly int ProxyIdA = proxyIdA;
        public readonly Fixture B = b;
        public readonly int ChildB = childB;
        public readonly int ProxyIdB = proxyIdB;
        public bool Touching;

        public readonly (Fixture, int, Fixture, int) Key => (A, ChildA, B, ChildB);
    }
}
