/*
 * Checks that art names resolve to shared recipes, that an unknown name falls back to one
 * placeholder, and that a recipe refuses a polygon with too few points. The catalogue is static,
 * so the tests that use it begin with FreshServices.Start, which drops what was registered before.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Tests.Engine.Graphics;

public class ArtCatalogTests
{
    [Fact]
    public void A_fresh_game_has_the_basic_art_and_forgets_what_the_last_one_added()
    {
        FreshServices.Start();
        ArtCatalog.Register("coin", new ArtLayer(ShapeKind.Circle, Color.FromHex("#FFD23F")));
        Assert.True(ArtCatalog.Contains("coin"));

        FreshServices.Start();

        Assert.False(ArtCatalog.Contains("coin"));
        // Two lookups must give the same instance, so a recipe is not rebuilt on each call.
        foreach (var name in new[] { ArtCatalog.Circle, ArtCatalog.Box, ArtCatalog.Disc, ArtCatalog.WallStone, ArtCatalog.Glow })
            Assert.Same(ArtCatalog.Resolve(name), ArtCatalog.Resolve(name));
        Assert.True(ArtCatalog.Resolve(ArtCatalog.WallStone).Layers.Count > 1);
    }

    [Fact]
    public void Unknown_art_is_drawn_as_the_placeholder_with_one_warning()
    {
        FreshServices.Start();

        Assert.Same(ArtCatalog.Missing, ArtCatalog.Resolve("dragon"));
        Assert.Same(ArtCatalog.Missing, ArtCatalog.Resolve("dragon"));

        // Single fails on two matching lines as well as on none, so the second lookup must stay
        // silent.
        Assert.Single(Log.Lines, l => l.Text.Contains("'dragon'"));
    }

    [Theory]
    [InlineData(2, "at least 3 points")]
    [InlineData(0, "at least 3 points")]
    public void A_polygon_with_too_few_points_is_refused_by_name(int points, string message)
    {
        var layer = new ArtLayer(ShapeKind.Polygon, Color.White) { Points = [.. Enumerable.Range(0, points).Select(i => new Vector2(i, 0))] };

        // The layer itself accepts any number of points. The check runs in the recipe's
        // constructor, where the name is known and can go into the message.
        var e = Assert.Throws<ArgumentException>(() => new ArtRecipe("spike", layer));

        Assert.Contains("spike", e.Message);
        Assert.Contains(message, e.Message);
    }
}
