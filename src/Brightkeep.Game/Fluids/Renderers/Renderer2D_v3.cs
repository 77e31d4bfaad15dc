using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// The fluid surface the levels draw: smooth blobs over the particles, their distances taken from
/// the particles' own collider, with an optional spark effect and glow riding along each cloud's
/// upper rim (lava has both).
/// </summary>
public sealed class Renderer2D_v3 : FluidSurfaceRenderer
{
    static readonly Vector3 ViewAxis = Vector3.UnitZ;

    public Renderer2D_v3()
        : base(FluidSurfaceFrame.ForRenderer2D_v3())
    {
    }

    /// <summary>Optional; carries a particle effect, one copy per mesh object.</summary>
    public Template? sparksObject;

    /// <summary>Optional; carries a sprite renderer, one copy per mesh object.</summary>
    public Template? glowObject;

    /// <summary>
    /// How far apart, in radii of the largest drop, two drops still belong to one cloud. Drops at
    /// rest lie about two radii apart, so a body in a basin stays one surface; a pouring body whose
    /// drops draw apart shows its streams and drops as soon as they part, instead of being held
    /// together as one slab to twice that distance.
    /// </summary>
    public const float CloudReachRadii = 3.4f;

    public float nearDist => Frame.nearDist;

    public float farDist => Frame.farDist;

    /// <summary>Whether the distances have been taken from a particle yet.</summary>
    public bool DistancesDerived { get; private set; }

    // The particles may arrive after the first frame (a body filled by a pour), so the distances
    // are taken on the first frame that has a particle with a circle collider; until then they
    // keep what they hold. Drops come in a spread of sizes: the largest sets the distances, so
    // the surface covers every drop and reaches the walls the drops lie against.
    protected override void PrepareFrame()
    {
        if (DistancesDerived)
            return;
        var transform = Transform;
        var largest = 0f;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.GetComponent<CircleCollider2D>() is { } circle)
                largest = Math.Max(largest, circle.Radius * child.LocalScale.X);
        }

        if (largest > 0)
        {
            Frame.SetParticleRadius(largest);
            Frame.farDist = largest * CloudReachRadii;
            DistancesDerived = true;
        }
    }

    protected override void OnMeshObjectAdded(MeshObjectStruct entry)
    {
        if (sparksObject is not null)
        {
            var sparks = Scene.Spawn(sparksObject, Transform);
            entry.sparks = sparks.GetComponent<ParticleEffect>();
            entry.sparks?.Stop();

            // Whichever cloud comes to this object later, the widest rim of the body now, or
            // the widest its drops can make, is what its sparks are made ready for.
            entry.sparks?.Reserve(entry.sparks.MostAliveAt(Math.Max(WidestSparkRate(), SparkRateFor(sparksRoom))));
        }

        if (glowObject is not null)
        {
            var glow = Scene.Spawn(glowObject, Transform);
            entry.glowObject = glow;
            entry.glow = glow.GetComponent<SpriteRenderer>();
            if (entry.glow is not null)
            {
                entry.glowColor = entry.glow.Color;
                glow.SetActive(false);
            }
        }
    }

    protected override void DriveEffects(MeshObjectStruct entry, CloudMesh cloud)
    {
        if (DistancesDerived && Frame.pointsCount > sparksRoom)
            ReserveSparks(Frame.pointsCount);
        var rim = CloudRim.Of(cloud.LeftSparkPoint, cloud.RightSparkPoint);
        var rotation = Quaternion.CreateFromAxisAngle(ViewAxis, rim.RotationDegrees * EulerMath.Deg2Rad);
        var mid = new Vector3(rim.Mid, 0);

        if (entry.sparks is { } sparks)
        {
            if (!sparks.IsPlaying)
                sparks.Play();
            sparks.Transform.LocalPosition = mid;
            sparks.Transform.Rotation = rotation;
            sparks.ShapeRadius = rim.SparkRadius;
            sparks.EmissionRate = rim.SparkRate;
        }

        if (entry.glow is { } glow && entry.glowObject is { } glowObject)
        {
            var t = glowObject.Transform;
            var target = rim.GlowScale;
            if (glowObject.ActiveSelf)
            {
                var dt = Time.DeltaTime;
                var alpha = Lerp(glow.Color.A, entry.glowColor.A, 2 * dt);
                glow.Color = entry.glowColor.WithAlpha(alpha);
                t.Rotation = Quaternion.Slerp(t.Rotation, rotation, 10 * dt);
                t.LocalPosition = Vector3.Lerp(t.LocalPosition, mid, Math.Clamp(100 * dt, 0, 1));
                t.LocalScale = Vector3.Lerp(t.LocalScale, target, Math.Clamp(10 * dt, 0, 1));
            }
            else
            {
                t.Rotation = rotation;
                t.LocalPosition = mid;
                t.LocalScale = target;
                glow.Color = entry.glowColor.WithAlpha(0);
                glowObject.SetActive(true);
            }
        }
    }

    /// <summary>
    /// The drops every object's sparks are made ready for: the body's most so far. A cloud's
    /// drops link at most <see cref="FluidSurfaceFrame.farDist"/> apart, so no cloud of them has
    /// a rim wider than that many links, wherever its drops run.
    /// </summary>
    int sparksRoom;

    float SparkRateFor(int drops) => DistancesDerived
        ? new CloudRim(0f, Vector2.Zero, Math.Max(0, drops - 1) * Frame.farDist).SparkRate
        : 0f;

    // A body grows by the drops poured into it, in the frames they are made.
    void ReserveSparks(int drops)
    {
        sparksRoom = drops;
        var rate = SparkRateFor(drops);
        foreach (var entry in MeshObjects)
            entry.sparks?.Reserve(entry.sparks.MostAliveAt(rate));
    }

    float WidestSparkRate()
    {
        var widest = 0f;
        for (var k = 0; k < Frame.CloudCount; k++)
        {
            var cloud = Frame.Clouds[k];
            widest = Math.Max(widest, CloudRim.Of(cloud.LeftSparkPoint, cloud.RightSparkPoint).SparkRate);
        }

        return widest;
    }

    protected override void Hide(MeshObjectStruct entry)
    {
        base.Hide(entry);
        if (entry.sparks is { IsPlaying: true } sparks)
            sparks.Stop();
        if (entry.glowObject is { ActiveSelf: true } glow)
            glow.SetActive(false);
    }

    static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0, 1));
}
