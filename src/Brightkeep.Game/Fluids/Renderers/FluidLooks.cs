using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// How water and lava look: translucent blue with a lighter rim; lava orange shading to red, a
/// yellow rim, a glow over its top and sparks flying off it. Drawn below pins and above walls.
/// </summary>
public static class FluidLooks
{
    // Names of their own: the particles' drop discs are "fluid.water" and "fluid.lava", and a
    // surface painted with a drop's art tiles its disc across the body in big scallops.
    public const string WaterArt = "fluid.surface.water";
    public const string LavaArt = "fluid.surface.lava";
    public const string RimArt = "fluid.surface.rim";

    public const int WaterOrder = 10;
    public const int LavaGlowOrder = 11;
    public const int LavaOrder = 12;
    public const int SparksOrder = 14;

    /// <summary>The rim is drawn just over its surface.</summary>
    public const int RimAbove = 1;

    public static readonly Color Water = Palette.Water;
    public static readonly Color WaterRim = Color.FromHex("#CFEBFF");
    public static readonly Color Lava = Palette.Lava;
    public static readonly Color LavaDeep = Color.FromHex("#D8321A");
    public static readonly Color LavaRim = Palette.LavaRim;
    public static readonly Color LavaGlow = Color.FromHex("#FF7A1A").WithAlpha(0.65f);
    public static readonly Color Spark = Color.FromHex("#FFE9A0");

    /// <summary>How the water's and the lava's textures repeat: once every two metres or so.</summary>
    public static readonly Vector2 WaterUv = new(0.5f, 0.5f);
    public static readonly Vector2 LavaUv = new(0.4f, 0.4f);

    // The water texture's base is a little below white, so its ripples can be lighter than the
    // blue itself; the tint makes up for it.
    const float WaterArtBase = 0.88f;

    public static bool IsLava(FluidSystem.Type type) => type == FluidSystem.Type.LAVA;

    public static int SurfaceOrder(FluidSystem.Type type) => IsLava(type) ? LavaOrder : WaterOrder;

    public static Vector2 UvFor(FluidSystem.Type type) => IsLava(type) ? LavaUv : WaterUv;

    public static Material SurfaceMaterial(FluidSystem.Type type) => IsLava(type)
        ? new Material("Lava") { Color = Color.White, Texture = LavaArt }
        : new Material("Water")
        {
            Color = new Color(Math.Min(1f, Water.R / WaterArtBase), Math.Min(1f, Water.G / WaterArtBase), Math.Min(1f, Water.B / WaterArtBase), 0.85f),
            Texture = WaterArt,
        };

    public static Material RimMaterial(FluidSystem.Type type) => IsLava(type)
        ? new Material("Lava rim") { Color = LavaRim, Texture = RimArt }
        : new Material("Water rim") { Color = WaterRim.WithAlpha(0.75f), Texture = RimArt };

    /// <summary>Puts the fluids' art in the catalogue unless it is there already.</summary>
    public static void RegisterArt()
    {
        if (!ArtCatalog.Contains(WaterArt))
            ArtCatalog.Register(WaterTexture());
        if (!ArtCatalog.Contains(LavaArt))
            ArtCatalog.Register(LavaTexture());
        if (!ArtCatalog.Contains(RimArt))
            ArtCatalog.Register(RimTexture());
    }

    // Faint lighter ripples; each shape lies whole inside the tile or runs across it, so the tile
    // repeats without seams.
    static ArtRecipe WaterTexture()
    {
        var ripple = Color.White.WithAlpha(0.7f);
        return new ArtRecipe(
            WaterArt,
            new ArtLayer(ShapeKind.Box, new Color(WaterArtBase, WaterArtBase, WaterArtBase)),
            new ArtLayer(ShapeKind.Capsule, ripple) { Offset = new Vector2(-0.2f, 0.3f), Size = new Vector2(0.4f, 0.035f), Softness = 0.6f },
            new ArtLayer(ShapeKind.Capsule, ripple) { Offset = new Vector2(0.22f, 0.05f), Size = new Vector2(0.3f, 0.03f), Softness = 0.6f },
            new ArtLayer(ShapeKind.Capsule, ripple) { Offset = new Vector2(-0.1f, -0.22f), Size = new Vector2(0.35f, 0.03f), Softness = 0.6f },
            new ArtLayer(ShapeKind.Circle, Color.White.WithAlpha(0.5f)) { Offset = new Vector2(0.3f, -0.35f), Size = new Vector2(0.06f, 0.06f) })
        { Resolution = 128 };
    }

    // Orange with darker red pools and a few bright flecks.
    static ArtRecipe LavaTexture() => new(
        LavaArt,
        new ArtLayer(ShapeKind.Box, Lava),
        new ArtLayer(ShapeKind.Circle, LavaDeep.WithAlpha(0.8f)) { Offset = new Vector2(-0.22f, 0.18f), Size = new Vector2(0.45f, 0.35f), Softness = 1f },
        new ArtLayer(ShapeKind.Circle, LavaDeep.WithAlpha(0.7f)) { Offset = new Vector2(0.25f, -0.22f), Size = new Vector2(0.4f, 0.4f), Softness = 1f },
        new ArtLayer(ShapeKind.Circle, LavaRim.WithAlpha(0.8f)) { Offset = new Vector2(0.2f, 0.3f), Size = new Vector2(0.12f, 0.1f), Softness = 1f },
        new ArtLayer(ShapeKind.Circle, LavaRim.WithAlpha(0.7f)) { Offset = new Vector2(-0.3f, -0.3f), Size = new Vector2(0.1f, 0.1f), Softness = 1f })
    { Resolution = 128 };

    // Nothing along the top and bottom, full white along the middle row: the rim's texture
    // coordinates run from a particle centre (0) to the surface's edge (the middle).
    static ArtRecipe RimTexture() => new(
        RimArt,
        new ArtLayer(ShapeKind.Box, Color.White) { Size = new Vector2(4f, 0.6f), Softness = 1f })
    { Resolution = 64 };
}
