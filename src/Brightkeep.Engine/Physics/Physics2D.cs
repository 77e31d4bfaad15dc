using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Physics;

/// <summary>
/// Project physics settings and queries on the active scene's world. Queries see the world as the
/// last step left it, plus any bodies moved by game code since.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast"; the default mask of ray and overlap queries.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static readonly Vector2 StandardGravity = new(0f, -9.81f);

    static SettingsState S => HostServices.Of<SettingsState>();

    /// <summary>World gravity in metres per second squared.</summary>
    public static Vector2 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>Whether layer-mask queries (ray casts, overlaps) report trigger colliders.</summary>
    public static bool QueriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    /// <summary>Whether a ray that starts inside a collider reports it (at distance 0).</summary>
    public static bool QueriesStartInColliders
    {
        get => S.QueriesStartInColliders;
        set => S.QueriesStartInColliders = value;
    }

    /// <summary>
    /// Whether collision messages share one report that the world refills for each message (no
    /// garbage for a pour of drops). Off, every message gets a report of its own that a listener
    /// may keep.
    /// </summary>
    public static bool ReuseCollisionCallbacks
    {
        get => S.ReuseCollisionCallbacks;
        set => S.ReuseCollisionCallbacks = value;
    }

    static PhysicsWorld? World => Scene.Active?.Physics;

    /// <summary>The first collider along the ray, or a hit that reads false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World?.Raycast(origin, direction, distance, layerMask, QueriesHitTriggers) ?? default;

    /// <summary>Every collider along the ray, nearest first (ties by creation order).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World?.RaycastAll(origin, direction, distance, layerMask, QueriesHitTriggers).ToArray() ?? [];

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders along the ray, nearest first, as far as
    /// it has room, without allocating; returns how many it holds.
    /// </summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var hits = World?.RaycastAll(origin, direction, distance, layerMask, QueriesHitTriggers);
        var count = Math.Min(hits?.Count ?? 0, results.Length);
        for (var i = 0; i < count; i++)
            results[i] = hits![i];
        return count;
    }

    /// <summary>Every collider covering the point that passes the filter, in creation order.</summary>
    public static List<Collider2D> OverlapPoint(Vector2 point, ContactFilter2D filter) => [.. World?.OverlapPoint(point, filter) ?? []];

    /// <summary>Fills <paramref name="results"/> (cleared first) as <see cref="OverlapPoint(Vector2, ContactFilter2D)"/> would, without allocating; returns the count.</summary>
    public static int OverlapPoint(Vector2 point, ContactFilter2D filter, List<Collider2D> results) =>
        CopyInto(World?.OverlapPoint(point, filter), results);

    /// <summary>Every collider on the masked layers covering the point, in creation order.</summary>
    public static List<Collider2D> OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        OverlapPoint(point, ContactFilter2D.ForLayers(layerMask, QueriesHitTriggers));

    /// <summary>Every collider on the masked layers touching the circle, in creation order.</summary>
    public static List<Collider2D> OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        [.. World?.OverlapCircle(point, radius, ContactFilter2D.ForLayers(layerMask, QueriesHitTriggers)) ?? []];

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the circle that passes the filter, in creation order; returns the count.</summary>
    public static int OverlapCircle(Vector2 point, float radius, ContactFilter2D filter, List<Collider2D> results) =>
        CopyInto(World?.OverlapCircle(point, radius, filter), results);

    /// <summary>
    /// Teleports bodies and static colliders moved by game code since the last step now, so the
    /// queries that follow see them where they are drawn. Steps do this by themselves.
    /// </summary>
    public static void SyncTransforms() => World?.SyncTransforms();

    /// <summary>Stops (or restarts) contacts between two particular colliders.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => Collider2D.SetIgnored(a, b, ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => a.Ignores(b);

    /// <summary>Stops (or restarts) contacts between every collider on one layer and every collider on the other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => LayerCollisionMatrix.Set(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        Layers.Check(layer1);
        Layers.Check(layer2);
        return !LayerCollisionMatrix.Collides(layer1, layer2);
    }

    /// <summary>The mask of layers that collide with <paramref name="layer"/>.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        Layers.Check(layer);
        return LayerCollisionMatrix.MaskFor(layer);
    }

    static int CopyInto(List<Collider2D>? found, List<Collider2D> results)
    {
        results.Clear();
        if (found is not null)
            results.AddRange(found);
        return results.Count;
    }

    /// <summary>One host's physics settings: a fresh host has standard gravity, queries that see triggers and start inside colliders, and a report of its own for every collision message.</summary>
    sealed class SettingsState
    {
        public Vector2 Gravity = StandardGravity;
        public bool QueriesHitTriggers = true;
        public bool QueriesStartInColliders = true;
        public bool ReuseCollisionCallbacks;
    }
}
