using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// The game's art by name. Nothing here is an image file: each entry is a recipe of shapes the
/// backend paints. The engine brings a few plain pieces; the game registers the rest once its
/// host exists (<c>GameSetup.CreateHost</c>, and on first use as scenes build). Each host has a
/// catalogue of its own: a fresh host holds the plain pieces only and has warned about nothing.
/// </summary>
public static class ArtCatalog
{
    public const string Circle = "circle";
    public const string Box = "box";
    public const string Disc = "disc";
    public const string WallStone = "wall_stone";
    public const string Glow = "glow";

    /// <summary>The engine's own pieces, the same recipes in every host (recipes never change once made).</summary>
    static readonly ArtRecipe[] Basics = MakeBasics();

    static CatalogState S => HostServices.Of<CatalogState>();

    /// <summary>Drawn in place of art that is not in the catalogue, loud enough to be noticed.</summary>
    public static ArtRecipe Missing { get; } = new(
        "missing",
        new ArtLayer(ShapeKind.Box, Color.FromHex("#FF00FF")) { Outline = Color.Black, OutlineWidth = 0.06f },
        new ArtLayer(ShapeKind.Box, Color.Black) { Size = new Vector2(1.3f, 0.08f), Rotation = 45f },
        new ArtLayer(ShapeKind.Box, Color.Black) { Size = new Vector2(1.3f, 0.08f), Rotation = -45f });

    public static IEnumerable<string> Names => S.Recipes.Keys;

    /// <summary>Adds or replaces a piece of art.</summary>
    public static void Register(ArtRecipe recipe) => S.Add(recipe);

    public static void Register(string name, params ArtLayer[] layers) => Register(new ArtRecipe(name, layers));

    public static bool Contains(string name) => S.Recipes.ContainsKey(name);

    public static bool TryGet(string name, out ArtRecipe recipe) => S.Recipes.TryGetValue(name, out recipe!);

    /// <summary>The recipe to paint for a name: the registered one, else <see cref="Missing"/> with one log line per name.</summary>
    public static ArtRecipe Resolve(string? name)
    {
        var s = S;
        if (name is not null && s.Recipes.TryGetValue(name, out var recipe))
            return recipe;
        var key = name ?? "";
        if (s.ReportedMissing.Add(key))
            Log.Warning($"Art '{key}' is not in the catalogue; drawing a placeholder.");
        return Missing;
    }

    static ArtRecipe[] MakeBasics()
    {
        ArtRecipe[] plain =
        [
            new(Circle, new ArtLayer(ShapeKind.Circle, Color.White)),
            new(Box, new ArtLayer(ShapeKind.Box, Color.White)),
            new(Disc, new ArtLayer(ShapeKind.Circle, Color.White) { Outline = Color.FromHex("#00000080"), OutlineWidth = 0.08f }),
            new(Glow, new ArtLayer(ShapeKind.Circle, Color.White) { Softness = 1f }),
        ];

        // Warm grey stone: darker mortar between two courses of blocks and a light top edge.
        var mortar = Color.FromHex("#4A423B");
        var wallStone = new ArtRecipe(
            WallStone,
            new ArtLayer(ShapeKind.Box, Color.FromHex("#8C8177")) { Outline = Color.FromHex("#3B352F"), OutlineWidth = 0.04f },
            new ArtLayer(ShapeKind.Box, mortar) { Size = new Vector2(1f, 0.04f) },
            new ArtLayer(ShapeKind.Box, mortar) { Offset = new Vector2(-0.15f, 0.25f), Size = new Vector2(0.04f, 0.5f) },
            new ArtLayer(ShapeKind.Box, mortar) { Offset = new Vector2(0.25f, -0.25f), Size = new Vector2(0.04f, 0.5f) },
            new ArtLayer(ShapeKind.Box, mortar) { Offset = new Vector2(-0.3f, -0.25f), Size = new Vector2(0.04f, 0.5f) },
            new ArtLayer(ShapeKind.Box, Color.FromHex("#B9AC9C")) { Offset = new Vector2(0f, 0.465f), Size = new Vector2(1f, 0.07f) });
        return [.. plain, wallStone];
    }

    /// <summary>One host's catalogue, and the names it has already warned about.</summary>
    sealed class CatalogState
    {
        public readonly Dictionary<string, ArtRecipe> Recipes = [];
        public readonly HashSet<string> ReportedMissing = [];

        public CatalogState()
        {
            foreach (var recipe in Basics)
                Recipes[recipe.Name] = recipe;
        }

        public void Add(ArtRecipe recipe)
        {
            Recipes[recipe.Name] = recipe;
            ReportedMissing.Remove(recipe.Name);
        }
    }
}
