using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The pins' art: a steel bar with a bright top edge, a gold ring handle that reads as the thing
/// to grab, white-yellow sparks, and the soft glow under the finger.
/// </summary>
public static class PinArt
{
    public const string Bar = "pin.bar";
    public const string Handle = "pin.handle";
    public const string Spark = "pin.spark";
    public const string TouchTrail = "touch.trail";

    public static void Register()
    {
        ArtCatalog.Register(
            Bar,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#9AA6B4")) { Outline = Color.FromHex("#3E4652"), OutlineWidth = 0.12f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#E4EAF2")) { Offset = new Vector2(0f, 0.22f), Size = new Vector2(0.98f, 0.18f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#6B7683")) { Offset = new Vector2(0f, -0.26f), Size = new Vector2(0.98f, 0.14f) });
        ArtCatalog.Register(
            Handle,
            new ArtLayer(ShapeKind.Ring, Color.FromHex("#FFD23F")) { Size = new Vector2(0.92f, 0.92f), Thickness = 0.24f, Outline = Color.FromHex("#8A6410"), OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Ring, Color.FromHex("#FFF1A8")) { Size = new Vector2(0.7f, 0.7f), Thickness = 0.05f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFFFFCC")) { Offset = new Vector2(-0.2f, 0.24f), Size = new Vector2(0.12f, 0.12f) });
        ArtCatalog.Register(Spark, new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFF8D8")) { Softness = 0.45f });
        ArtCatalog.Register(TouchTrail, new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFFFF66")) { Softness = 1f });
    }

    /// <summary>Registers the set when the catalogue lacks it (first use, or after a reset).</summary>
    public static void EnsureRegistered()
    {
        if (!ArtCatalog.Contains(Bar))
            Register();
    }
}
