using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Shared;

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
    public const string UberHandle = "pin.uber.handle";
    public const string Groove = "pin.uber.groove";
    public const string Stud = "pin.uber.stud";
    public const string TouchTrail = "touch.trail";

    public static void Register()
    {
        // No outline: the bar is stretched along its length, so an outline would thicken at the
        // ends. Dark edges above and below do the same job.
        ArtCatalog.Register(
            Bar,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#3E4652")),
            new ArtLayer(ShapeKind.Box, Color.FromHex("#9AA6B4")) { Size = new Vector2(1f, 0.68f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#E8EEF5")) { Offset = new Vector2(0f, 0.16f), Size = new Vector2(1f, 0.16f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#6B7683")) { Offset = new Vector2(0f, -0.2f), Size = new Vector2(1f, 0.12f) });
        ArtCatalog.Register(
            Handle,
            new ArtLayer(ShapeKind.Ring, Palette.Gold) { Size = new Vector2(0.94f, 0.94f), Thickness = 0.28f, Outline = Color.FromHex("#8A6410"), OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Ring, Color.FromHex("#FFF1A8")) { Size = new Vector2(0.7f, 0.7f), Thickness = 0.05f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFFFFCC")) { Offset = new Vector2(-0.2f, 0.24f), Size = new Vector2(0.12f, 0.12f) });
        // The two-position pin's handle: the same gold ring with a cross bar, a grip to hold.
        ArtCatalog.Register(
            UberHandle,
            new ArtLayer(ShapeKind.Ring, Palette.Gold) { Size = new Vector2(0.94f, 0.94f), Thickness = 0.24f, Outline = Color.FromHex("#8A6410"), OutlineWidth = 0.05f },
            new ArtLayer(ShapeKind.Capsule, Palette.Gold) { Size = new Vector2(0.72f, 0.2f), Outline = Color.FromHex("#8A6410"), OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFFFFCC")) { Offset = new Vector2(-0.2f, 0.24f), Size = new Vector2(0.12f, 0.12f) });
        ArtCatalog.Register(
            Groove,
            new ArtLayer(ShapeKind.Capsule, Color.FromHex("#15171C")) { Outline = Color.FromHex("#5C6370"), OutlineWidth = 0.08f });
        ArtCatalog.Register(
            Stud,
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#C98A2E")) { Size = new Vector2(0.8f, 0.8f), Outline = Color.FromHex("#6A4210"), OutlineWidth = 0.1f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFE7A8")) { Offset = new Vector2(-0.1f, 0.1f), Size = new Vector2(0.24f, 0.24f) });
        ArtCatalog.Register(Spark, new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFBE8")) { Softness = 0.35f });
        ArtCatalog.Register(TouchTrail, new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFFFF66")) { Softness = 1f });
    }

    /// <summary>Registers the set when the catalogue lacks it (first use, or after a reset).</summary>
    public static void EnsureRegistered()
    {
        if (!ArtCatalog.Contains(Bar))
            Register();
    }
}
