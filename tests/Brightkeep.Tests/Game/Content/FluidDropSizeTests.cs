/*
 * Loads tiny levels written as inline JSON and measures the drops their fluid bodies spawn,
 * reading radii from the colliders. LoadedRadii does the loading for the tests that compare plain
 * radii; the lava trigger test loads its own body because it needs two colliders per drop. The
 * engine core lives in a CoreFixture that must exist before the loader runs and is disposed when
 * the load or test ends, so radii are copied out as plain numbers.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Content;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Content;

public class FluidDropSizeTests
{
    /// <summary>
    /// The callback runs after the core exists but before the level loads, so whatever it does to
    /// shared state is in place when the drops are made.
    /// </summary>
    static float[] LoadedRadii(string template, int count, Action? before = null)
    {
        using var core = new CoreFixture();
        before?.Invoke();
        var loader = new LevelLoader(Brightkeep.Game.GameSetup.CreateTemplates());
        var body = loader.LoadText(core.Scene, $$"""
            { "objects": [ { "template": "{{template}}", "name": "body",
              "fluid": { "region": { "center": [0, 0], "size": [3, 1] }, "count": {{count}} } } ] }
            """, "fluid99.json").Single();
        return [.. body.GetComponentsInChildren<FluidElem>().Where(e => e.isMain).Select(e => e.colliders[0].Radius)];
    }

    [Theory]
    [InlineData(FluidTemplates.Water, 80)]
    [InlineData(FluidTemplates.Lava, 45)]
    [InlineData(FluidTemplates.Water, 7)]
    public void Drops_come_in_a_spread_of_sizes_that_covers_the_area_of_drops_of_one_size(string template, int count)
    {
        var radii = LoadedRadii(template, count);
        var r = FluidTemplates.ParticleRadius;
        var spread = FluidTemplates.DropSizeSpread;

        Assert.Equal(count, radii.Length);
        Assert.All(radii, x => Assert.InRange(x, r * (1 - spread) * 0.999f, r * (1 + spread) * 1.001f));
        // Integer division sets the bar: 7 drops need more than 3 distinct radii, 45 need more
        // than 22.
        Assert.True(radii.Distinct().Count() > count / 2, "drops of one size stack into a lattice");
        // Pi cancels out of the ratio, so summed squares stand in for areas; count drops of
        // exactly radius r would give 1.
        var area = radii.Sum(x => x * x);
        Assert.InRange(area / (count * r * r), 0.97f, 1.03f);
    }

    [Fact]
    public void A_body_gets_the_same_sizes_however_much_chance_was_drawn_before_it_loaded()
    {
        var plain = LoadedRadii(FluidTemplates.Water, 30);
        var afterDice = LoadedRadii(FluidTemplates.Water, 30, () =>
        {
            for (var i = 0; i < 17; i++)
                _ = GameRandom.Value;
        });

        // Compares element by element, so the order of the sizes must match as well as their
        // values.
        Assert.Equal(plain, afterDice);
    }

    [Fact]
    public void A_lava_drop_keeps_its_kill_trigger_just_past_its_grown_or_shrunk_edge()
    {
        using var core = new CoreFixture();
        var loader = new LevelLoader(Brightkeep.Game.GameSetup.CreateTemplates());
        var body = loader.LoadText(core.Scene, """
            { "objects": [ { "template": "Lava", "name": "lava",
              "fluid": { "region": { "center": [0, 0], "size": [2, 1] }, "count": 20 } } ] }
            """, "fluid99.json").Single();

        Assert.All(body.GetComponentsInChildren<Lava>(), drop =>
        {
            var circle = (CircleCollider2D)drop.colliders[0];
            var trigger = (CircleCollider2D)drop.colliders[1];
            // Holds whatever the drop's size, provided both circles are scaled by the same factor;
            // a trigger left at template size would break the ratio.
            Assert.Equal(FluidTemplates.KillTriggerRadius / FluidTemplates.ParticleRadius, trigger.Radius / circle.Radius, 4);
        });
    }

    [Fact]
    public void Gold_coins_keep_the_size_their_template_gives_them()
    {
        var radii = LoadedRadii(Brightkeep.Game.Characters.CharacterTemplates.CoinHeapName, 24);

        Assert.Single(radii.Distinct());
    }
}
