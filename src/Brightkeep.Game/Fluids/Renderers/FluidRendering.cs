using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// Gives a fluid body (the object whose children are its particles) the component that draws it,
/// set up for water or lava: materials, mesh objects with their rim, and for lava the sparks and
/// glow. Body templates or the level loader call <see cref="Attach"/>; a body can also carry a
/// <see cref="FluidLook"/> whose <c>renderer</c> setting picks the kind from the level file.
/// </summary>
public static class FluidRendering
{
    /// <summary>The particle radius the distances are set from when a body does not say.</summary>
    public const float DefaultParticleRadius = 0.12f;

    /// <summary>The child of a mesh object whose renderer draws the lighter rim.</summary>
    public const string RimChild = "Rim";

    /// <summary>A bare mesh object, for renderers given no template of their own.</summary>
    public static Template PlainMeshObject { get; } = new("FluidMesh", root =>
    {
        root.Layer = GameLayers.Decoration;
        root.AddComponent<MeshRenderer>();
    });

    /// <summary>
    /// Adds the chosen renderer to <paramref name="body"/> for particles of <paramref name="type"/>
    /// and returns it. The surface members read the particles' radius from their collider
    /// (<see cref="Renderer2D_v3"/>) or take their distances from <paramref name="particleRadius"/>.
    /// </summary>
    public static Component Attach(GameObject body, FluidRendererKind kind, FluidSystem.Type type, float particleRadius = DefaultParticleRadius)
    {
        ArgumentNullException.ThrowIfNull(body);
        FluidLooks.RegisterArt();
        var nearDist = particleRadius * 2.6f;
        return kind switch
        {
            FluidRendererKind.Renderer2D_v3 => Surface(body, type),
            FluidRendererKind.Renderer2D => SetUp(body.AddComponent<Renderer2D>(), type, nearDist),
            FluidRendererKind.Renderer2D_v2 => SetUp(body.AddComponent<Renderer2D_v2>(), type, nearDist),
            FluidRendererKind.Renderer2D_v4 => SetUp(body.AddComponent<Renderer2D_v4>(), type, nearDist),
            FluidRendererKind.Renderer2D_v5 => SetUp(body.AddComponent<Renderer2D_v5>(), type, nearDist),
            FluidRendererKind.FluidRenderer2D => SetUp(body.AddComponent<FluidRenderer2D>(), type, nearDist),
            FluidRendererKind.FluidRenderer2D_v2 => Grouping(body, nearDist),
            FluidRendererKind.FluidMeshUpdater => Outlined(body, type, nearDist),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such fluid renderer."),
        };
    }

    /// <summary>
    /// Whether the kind draws the body at all: two members only work out its clouds. Where it
    /// draws, the particles' own sprites would show through and past the surface, so a body that
    /// uses one leaves them off.
    /// </summary>
    public static bool DrawsSurface(FluidRendererKind kind) => kind is not (FluidRendererKind.Renderer2D_v4 or FluidRendererKind.FluidRenderer2D_v2);

    /// <summary>A mesh object for one cloud: the surface, with the lighter rim drawn over it.</summary>
    public static Template MeshObjectFor(FluidSystem.Type type, bool withRim = true) => new(FluidLooks.IsLava(type) ? "LavaMesh" : "WaterMesh", root =>
    {
        root.Layer = GameLayers.Decoration;
        var surface = root.AddComponent<MeshRenderer>();
        surface.Order = FluidLooks.SurfaceOrder(type);
        if (!withRim)
            return;
        var rim = new GameObject(RimChild, root.Scene);
        rim.Transform.SetParent(root.Transform, false);
        rim.Layer = GameLayers.Decoration;
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Order = FluidLooks.SurfaceOrder(type) + FluidLooks.RimAbove;
        rimRenderer.Material = FluidLooks.RimMaterial(type);
    });

    /// <summary>Sparks flying up off lava's top, along the line between its two spark points.</summary>
    public static Template Sparks { get; } = new("LavaSparks", root =>
    {
        root.Layer = GameLayers.Decoration;
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.PlayOnAwake = false;
        sparks.Shape = EmitterShape.Edge;
        sparks.SpreadAngle = 50;
        sparks.StartSpeed = new FloatRange(0.5f, 1.4f);
        sparks.Lifetime = new FloatRange(0.3f, 0.8f);
        sparks.StartSize = new FloatRange(0.04f, 0.09f);
        sparks.Color = FluidLooks.Spark;
        sparks.ColorOverLife = Gradient.FadeOut;
        sparks.Gravity = 0.15f;
        sparks.MaxParticles = 200;
        sparks.Art = ArtCatalog.Glow;
        sparks.Blend = BlendMode.Additive;
        sparks.Order = FluidLooks.SparksOrder;
    });

    /// <summary>A soft light over lava's top, as wide as the rim.</summary>
    public static Template Glow { get; } = new("LavaGlow", root =>
    {
        root.Layer = GameLayers.Decoration;
        var glow = root.AddComponent<SpriteRenderer>();
        glow.Art = ArtCatalog.Glow;
        glow.Color = FluidLooks.LavaGlow;
        glow.Order = FluidLooks.LavaGlowOrder;
    });

    static Renderer2D_v3 Surface(GameObject body, FluidSystem.Type type)
    {
        var r = body.AddComponent<Renderer2D_v3>();
        SetUp(r, type);
        if (FluidLooks.IsLava(type))
        {
            r.sparksObject = Sparks;
            r.glowObject = Glow;
        }

        return r;
    }

    static FluidRenderer2D_v2 Grouping(GameObject body, float nearDist)
    {
        var r = body.AddComponent<FluidRenderer2D_v2>();
        r.nearDist = nearDist;
        r.farDist = nearDist * 2;
        return r;
    }

    static FluidMeshUpdater Outlined(GameObject body, FluidSystem.Type type, float nearDist)
    {
        var r = body.AddComponent<FluidMeshUpdater>();
        r.renderLayer = type;
        r.envelopeRadius = nearDist;
        r.smoothAngle = 20;
        r.uv = Vector2.One;
        r.generatorTemplate = MeshObjectFor(type, withRim: false);
        r.meshGeneratorMaterial = FluidLooks.SurfaceMaterial(type);
        return r;
    }

    static T SetUp<T>(T renderer, FluidSystem.Type type, float nearDist)
        where T : SetDistanceSurfaceRenderer
    {
        SetUp(renderer, type);
        renderer.nearDist = nearDist;
        renderer.farDist = nearDist * 2;
        // These members fit the texture to each mesh: one repeat across a cloud.
        renderer.uv = Vector2.One;
        return renderer;
    }

    static void SetUp(FluidSurfaceRenderer renderer, FluidSystem.Type type)
    {
        renderer.renderLayer = type;
        renderer.MeshObject = MeshObjectFor(type);
        renderer.material = FluidLooks.SurfaceMaterial(type);
        renderer.uv = FluidLooks.UvFor(type);
        renderer.smoothAngle = 20;
    }
}
