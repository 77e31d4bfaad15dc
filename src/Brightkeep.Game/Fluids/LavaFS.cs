using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids.Renderers;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A body of lava. Where its particles meet water both vanish and the lava becomes stone with a
/// puff of steam: loose stones dropping out one by one, or one rock growing point by point where
/// the lava was (<see cref="megaRock"/>). Gold it touches is destroyed. Once a reaction has been
/// quiet for <see cref="timeToMerge"/> seconds, every body that took part may vanish, and each
/// lava particle that leaves then turns to stone too.
/// </summary>
public sealed class LavaFS : FluidSystem
{
    /// <summary>Radius the growing rock's outline stands out from its points.</summary>
    public const float RockPointRadius = 0.06f;

    /// <summary>How much wider than the rock its dark edge is drawn.</summary>
    public const float RockEdgeWidth = 0.05f;

    /// <summary>Corners of the rock's outline closer than this to the last one kept are left out of its collider.</summary>
    const float MinColliderEdge = 0.02f;

    public bool megaRock;
    public MeshGeneratorComponent? meshGenerator;

    /// <summary>The growing rock's own dark edge, drawn behind it.</summary>
    public MeshGeneratorComponent? edgeGenerator;
    public PolygonCollider2D? rockCollider;
    public Rigidbody2D? colliderRB;

    /// <summary>Where stone is made; the rock's points are in its local space.</summary>
    public Transform? parent;
    public Template? rockObject;
    public float rockRadius = 0.09f;
    public float pieceOfRockCoef = 0.25f;
    public float accumVal;
    public List<Vector3> rockLocalPoints = [];
    public float timeToMerge = 1f;
    public double timeToStopMerging;
    public List<FluidSystem> connectedSystems = [];
    RoutineHandle? mergeRoutine;
    RoutineHandle? mergeHandle;
    SteppedRoutine? merge;

    // The growing rock's outlines, kept from point to point.
    readonly List<Vector3> hull = [];
    readonly List<Vector3> hullWork = [];
    readonly List<Vector3> lastHull = [];
    readonly List<Vector3> rockOutline = [];
    readonly List<Vector3> rockEdge = [];
    readonly List<Vector2> colliderKept = [];
    Vector2[] colliderPoints = [];
    Vector2[]?[] pointsByLength = [];

    /// <summary>Stones made so far (loose stones, or points of the growing rock).</summary>
    public int StonesMade { get; private set; }

    /// <summary>Between the frames a reaction closes and the first particle leaves, nothing more converts.</summary>
    public bool ReactionOpen => mergeRoutine is not null;

    /// <summary>Lava meets water: both go. Lava meets gold: the gold goes and the lava stays.</summary>
    public override void InteractionWithAnotherFluid(FluidElem mainElem, FluidElem secondaryElem)
    {
        if (secondaryElem.Type == Type.WATER)
            MergeRemove(mainElem);
        MergeRemove(secondaryElem);
    }

    /// <summary>A lava particle leaving a body that has reacted becomes stone where it was.</summary>
    public override void RemoveFromSystem(FluidElem elemToRemove)
    {
        // The level closing takes every particle with it; that is no reaction.
        if (!IsDestroyed && connectedSystems.Count > 0)
            Convert(elemToRemove.Transform.Position);
        base.RemoveFromSystem(elemToRemove);
    }

    protected override void Start()
    {
        base.Start();
        mergeHandle = ReserveRoutine();
        merge = new SteppedRoutine(MergeStep, WaitForEndOfFrame.Instance, BeginMerge);

        // The bodies a reaction joins are few: this one, the water, now and then gold.
        connectedSystems.Capacity = Math.Max(connectedSystems.Capacity, 4);
        pieceOfRockCoef *= 1f / androidLiquidCoef;
        if (parent is null)
        {
            var stone = new GameObject(Name + ".stone", Scene);
            stone.Layer = (int)Type.ROCK;
            parent = stone.Transform;
        }

        if (megaRock && (meshGenerator is null || rockCollider is null || colliderRB is null))
            BuildRock(parent.GameObject);
    }

    void MergeRemove(FluidElem elem)
    {
        if (elem.mySystem is { } system && !connectedSystems.Contains(system))
            connectedSystems.Add(system);
        elem.RemoveElem(false);
    }

    void Convert(Vector3 worldPosition)
    {
        if (megaRock)
        {
            GrowRock(worldPosition);
            KeepOpen();
        }
        else
        {
            accumVal += pieceOfRockCoef;
            if (accumVal > 1f)
            {
                DropStone(worldPosition);
                KeepOpen();
                accumVal -= 1f;
            }
        }

        SteamEffect.instance?.Emit(worldPosition, SteamEffect.PuffRate);
    }

    void GrowRock(Vector3 worldPosition)
    {
        if (parent is null || meshGenerator is null || rockCollider is null || colliderRB is null)
            return;
        if (!colliderRB.Simulated)
            colliderRB.Simulated = true;
        var local = parent.InverseTransformPoint(worldPosition);
        rockLocalPoints.Add(new Vector3(local.X, local.Y, parent.Position.Z));
        StonesMade++;


        // Most points land inside the rock (a particle and its kill mark harden at one spot):
        // the hull is as it was, and so are the fill, the edge and the collider's outline.
        Envelope.NoSmoothingPath(rockLocalPoints, hullWork, hull);
        if (!CollectionsMarshal.AsSpan(hull).SequenceEqual(CollectionsMarshal.AsSpan(lastHull)))
        {
            lastHull.Clear();
            lastHull.AddRange(hull);
            rockOutline.Clear();
            Envelope.SmoothPath(hull, RockPointRadius, 0f, rockOutline);
            meshGenerator.UpdateMesh(rockOutline);
            if (edgeGenerator is not null)
            {
                rockEdge.Clear();
                Envelope.SmoothPath(hull, RockPointRadius + RockEdgeWidth, 0f, rockEdge);
                edgeGenerator.UpdateMesh(rockEdge);
            }

            ColliderPoints(rockOutline, colliderKept);
            colliderPoints = colliderKept.Count >= 3 ? PointsOfLength(colliderKept.Count) : [];
            colliderKept.CopyTo(colliderPoints);
        }

        // Set again even when unchanged: the rock's shape is made afresh with every point, and
        // what touches it then plays as it always has.
        if (colliderPoints.Length >= 3)
            rockCollider.Points = colliderPoints;
    }

    /// <summary>The rock's array of that many collider points; the collider keeps a copy of what it is given.</summary>
    Vector2[] PointsOfLength(int length)
    {
        if (pointsByLength.Length < length)
            Array.Resize(ref pointsByLength, Math.Max(length, 2 * pointsByLength.Length));
        return pointsByLength[length - 1] ??= new Vector2[length];
    }

    /// <summary>
    /// The outline's points for the collider, less the corners that lie on a line with their
    /// neighbours or almost on the point before: the physics cuts outlines into pieces, and those
    /// slivers send its cutter round in circles.
    /// </summary>
    internal static Vector2[] ColliderPoints(List<Vector3> outline)
    {
        var kept = new List<Vector2>(outline.Count);
        ColliderPoints(outline, kept);
        return kept.Count >= 3 ? [.. kept] : [];
    }

    /// <summary>Like <see cref="ColliderPoints(List{Vector3})"/>, into <paramref name="kept"/> (cleared first).</summary>
    internal static void ColliderPoints(List<Vector3> outline, List<Vector2> kept)
    {
        kept.Clear();
        foreach (var p in outline)
        {
            var v = new Vector2(p.X, p.Y);
            if (kept.Count > 0 && Vector2.DistanceSquared(kept[^1], v) < MinColliderEdge * MinColliderEdge)
                continue;
            kept.Add(v);
        }

        if (kept.Count > 1 && Vector2.DistanceSquared(kept[0], kept[^1]) < MinColliderEdge * MinColliderEdge)
            kept.RemoveAt(kept.Count - 1);
        for (var i = 0; i < kept.Count && kept.Count > 3;)
        {
            var a = kept[(i + kept.Count - 1) % kept.Count];
            var b = kept[i];
            var c = kept[(i + 1) % kept.Count];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            if (MathF.Abs(cross) < 1e-4f)
                kept.RemoveAt(i);
            else
                i++;
        }
    }

    void DropStone(Vector3 worldPosition)
    {
        if (parent is null || rockObject is null)
            return;
        var stone = Scene.Spawn(rockObject, parent);
        stone.Transform.Position = worldPosition;
        stone.Transform.LocalScale = new Vector3(rockRadius);
        StonesMade++;
    }

    /// <summary>Each conversion keeps the reaction open another <see cref="timeToMerge"/> seconds.</summary>
    void KeepOpen()
    {
        if (mergeRoutine is not null || !GameObject.ActiveInHierarchy)
        {
            timeToStopMerging = Time.TimeSinceStart + timeToMerge;
            return;
        }

        // A reaction may open and close again and again: one handle and one body serve them all.
        merge ??= new SteppedRoutine(MergeStep, WaitForEndOfFrame.Instance, BeginMerge);
        mergeRoutine = mergeHandle = StartRoutine(merge.Restart(), mergeHandle);
    }

    void BeginMerge() => timeToStopMerging = Time.TimeSinceStart + timeToMerge;

    bool MergeStep()
    {
        if (timeToStopMerging > Time.TimeSinceStart)
            return true;
        mergeRoutine = null;

        // A body starting to vanish adds nothing to the list, so it is walked in place.
        for (var i = 0; i < connectedSystems.Count; i++)
        {
            var system = connectedSystems[i];
            if (!system.IsDestroyed)
                system.RemoveSystem();
        }

        return false;
    }

    /// <summary>The growing rock: its fill, its dark edge, its outline collider and a still body.</summary>
    void BuildRock(GameObject rock)
    {
        var body = colliderRB ?? rock.GetComponent<Rigidbody2D>() ?? rock.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Simulated = false;
        colliderRB = body;
        rockCollider ??= rock.GetComponent<PolygonCollider2D>() ?? rock.AddComponent<PolygonCollider2D>();
        rockCollider.Friction = 0.8f;
        meshGenerator ??= StoneLook.AddFill(rock);
        edgeGenerator ??= StoneLook.AddEdge(rock);
    }
}
