using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// How water and lava particles look until bodies are drawn as smooth surfaces: soft-rimmed discs,
/// drawn a little larger than their circles so neighbours run together into one body.
/// </summary>
public static class FluidArt
{
    public const string WaterDrop = "fluid.water";
    public const string LavaDrop = "fluid.lava";
    public const string GasPuff = "fluid.gas";

    public static readonly Color Water = Palette.Water;
    public static readonly Color WaterRim = Color.FromHex("#9AD4FF");
    public static readonly Color Lava = Palette.Lava;
    public static readonly Color LavaRim = Palette.LavaRim;
    public static readonly Color Gas = Palette.Gas;

    /// <summary>Drawn diameter over collider diameter.</summary>
    public const float DrawScale = 1.5f;

    public static void Register()
    {
        // Gas: a white puff, soft all the way out; its drops tint it green and overlap into a cloud.
        ArtCatalog.Register(GasPuff, new ArtLayer(ShapeKind.Circle, Color.White) { Softness = 0.9f });

        // Water: translucent blue, lighter towards the rim.
        ArtCatalog.Register(
            WaterDrop,
            new ArtLayer(ShapeKind.Circle, WaterRim.WithAlpha(0.55f)),
            new ArtLayer(ShapeKind.Circle, Water.WithAlpha(0.8f)) { Size = new(0.8f, 0.8f) });

        // Lava: a yellow glow at the rim round an orange core that is hot and opaque; the glow
        // gives it a shape of its own besides the colour.
        ArtCatalog.Register(
            LavaDrop,
            new ArtLayer(ShapeKind.Circle, LavaRim.WithAlpha(0.9f)) { Softness = 0.5f },
            new ArtLayer(ShapeKind.Circle, Lava) { Size = new(0.75f, 0.75f) },
            new ArtLayer(ShapeKind.Circle, LavaRim.WithAlpha(0.6f)) { Size = new(0.3f, 0.3f), Offset = new(-0.12f, 0.12f), Softness = 0.6f });
    }
}
