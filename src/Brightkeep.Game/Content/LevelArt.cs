using System.Numerics;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Content;

/// <summary>Art of the level pieces that are not anyone's mechanism (walls use the engine's stone).</summary>
public static class LevelArt
{
    public const string Boulder = "level.boulder";

    public static void Register()
    {
        // A rough grey stone with a lit upper side, so it reads as heavy and round.
        ArtCatalog.Register(
            Boulder,
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#6E6A66")) { Outline = Color.FromHex("#2E2B29"), OutlineWidth = 0.06f },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#8E8984")) { Size = new(0.55f, 0.45f), Offset = new(-0.12f, 0.15f) },
            new ArtLayer(ShapeKind.Circle, Color.FromHex("#55514E")) { Size = new(0.18f, 0.14f), Offset = new(0.18f, -0.15f) });
    }
}
