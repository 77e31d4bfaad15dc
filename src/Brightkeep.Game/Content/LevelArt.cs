using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Content;

/// <summary>Art of the level pieces that are not anyone's mechanism: spikes and boulders.</summary>
public static class LevelArt
{
    public const string Spikes = "level.spikes";
    public const string Boulder = "level.boulder";
    public const string Backdrop = "level.backdrop";

    /// <summary>How many courses of stone the backdrop shows from the bottom of the view to the top.</summary>
    const int BackdropCourses = 18;

    public static void Register()
    {
        // Iron spikes on a dark base: a row of pale points that reads as "do not touch".
        var spikes = new List<ArtLayer> { new(ShapeKind.Box, Color.FromHex("#3A2F2F")) { Size = new(1f, 0.3f), Offset = new(0f, -0.35f) } };
        const int Teeth = 5;
        for (var i = 0; i < Teeth; i++)
        {
            var x = -0.5f + ((i + 0.5f) / Teeth);
            spikes.Add(new ArtLayer(ShapeKind.Polygon, Color.FromHex("#C9C4BC"))
            {
                Offset = new(x, 0f),
                Points = [new(-0.1f, -0.25f), new(0.1f, -0.25f), new(0f, 0.5f)],
                Outline = Color.FromHex("#5A1E1E"),
                OutlineWidth = 0.03f,
            });
        }

        ArtCatalog.Register(new ArtRecipe(Spikes, [.. spikes]));

        // The castle wall behind everything: deep blue-grey stone courses, lit warm in the middle
        // and darker towards the edges, so the pieces in play stand out brighter than it.
        var wall = new List<ArtLayer>
        {
            new(ShapeKind.Box, Color.FromHex("#1C2130")),
            new(ShapeKind.Circle, Color.FromHex("#323A4E")) { Size = new(1.5f, 1.1f), Softness = 0.45f },
        };
        for (var i = 1; i < BackdropCourses; i++)
        {
            var y = -0.5f + ((float)i / BackdropCourses);
            wall.Add(new ArtLayer(ShapeKind.Box, Color.FromHex("#151925").WithAlpha(0.55f)) { Size = new(1f, 0.004f), Offset = new(0f, y) });
            // Seams between the stones, staggered course by course.
            for (var k = 0; k < 4; k++)
            {
                var x = -0.5f + ((k + (i % 2 == 0 ? 0.25f : 0.75f)) / 4f);
                wall.Add(new ArtLayer(ShapeKind.Box, Color.FromHex("#151925").WithAlpha(0.45f)) { Size = new(0.006f, 1f / BackdropCourses), Offset = new(x, y - (0.5f / BackdropCourses)) });
            }
        }

        ArtCatalog.Register(new ArtRecipe(Backdrop, [.. wall]) { Resolution = 512 });

        // A rough grey stone with a lit upper side, so it reads as heavy and round.
        ArtCatalog.Register(
            Boulder,
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#6E6A66")) { Outline = Color.FromHex("#2E2B29"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#8E8984")) { Size = new(0.55f, 0.45f), Offset = new(-0.12f, 0.15f) },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#55514E")) { Size = new(0.18f, 0.14f), Offset = new(0.18f, -0.15f) });
    }
}
