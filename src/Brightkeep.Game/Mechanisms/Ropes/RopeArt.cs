using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The rope's art and sound: a pale hemp braid with dark twists, an iron ring where it is tied,
/// loose fibres where it parts, and the snap of the cut.
/// </summary>
public static class RopeArt
{
    public const string Braid = "rope.braid";
    public const string Knot = "rope.knot";
    public const string Fibre = "rope.fibre";
    public const string Snap = "rope.snap";

    public static void Register()
    {
        ArtCatalog.Register(
            Braid,
            new ArtLayer(ShapeKind.RoundedBox, Color.FromHex("#D9B473")) { CornerRadius = 0.5f, Outline = Color.FromHex("#6B4A1E"), OutlineWidth = 0.12f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8C6430")) { Size = new(0.8f, 0.08f), Offset = new(0f, 0.2f), Rotation = 30f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8C6430")) { Size = new(0.8f, 0.08f), Offset = new(0f, -0.2f), Rotation = 30f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#F2D9A6")) { Size = new(0.18f, 0.9f), Offset = new(-0.18f, 0f) });
        ArtCatalog.Register(
            Knot,
            new ArtLayer(ShapeKind.Ring, Color.FromHex("#5C6370")) { Size = new(0.9f, 0.9f), Thickness = 0.25f, Outline = Color.FromHex("#2C2F36"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#D9B473")) { Size = new(0.4f, 0.4f), Offset = new(0f, -0.25f) });
        ArtCatalog.Register(Fibre, new ArtLayer(ShapeKind.Box, Color.FromHex("#F2D9A6")) { Size = new(0.25f, 1f) });
    }

    public static void EnsureRegistered()
    {
        if (!ArtCatalog.Contains(Braid))
            Register();
    }

    /// <summary>A quick tearing hiss that ends in a twang.</summary>
    public static AudioClip? SnapClip()
    {
        if (!AudioLibrary.Contains(Snap))
        {
            AudioLibrary.Synthesise(Snap, new MixRecipe(
            [
                new Layer(0f, new NoiseRecipe(0.08f) { Volume = 0.45f, HighPassHz = 1500f, Seed = 41 }),
                new Layer(0.05f, new ToneRecipe(Waveform.Triangle, 520f, 260f, 0.18f) { Volume = 0.3f }),
            ]));
        }

        return AudioLibrary.Get(Snap);
    }
}
