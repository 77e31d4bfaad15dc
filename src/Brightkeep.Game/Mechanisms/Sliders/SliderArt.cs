using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The sliders' art and sounds: an iron-bound oak beam, a gold grip with arrows that says
/// "drag me", the dark groove of the track, the rumble of a push and the clack of a push refused.
/// </summary>
public static class SliderArt
{
    public const string Beam = "slider.beam";
    public const string Grip = "slider.grip";
    public const string Rail = "slider.rail";
    public const string Rumble = "slider.rumble";
    public const string Clack = "slider.clack";

    public static void Register()
    {
        // Drawn with its length along y, as the slider lies along its track.
        ArtCatalog.Register(
            Beam,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8B5A2B")) { Outline = Color.FromHex("#3F2710"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#A8713C")) { Size = new(0.3f, 1f), Offset = new(-0.25f, 0f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#5C6370")) { Size = new(1f, 0.05f), Offset = new(0f, 0.4f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#5C6370")) { Size = new(1f, 0.05f), Offset = new(0f, -0.4f) });
        ArtCatalog.Register(
            Grip,
            new ArtLayer(ShapeKind.Circle, Palette.Gold) { Size = new(0.8f, 0.8f), Outline = Color.FromHex("#8A6410"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Polygon, Color.FromHex("#8A6410")) { Points = [new(-0.12f, 0.2f), new(0.12f, 0.2f), new(0f, 0.44f)] },
            new ArtLayer(ShapeKind.Polygon, Color.FromHex("#8A6410")) { Points = [new(-0.12f, -0.2f), new(0f, -0.44f), new(0.12f, -0.2f)] },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFFFFFCC")) { Offset = new(-0.14f, 0.14f), Size = new(0.14f, 0.14f) });
        ArtCatalog.Register(Rail, new ArtLayer(ShapeKind.Box, Color.FromHex("#5A6272")), new ArtLayer(ShapeKind.Box, Color.FromHex("#0E1118")) { Size = new(1f, 0.5f) });
        AudioLibrary.Synthesise(Rumble, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.45f) { Volume = 0.3f, LowPassHz = 500f, Envelope = Envelope.Swell, Seed = 51 }),
            new Layer(0f, new ToneRecipe(Waveform.Triangle, 95f, 80f, 0.45f) { Volume = 0.15f, Envelope = Envelope.Swell }),
        ]));
        AudioLibrary.Synthesise(Clack, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Square, 300f, 180f, 0.08f) { Volume = 0.2f }),
            new Layer(0.06f, new ToneRecipe(Waveform.Square, 260f, 150f, 0.08f) { Volume = 0.15f }),
        ]));
    }

    public static void EnsureRegistered()
    {
        if (!ArtCatalog.Contains(Beam) || !AudioLibrary.Contains(Rumble))
            Register();
    }
}
