/*
 * Builds the list of flat shapes that draws one emotion on a head, all placed relative to a given
 * face centre. Features works out the eye and mouth positions, then a switch picks the shapes for
 * the emotion; Dots, BigEyes and Cross append eye layers to the list it passes them, while Arc
 * returns a single mouth layer for it to add. The order of adding matters, since small details are
 * added after the shapes they sit on. No state is kept between calls, and each call makes new
 * layers.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Characters.Art;

/// <summary>
/// Eyes, brows and mouth for each emotion, painted on a head that looks left (toward local -x),
/// so every creature's face reads the same way at a glance.
/// </summary>
internal static class FaceArt
{
    static readonly Color Ink = Color.FromHex("#1B1B22");
    static readonly Color EyeWhite = Color.FromHex("#FFFFFF");
    static readonly Color Mouth = Color.FromHex("#6B1E1E");

    /// <param name="centre">Middle of the face in the head's unit box.</param>
    /// <param name="iris">Colour of the pupils (red for goblins).</param>
    public static ArtLayer[] Features(Creature.Emotion emotion, Vector2 centre, Color iris)
    {
        // The eyes are not symmetric about the centre: -0.11 and 0.09 put their midpoint at -0.01,
        // and the mouth sits at -0.02, which turns the face toward -x.
        var leftEye = centre + new Vector2(-0.11f, 0.06f);
        var rightEye = centre + new Vector2(0.09f, 0.06f);
        var mouth = centre + new Vector2(-0.02f, -0.14f);
        var layers = new List<ArtLayer>();
        switch (emotion)
        {
            case Creature.Emotion.happy:
                Dots(layers, leftEye, rightEye, iris, 0.07f);
                layers.Add(Arc(mouth, 0.2f, 0.1f, smile: true));
                break;
            case Creature.Emotion.sad:
                // The eyes drop by 0.02 but the brows below are placed from the undropped
                // positions, so the gap from eye to brow is 0.10, not 0.08. The brows tilt by
                // opposite angles to mirror each other.
                Dots(layers, leftEye + new Vector2(0, -0.02f), rightEye + new Vector2(0, -0.02f), iris, 0.06f);
                layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = leftEye + new Vector2(0, 0.08f), Size = new Vector2(0.11f, 0.025f), Rotation = -20f });
                layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = rightEye + new Vector2(0, 0.08f), Size = new Vector2(0.11f, 0.025f), Rotation = 20f });
                layers.Add(Arc(mouth + new Vector2(0, -0.02f), 0.16f, 0.07f, smile: false));
                break;
            case Creature.Emotion.interested:
                // The look offset moves both pupils the same way. Its 0.02 sideways is less than
                // half the difference between white and pupil (0.025), so the pupil stays inside
                // the white; keep that margin when changing sizes.
                BigEyes(layers, leftEye, rightEye, iris, 0.1f, 0.05f, look: new Vector2(-0.02f, -0.01f));
                layers.Add(new ArtLayer(ShapeKind.Ring, Mouth) { Offset = mouth, Size = new Vector2(0.08f, 0.08f), Thickness = 0.3f });
                break;
            case Creature.Emotion.dead:
                Cross(layers, leftEye);
                Cross(layers, rightEye);
                layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = mouth, Size = new Vector2(0.16f, 0.025f), Rotation = 8f });
                break;
            case Creature.Emotion.fear:
                BigEyes(layers, leftEye, rightEye, iris, 0.12f, 0.035f, look: Vector2.Zero);
                layers.Add(new ArtLayer(ShapeKind.Circle, Mouth) { Offset = mouth, Size = new Vector2(0.1f, 0.13f) });
                break;
            case Creature.Emotion.blink:
                layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = leftEye, Size = new Vector2(0.09f, 0.02f) });
                layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = rightEye, Size = new Vector2(0.09f, 0.02f) });
                layers.Add(new ArtLayer(ShapeKind.Box, Mouth) { Offset = mouth, Size = new Vector2(0.1f, 0.025f) });
                break;
            // An emotion without a case of its own gets this neutral face, so the result is never
            // empty.
            default:
                Dots(layers, leftEye, rightEye, iris, 0.065f);
                layers.Add(new ArtLayer(ShapeKind.Capsule, Mouth) { Offset = mouth, Size = new Vector2(0.11f, 0.035f) });
                break;
        }

        return [.. layers];
    }

    static void Dots(List<ArtLayer> layers, Vector2 a, Vector2 b, Color iris, float size)
    {
        foreach (var eye in new[] { a, b })
        {
            layers.Add(new ArtLayer(ShapeKind.Circle, iris) { Offset = eye, Size = new Vector2(size, size * 1.2f) });
            // The glint scales with the eye and sits up and to the left in both: at size 0.07 it
            // is 0.0245 wide, offset by (-0.014, 0.0175). Added before the pupil, it would be
            // covered.
            layers.Add(new ArtLayer(ShapeKind.Circle, EyeWhite) { Offset = eye + new Vector2(-size * 0.2f, size * 0.25f), Size = new Vector2(size * 0.35f, size * 0.35f) });
        }
    }

    static void BigEyes(List<ArtLayer> layers, Vector2 a, Vector2 b, Color iris, float white, float pupil, Vector2 look)
    {
        foreach (var eye in new[] { a, b })
        {
            layers.Add(new ArtLayer(ShapeKind.Circle, EyeWhite) { Offset = eye, Size = new Vector2(white, white * 1.15f), Outline = Ink, OutlineWidth = 0.012f });
            layers.Add(new ArtLayer(ShapeKind.Circle, iris) { Offset = eye + look, Size = new Vector2(pupil, pupil) });
        }
    }

    static void Cross(List<ArtLayer> layers, Vector2 at)
    {
        layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = at, Size = new Vector2(0.1f, 0.022f), Rotation = 45f });
        layers.Add(new ArtLayer(ShapeKind.Box, Ink) { Offset = at, Size = new Vector2(0.1f, 0.022f), Rotation = -45f });
    }

    /// <summary>A half disc: flat side up for a smile, down for a frown.</summary>
    static ArtLayer Arc(Vector2 at, float width, float depth, bool smile)
    {
        var points = new List<Vector2>();
        const int Segments = 8;
        for (var i = 0; i <= Segments; i++)
        {
            // The angle sweeps from 0 to pi, and the inclusive loop gives nine points, so both
            // corners are present. A smile of width 0.2 and depth 0.1 runs from (-0.1, 0) through
            // (0, -0.1) to (0.1, 0). The layer's offset is therefore the middle of the flat edge,
            // not of the whole shape.
            var a = MathF.PI * i / Segments;
            var x = -MathF.Cos(a) * width / 2f;
            var y = MathF.Sin(a) * depth;
            points.Add(new Vector2(x, smile ? -y : y));
        }

        return new ArtLayer(ShapeKind.Polygon, Mouth) { Offset = at, Points = points };
    }
}
