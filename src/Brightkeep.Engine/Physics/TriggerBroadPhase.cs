using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// The world's broad phase, with trigger shapes in a tree of their own. Every lava drop carries a
/// slightly larger kill trigger; in one shared tree each drop would meet its neighbours' triggers
/// and each trigger its neighbours' drops, every step, only for the pairs to be refused by their
/// layers afterwards. Here a pair with a trigger in it is looked for only where the layers can
/// meet, and refused pairs never reach the contact manager.
/// </summary>
/// <remarks>
/// Solid shapes live in <see cref="solids"/> exactly as they would in the library's own broad
/// phase, and every trigger keeps a parked stand-in there: proxy ids are that tree's node ids, so
/// every shape gets the id it always had and new pairs reach the library in the order they always
/// did. The stand-ins sit far off, where no query reaches; the trigger's real box lives in
/// <see cref="triggers"/>.
/// </remarks>
internal sealed class TriggerBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    /// <summary>Every layer, the last one (the sign bit) included.</summary>
    const Category EveryLayer = (Category)(-1);

    /// <summary>Where stand-ins wait: far beyond any level, yet small enough for the tree's box sums.</summary>
    static readonly AABB Parked = new(new AVec(-1e15f, -1e15f), new AVec(-1e15f + 1f, -1e15f + 1f));

    readonly DynamicTree<FixtureProxy> solids = new();
    readonly DynamicTree<int> triggers = new();
    readonly BroadPhaseQueryCallback solidFound;
    readonly BroadPhaseQueryCallback triggerFound;
    readonly BroadPhaseQueryCallback passOn;
    readonly BroadPhaseQueryCallback passOnTrigger;
    readonly BroadPhaseRayCastCallback passOnRay;
    readonly BroadPhaseRayCastCallback passOnTriggerRay;

    /// <summary>For each proxy id, its node in <see cref="triggers"/> plus one (nought for solid shapes).</summary>
    int[] triggerNode = new int[64];
    /// <summary>For each solid proxy id, the layers it was counted on, and how many solid shapes each layer has.</summary>
    Category[] countedAs = new Category[64];
    readonly int[] solidsOnLayer = new int[32];
    Category solidLayers;
    int[] moved = new int[64];
    int movedCount;
    /// <summary>New pairs found this update, each its two proxy ids packed into one number (see <see cref="AddPair"/>).</summary>
    long[] pairs = new long[64];
    long[] sparePairs = [];
    int pairCount;
    int pairBits;
    int triggerCount;

    /// <summary>The layers the triggers are on and the layers they meet, remade when a trigger joins, leaves or is refiltered.</summary>
    Category triggerLayers;
    Category triggerMeets;
    bool triggerLayersStale;

    int queryId;
    Fixture? queryFixture;
    bool queryFiltered;
    BroadPhaseQueryCallback? outerQuery;
    BroadPhaseRayCastCallback? outerRay;
    bool rayStopped;
    float rayFraction;

    public TriggerBroadPhase()
    {
        solidFound = OnSolidFound;
        triggerFound = OnTriggerFound;
        passOn = PassOn;
        passOnTrigger = node => PassOn(triggers.GetUserData(node));
        passOnRay = PassOnRay;
        passOnTriggerRay = (ref RayCastInput input, int node) => PassOnRay(ref input, triggers.GetUserData(node));
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        var id = solids.AddProxy(ref aabb);
        EnsureRoom(id);
        triggerNode[id] = 0;
        countedAs[id] = Category.None;
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    /// <summary>The library hands over the shape right after making its proxy; a trigger moves to its own tree then.</summary>
    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        solids.SetUserData(proxyId, proxy);
        if (!proxy.Fixture.IsSensor)
        {
            Recount(proxyId, proxy.Fixture);
            return;
        }

        if (triggerNode[proxyId] != 0)
            return;
        // The shape's own box, padded once by the trigger tree just as the solid tree padded it.
        var box = proxy.AABB;
        var node = triggers.AddProxy(ref box);
        triggers.SetUserData(node, proxyId);
        triggerNode[proxyId] = node + 1;
        triggerCount++;
        triggerLayersStale = true;

        // Parking keeps the stand-in's node and its parent's: the library's ids stay as they were.
        var parked = Parked;
        solids.MoveProxy(proxyId, ref parked, AVec.Zero);
    }

    public FixtureProxy GetProxy(int proxyId) => solids.GetUserData(proxyId);

    public void RemoveProxy(int proxyId)
    {
        for (var i = 0; i < movedCount; i++)
        {
            if (moved[i] == proxyId)
                moved[i] = NullProxy;
        }

        if (triggerNode[proxyId] != 0)
        {
            triggers.RemoveProxy(triggerNode[proxyId] - 1);
            triggerNode[proxyId] = 0;
            triggerCount--;
            triggerLayersStale = true;
        }
        else
        {
            Count(countedAs[proxyId], -1);
            countedAs[proxyId] = Category.None;
        }

        ProxyCount--;
        solids.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        var node = triggerNode[proxyId];
        var grew = node != 0 ? triggers.MoveProxy(node - 1, ref aabb, displacement) : solids.MoveProxy(proxyId, ref aabb, displacement);
        if (grew)
            BufferMove(proxyId);
    }

    /// <summary>The library touches a shape's proxies when its layers change, so a trigger's layers are looked at again.</summary>
    public void TouchProxy(int proxyId)
    {
        if (triggerNode[proxyId] != 0)
            triggerLayersStale = true;
        else
            Recount(proxyId, solids.GetUserData(proxyId).Fixture);
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = FatBox(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        if (triggerNode[proxyIdA] == 0 && triggerNode[proxyIdB] == 0)
            return solids.TestFatAABBOverlap(proxyIdA, proxyIdB);
        var a = FatBox(proxyIdA);
        var b = FatBox(proxyIdB);
        return AABB.TestOverlap(ref a, ref b);
    }

    /// <summary>New pairs of boxes, sorted and without repeats as the library sends them; pairs whose layers cannot meet are left out.</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;

        // Every proxy id is below the id table's length, which no query changes.
        pairBits = 32 - int.LeadingZeroCount(Math.Max(1, triggerNode.Length - 1));
        if (triggerLayersStale)
            GatherTriggerLayers();
        for (var j = 0; j < movedCount; j++)
        {
            queryId = moved[j];
            if (queryId == NullProxy)
                continue;
            var fixture = solids.GetUserData(queryId).Fixture;
            queryFixture = fixture;
            var box = FatBox(queryId);
            var isTrigger = triggerNode[queryId] != 0;

            // Solid shapes find each other as the library finds them; a trigger looks only for what it can meet.
            queryFiltered = isTrigger;
            if (!isTrigger || MayMeetSolids(fixture))
                solids.Query(solidFound, ref box);
            if (triggerCount > 0 && MayMeetTriggers(fixture))
                triggers.Query(triggerFound, ref box);
        }

        movedCount = 0;
        queryFixture = null;
        SortPairs();
        var lowMask = (1L << pairBits) - 1;
        var i = 0;
        while (i < pairCount)
        {
            var first = pairs[i];
            callback((int)(first & lowMask), (int)(first >> pairBits));
            i++;
            while (i < pairCount && pairs[i] == first)
                i++;
        }
    }

    /// <summary>Below this many pairs a comparison sort is as quick.</summary>
    const int RadixFrom = 128;

    /// <summary>
    /// Sorts the new pairs by their larger id, then their smaller, as the library sorts them. A
    /// basin of drops that jostle finds thousands of pairs every step; their numbers are two small
    /// ids side by side, so sorting them byte by byte takes a few passes where a comparison sort
    /// takes a dozen, and as equal pairs are the same number either way leaves the same order.
    /// </summary>
    void SortPairs()
    {
        if (pairCount < RadixFrom)
        {
            Array.Sort(pairs, 0, pairCount);
            return;
        }

        if (sparePairs.Length < pairs.Length)
            sparePairs = new long[pairs.Length];
        var from = pairs;
        var to = sparePairs;
        Span<int> starts = stackalloc int[256];
        for (var shift = 0; shift < 2 * pairBits; shift += 8)
        {
            starts.Clear();
            for (var k = 0; k < pairCount; k++)
                starts[(int)((from[k] >> shift) & 0xFF)]++;
            var sum = 0;
            for (var d = 0; d < 256; d++)
                (starts[d], sum) = (sum, sum + starts[d]);
            for (var k = 0; k < pairCount; k++)
                to[starts[(int)((from[k] >> shift) & 0xFF)]++] = from[k];
            (from, to) = (to, from);
        }

        (pairs, sparePairs) = (from, to);
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        outerQuery = callback;
        rayStopped = false;
        solids.Query(passOn, ref aabb);
        if (!rayStopped && triggerCount > 0)
            triggers.Query(passOnTrigger, ref aabb);
        outerQuery = null;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        outerRay = callback;
        rayStopped = false;
        rayFraction = input.MaxFraction;
        solids.RayCast(passOnRay, ref input);
        if (!rayStopped && triggerCount > 0)
        {
            // The solid shapes may have clipped the ray already.
            var rest = input;
            rest.MaxFraction = rayFraction;
            triggers.RayCast(passOnTriggerRay, ref rest);
        }

        outerRay = null;
    }

    public void ShiftOrigin(AVec newOrigin)
    {
        solids.ShiftOrigin(newOrigin);
        triggers.ShiftOrigin(newOrigin);
    }

    AABB FatBox(int proxyId)
    {
        var node = triggerNode[proxyId];
        return node != 0 ? triggers.GetFatAABB(node - 1) : solids.GetFatAABB(proxyId);
    }

    bool MayMeetTriggers(Fixture fixture) =>
        fixture.CollisionGroup != 0
        || ((fixture.CollidesWith & triggerLayers) != Category.None && (fixture.CollisionCategories & triggerMeets) != Category.None);

    /// <summary>Whether any solid shape is on a layer the trigger meets (a basin of lava has none but its drops and walls).</summary>
    bool MayMeetSolids(Fixture trigger) => trigger.CollisionGroup != 0 || (trigger.CollidesWith & solidLayers) != Category.None;

    /// <summary>Counts a solid shape under its layers now; a shared group counts it everywhere, since a group can overrule layers.</summary>
    void Recount(int proxyId, Fixture? fixture)
    {
        if (fixture is null)
            return;
        var layers = fixture.CollisionGroup != 0 ? EveryLayer : fixture.CollisionCategories;
        if (layers == countedAs[proxyId])
            return;
        Count(countedAs[proxyId], -1);
        Count(layers, +1);
        countedAs[proxyId] = layers;
    }

    void Count(Category layers, int change)
    {
        for (var bit = 0; bit < solidsOnLayer.Length; bit++)
        {
            var layer = (Category)(1 << bit);
            if ((layers & layer) == Category.None)
                continue;
            solidsOnLayer[bit] += change;
            if (solidsOnLayer[bit] > 0)
                solidLayers |= layer;
            else
                solidLayers &= ~layer;
        }
    }

    void GatherTriggerLayers()
    {
        triggerLayersStale = false;
        triggerLayers = Category.None;
        triggerMeets = Category.None;
        var anyGrouped = false;
        for (var id = 0; id < triggerNode.Length; id++)
        {
            if (triggerNode[id] == 0)
                continue;
            var fixture = solids.GetUserData(id).Fixture;
            triggerLayers |= fixture.CollisionCategories;
            triggerMeets |= fixture.CollidesWith;
            anyGrouped |= fixture.CollisionGroup != 0;
        }

        // A shared group can let shapes meet whatever their layers say.
        if (anyGrouped)
        {
            triggerLayers = EveryLayer;
            triggerMeets = EveryLayer;
        }
    }

    bool OnSolidFound(int proxyId)
    {
        if (proxyId == queryId || triggerNode[proxyId] != 0)
            return true;
        if (queryFiltered && !TriggerPairs.FiltersMeet(queryFixture!, solids.GetUserData(proxyId).Fixture))
            return true;
        AddPair(proxyId);
        return true;
    }

    bool OnTriggerFound(int node)
    {
        var proxyId = triggers.GetUserData(node);
        if (proxyId == queryId || !TriggerPairs.FiltersMeet(queryFixture!, solids.GetUserData(proxyId).Fixture))
            return true;
        AddPair(proxyId);
        return true;
    }

    void AddPair(int proxyId)
    {
        if (pairCount == pairs.Length)
            Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount++] = ((long)Math.Max(proxyId, queryId) << pairBits) | (uint)Math.Min(proxyId, queryId);
    }

    /// <remarks>Stand-ins are parked out of reach, so whatever the solid tree finds is a solid shape.</remarks>
    bool PassOn(int proxyId)
    {
        var keepGoing = outerQuery!(proxyId);
        rayStopped |= !keepGoing;
        return keepGoing;
    }

    float PassOnRay(ref RayCastInput input, int proxyId)
    {
        var fraction = outerRay!(ref input, proxyId);
        if (fraction == 0f)
            rayStopped = true;
        else if (fraction > 0f && fraction < rayFraction)
            rayFraction = fraction;
        return fraction;
    }

    void BufferMove(int proxyId)
    {
        if (movedCount == moved.Length)
            Array.Resize(ref moved, moved.Length * 2);
        moved[movedCount++] = proxyId;
    }

    void EnsureRoom(int id)
    {
        if (id < triggerNode.Length)
            return;
        var size = triggerNode.Length;
        while (size <= id)
            size *= 2;
        Array.Resize(ref triggerNode, size);
        Array.Resize(ref countedAs, size);
    }
}
