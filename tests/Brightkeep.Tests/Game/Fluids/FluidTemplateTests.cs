/*
 * Pours water and lava through the game's own loader and templates, then checks how the bodies
 * settle and what they touch. Basin writes a level with a floor, two walls and one body, registers
 * it under the name in the build list and loads it by index 0. Tests then step the returned host,
 * which they must dispose. Two of them first lay a LavaProbe on the floor, so it is in place
 * before the body lands and its counters can be read afterwards.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Shared;

namespace Brightkeep.Tests.Game.Fluids;

/// <summary>Counts what lava's kill triggers bring into its trigger, the way gold and chests look at them.</summary>
public sealed class LavaProbe : Component
{
    public int lavaTouches;
    public int otherTouches;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Both conditions must hold: a lava particle on another layer, or a kill trigger whose
        // element is not lava, counts as an other touch.
        if (other.GameObject.Layer == (int)FluidSystem.Type.KILLTRIGGER && other.GameObject.GetComponent<FluidElem>() is { Type: FluidSystem.Type.LAVA })
            lavaTouches++;
        else
            otherTouches++;
    }
}

public class FluidTemplateTests
{
    /// <summary>A basin with a body poured into it, through the game's own templates and loader.</summary>
    static HeadlessHost Basin(string body, int count)
    {
        var level = $$"""
            { "objects": [
              { "template": "Wall", "position": [0, -3], "scale": [6, 0.6] },
              { "template": "Wall", "position": [-3, 0], "scale": [0.6, 6] },
              { "template": "Wall", "position": [3, 0], "scale": [0.6, 6] },
              { "template": "{{body}}", "name": "body", "position": [0, 0],
                "fluid": { "region": { "center": [0, 0], "size": [4, 1.5] }, "count": {{count}} } }
            ] }
            """;
        var setup = GameSetup.For(new BuildList([new BuildEntry("Basin")]), ".");
        // The scene name must match the BuildEntry above, since the host loads by position in that
        // list.
        setup.Scenes.Register("Basin", scene => setup.Loader.LoadText(scene, level, "basin.json"));
        var host = setup.CreateHeadless();
        host.Load(0);
        return host;
    }

    /// <summary>A strip of trigger on the gold layer lying on the basin's floor.</summary>
    static LavaProbe Probe(HeadlessHost host)
    {
        var strip = new GameObject("probe", host.Scene) { Layer = GameLayers.Gold };
        // Centred at -2.5 and 0.4 high, the strip spans -2.7 to -2.3, where falling particles come
        // to rest.
        strip.Transform.Position = new Vector3(0f, -2.5f, 0f);
        var box = strip.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 0.4f);
        box.IsTrigger = true;
        return strip.AddComponent<LavaProbe>();
    }

    [Theory]
    [InlineData("Water", GameLayers.Water)]
    [InlineData("Lava", GameLayers.Lava)]
    public void A_poured_body_settles_in_its_basin_and_splashes_as_it_lands(string body, int layer)
    {
        using var host = Basin(body, 120);
        var system = host.Scene.FindObjectOfType<FluidSystem>()!;
        host.StepFrames(1);
        // Only main elements are compared with the level's count, and the copied list keeps the
        // later checks on the same particles.
        var mains = system.ObjectsList.Where(e => e.isMain).ToList();
        Assert.Equal(120, mains.Count);
        Assert.All(mains, e => Assert.Equal(layer, e.GameObject.Layer));

        var heard = host.StepUntil(() => system.audioSource!.IsPlaying, 2f);
        Assert.True(heard);
        host.StepSeconds(3f);

        Assert.All(mains, e =>
        {
            var p = e.Transform.Position;
            Assert.InRange(p.X, -2.8f, 2.8f);
            Assert.InRange(p.Y, -2.8f, 0f);
        });
    }

    [Fact]
    public void Lava_touches_what_lies_below_with_kill_triggers_that_answer_lava()
    {
        using var host = Basin("Lava", 60);
        var probe = Probe(host);
        host.StepSeconds(2f);
        Assert.True(probe.lavaTouches > 0);
    }

    [Fact]
    public void Water_particles_carry_no_kill_trigger()
    {
        using var host = Basin("Water", 60);
        var probe = Probe(host);
        host.StepSeconds(2f);
        // Proves that water did reach the strip; without it the zero below would also pass if
        // nothing had fallen that far.
        Assert.True(probe.otherTouches > 0);
        Assert.Equal(0, probe.lavaTouches);
    }
}
