using System.Numerics;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids.Renderers;
using Brightkeep.Game.Fluids.Surface;
using Brightkeep.Game.Shared;
using Envelope = Brightkeep.Game.Fluids.Surface.Envelope;
using SoundEnvelope = Brightkeep.Engine.Audio.Envelope;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// How stone from lava looks and sounds: dark grey with a darker edge, rough rather than round.
/// Loose stones are a few bevelled outlines made by the same envelope and smoothing that outline
/// fluids; the growing rock is filled from its outline through the mesh generator.
/// </summary>
public static class StoneLook
{
    public const int EdgeOrder = 16;
    public const int FillOrder = 17;
    public const string Hiss1 = "stone.hiss.1";
    public const string Hiss2 = "stone.hiss.2";
    public const string Knock = "stone.knock";
    public const string Dust = "stone.dust";

    /// <summary>Art names of the loose stones' looks.</summary>
    public static readonly string[] Looks = ["stone.1", "stone.2", "stone.3"];

    // Corner radii of each look, walking round it: uneven, so the stones read as broken rock.
    static readonly float[][] Corners =
    [
        [0.42f, 0.30f, 0.40f, 0.36f, 0.27f, 0.41f, 0.33f],
        [0.38f, 0.41f, 0.29f, 0.40f, 0.35f, 0.30f],
        [0.33f, 0.42f, 0.37f, 0.28f, 0.41f, 0.36f, 0.39f, 0.31f],
    ];

    public static void Register()
    {
        for (var i = 0; i < Looks.Length; i++)
        {
            ArtCatalog.Register(new ArtRecipe(
                Looks[i],
                new ArtLayer(ShapeKind.Polygon, Palette.Stone) { Points = Outline(Corners[i], i * 17f), Outline = Palette.StoneEdge, OutlineWidth = 0.07f },
                new ArtLayer(ShapeKind.Circle, Color.FromHex("#6C6E74")) { Size = new(0.28f, 0.2f), Offset = new(-0.1f, 0.12f), Softness = 0.4f }));
        }

        // Steam: a soft high hiss that swells and dies; stone: a short low knock.
        AudioLibrary.Synthesise(Hiss1, new NoiseRecipe(0.7f) { Envelope = SoundEnvelope.Swell, HighPassHz = 2500f, Volume = 0.5f, Seed = 21 });
        AudioLibrary.Synthesise(Hiss2, new NoiseRecipe(0.9f) { Envelope = SoundEnvelope.Swell, HighPassHz = 3200f, Volume = 0.45f, Seed = 22 });
        AudioLibrary.Synthesise(Knock, new MixRecipe(
        [
            new Layer(0f, new NoiseRecipe(0.12f) { LowPassHz = 900f, Volume = 0.7f, Seed = 23 }),
            new Layer(0f, new ToneRecipe(Waveform.Sine, 190f, 120f, 0.12f) { Volume = 0.4f }),
        ]));

        // A boulder's landing: a dull thud with a rattle of grit after it.
        AudioLibrary.Synthesise(Dust, new MixRecipe(
        [
            new Layer(0f, new ToneRecipe(Waveform.Sine, 90f, 55f, 0.25f) { Volume = 0.6f }),
            new Layer(0.02f, new NoiseRecipe(0.35f) { LowPassHz = 2200f, HighPassHz = 300f, Volume = 0.35f, Seed = 24 }),
        ]));
    }

    /// <summary>The growing rock's fill, on the rock's own object.</summary>
    public static MeshGeneratorComponent AddFill(GameObject rock)
    {
        var fill = rock.AddComponent<MeshGeneratorComponent>();
        fill.MeshFilter.Material = new Material("Stone") { Color = Palette.Stone };
        fill.MeshFilter.Order = FillOrder;
        return fill;
    }

    /// <summary>The growing rock's dark edge: a slightly wider outline drawn just behind the fill.</summary>
    public static MeshGeneratorComponent AddEdge(GameObject rock)
    {
        var child = new GameObject("edge", rock.Scene);
        child.Transform.SetParent(rock.Transform, false);
        child.Layer = GameLayers.Decoration;
        var edge = child.AddComponent<MeshGeneratorComponent>();
        edge.MeshFilter.Material = new Material("Stone edge") { Color = Palette.StoneEdge };
        edge.MeshFilter.Order = EdgeOrder;
        return edge;
    }

    /// <summary>A bevelled outline round uneven corners, fitted to the unit square of a sprite.</summary>
    static Vector2[] Outline(float[] radii, float turn)
    {
        var corners = new List<Vector3>(radii.Length);
        for (var k = 0; k < radii.Length; k++)
        {
            var a = (turn + (k * 360f / radii.Length)) * MathF.PI / 180f;
            corners.Add(new Vector3(radii[k] * MathF.Cos(a), radii[k] * MathF.Sin(a), 0f));
        }

        var outline = Envelope.SmoothPath(Envelope.NoSmoothingPath(corners), 0.04f, 0f);
        return [.. outline.Select(p => new Vector2(p.X, p.Y))];
    }
}
