using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Content;

/// <summary>Art of the level pieces that are not anyone's mechanism: spikes and boulders.</summary>
public static class LevelArt
{
    public const string Spikes = "level.spikes";
    public const string Boulder = "level.boulder";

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

        // A rough grey stone with a lit upper side, so it reads as heavy and round.
        ArtCatalog.Register(
            Boulder,
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#6E6A66")) { Outline = Color.FromHex("#2E2B29"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#8E8984")) { Size = new(0.55f, 0.45f), Offset = new(-0.12f, 0.15f) },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#55514E")) { Size = new(0.18f, 0.14f), Offset = new(0.18f, -0.15f) });
    }
}
