using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// The game's art by name. Nothing here is an image file: each entry is a recipe of shapes the
/// backend paints. The engine brings a few plain pieces; the game registers the rest at start-up.
/// </summary>
public static class ArtCatalog
{
    public const string Circle = "circle";
    public const string Box = "box";
    public const string Disc = "disc";
    public const string WallStone = "wall_stone";
    public const string Glow = "glow";

    static readonly Dictionary<string, ArtRecipe> recipes = [];
    static readonly HashSet<string> reportedMissing = [];

    static ArtCatalog()
    {
        RegisterBasics();
        StaticState.Register(() =>
        {
            recipes.Clear();
            reportedMissing.Clear();
            RegisterBasics();
        });
    }

    /// <summary>Drawn in place of art that is not in the catalogue, loud enough to be noticed.</summary>
    public static ArtRecipe Missing { get; } = new(
        "missing",
        new ArtLayer(ShapeKind.Box, Color.FromHex("#FF00FF")) { Outline = Color.Black, OutlineWidth = 0.06f },
        new ArtLayer(ShapeKind.Box, Color.Black) { Size = new Vector2(1.3f, 0.08f), Rotation = 45f },
        new ArtLayer(ShapeKind.Box, Color.Black) { Size = new Vector2(1.3f, 0.08f), Rotation = -45f });

    public static IEnumerable<string> Names => recipes.Keys;

    /// <summary>Adds or replaces a piece of art.</summary>
    public static void Register(ArtRecipe recipe)
    {
        recipes[recipe.Name] = recipe;
        reportedMissing.Remove(recipe.Name);
    }

    public static void Register(string name, params ArtLayer[] layers) => Register(new ArtRecipe(name, layers));

    public static bool Contains(string name) => recipes.ContainsKey(name);

    public static bool TryGet(string name, out ArtRecipe recipe) => recipes.TryGetValue(name, out recipe!);

    /// <summary>The recipe to paint for a name: the registered one, else <see cref="Missing"/> with one log line per name.</summary>
    public static ArtRecipe Resolve(string? name)
    {
        if (name is not null && recipes.TryGetValue(name, out var recipe))
            return recipe;
        var key = name ?? "";
        if (reportedMissing.Add(key))
            Log.Warning($"Art '{key}' is not in the catalogue; drawing a placeholder.");
        return Missing;
    }

    static void RegisterBasics()
    {
        Register(Circle, new ArtLayer(ShapeKind.Circle, Color.White));
        Register(Box, new ArtLayer(ShapeKind.Box, Color.White));
        Register(Disc, new ArtLayer(ShapeKind.Circle, Color.White) { Outline = Color.FromHex("#00000080"), OutlineWidth = 0.08f });
        Register(Glow, new ArtLayer(ShapeKind.Circle, Color.White) { Softness = 1f });

        // Warm grey stone: darker mortar between two courses of blocks and a light top edge.
        var mortar = Color.FromHex("#4A423B");
        Register(new ArtRecipe(
            WallStone,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8C8177")) { Outline = Color.FromHex("#3B352F"), OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Box, mortar) { Size = new Vector2(1f, 0.04f) },
            new ArtLayer(ShapeKind.Box, mortar) { Offset = new Vector2(-0.15f, 0.25f), Size = new Vector2(0.04f, 0.5f) },
            new ArtLayer(ShapeKind.Box, mortar) { Offset = new Vector2(0.25f, -0.25f), Size = new Vector2(0.04f, 0.5f) },
            new ArtLayer(ShapeKind.Box, mortar) { Offset = new Vector2(-0.3f, -0.25f), Size = new Vector2(0.04f, 0.5f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#B9AC9C")) { Offset = new Vector2(0f, 0.465f), Size = new Vector2(1f, 0.07f) }));
    }
}
