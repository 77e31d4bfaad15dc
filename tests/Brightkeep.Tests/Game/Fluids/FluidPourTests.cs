using System.Numerics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Tests.Game.Fluids;

/// <summary>
/// A tank on a pin over a basin, as the hazard levels hang their lava: the body must lie level in
/// the tank, pour out as a stream that stretches and breaks up when the pin is pulled, and settle
/// in the basin from wall to wall.
/// </summary>
public class FluidPourTests
{
    /// <summary>The inner faces of the tank's and the basin's walls.</summary>
    const float InnerWall = 1.6f;

    /// <summary>The top of the pin the tank stands on, and of the basin's floor.</summary>
    const float PinTop = 2.95f;
    const float BasinFloor = -5.8f;

    static HeadlessHost TankOverBasin(string body, int count, float height)
    {
        // Lava that hardened as it lay would leave the basin with nothing to measure.
        var centre = (PinTop + 0.05f + (height / 2f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var keepLiquid = body == FluidTemplates.Lava ? """ "components": { "LavaFS": { "needToDisappear": false } },""" : "";
        var level = $$"""
            { "objects": [
              { "template": "Wall", "position": [-1.8, 4.4], "scale": [0.4, 2.8] },
              { "template": "Wall", "position": [1.8, 4.4], "scale": [0.4, 2.8] },
              { "template": "Wall", "position": [0, 5.95], "scale": [4.0, 0.3] },
              { "template": "Pin4", "name": "pin", "position": [-2.0, 2.875] },
              { "template": "Wall", "position": [-1.8, -4], "scale": [0.4, 4] },
              { "template": "Wall", "position": [1.8, -4], "scale": [0.4, 4] },
              { "template": "Wall", "position": [0, -6], "scale": [4.0, 0.4] },
              { "template": "{{body}}", "name": "body",{{keepLiquid}}
                "fluid": { "region": { "center": [0, {{centre}}], "size": [3.0, {{size}}] }, "count": {{count}} } }
            ] }
            """;
        var setup = GameSetup.For(new BuildList([new BuildEntry("Tank")]), ".");
        setup.Scenes.Register("Tank", scene => setup.Loader.LoadText(scene, level, "tank.json"));
        var host = setup.CreateHeadless();
        host.Load(0);
        return host;
    }

    /// <summary>The body's drops, once it has gathered them on its first frame.</summary>
    static List<FluidElem> Drops(HeadlessHost host)
    {
        host.StepFrame();
        var drops = host.Scene.FindObjectOfType<FluidSystem>()!.ObjectsList.Where(e => e.isMain).ToList();
        Assert.NotEmpty(drops);
        return drops;
    }

    static bool AtRest(List<FluidElem> drops) =>
        drops.All(d => d.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f);

    /// <summary>
    /// The body's surface over the left and the right half of its basin: the top of the highest
    /// drop in each of a few strips, averaged over the strips of that half (the middle one left out).
    /// </summary>
    static (float Left, float Right) Surface(List<FluidElem> drops)
    {
        const int strips = 9;
        var width = 2f * InnerWall / strips;
        var tops = new float[strips];
        Array.Fill(tops, float.NaN);
        foreach (var d in drops)
        {
            var p = d.Transform.Position;
            var strip = Math.Clamp((int)((p.X + InnerWall) / width), 0, strips - 1);
            var top = p.Y + d.colliders[0].Radius;
            if (float.IsNaN(tops[strip]) || top > tops[strip])
                tops[strip] = top;
        }

        return (tops[..(strips / 2)].Average(), tops[^(strips / 2)..].Average());
    }

    /// <param name="tilt">How much higher one half of the surface may stand than the other.</param>
    static void AssertWallToWallAndLevel(List<FluidElem> drops, string where, float tilt)
    {
        // A drop is as good as touching a wall within a tenth of its own size.
        var slack = FluidTemplates.ParticleRadius * 0.2f;
        var leftmost = drops.Min(d => d.Transform.Position.X - d.colliders[0].Radius);
        var rightmost = drops.Max(d => d.Transform.Position.X + d.colliders[0].Radius);
        Assert.True(leftmost < -InnerWall + slack, $"{where}: the body stops {leftmost + InnerWall:F3} short of the left wall.");
        Assert.True(rightmost > InnerWall - slack, $"{where}: the body stops {InnerWall - rightmost:F3} short of the right wall.");

        var (left, right) = Surface(drops);
        Assert.True(Math.Abs(left - right) < tilt, $"{where}: the surface stands at {left:F2} on the left and {right:F2} on the right.");
    }

    [Theory]
    [InlineData(FluidTemplates.Lava, 30, 0.7f)]
    [InlineData(FluidTemplates.Lava, 26, 0.6f)]
    [InlineData(FluidTemplates.Water, 60, 0.9f)]
    public void A_body_lies_level_in_its_tank_from_wall_to_wall(string body, int count, float height)
    {
        using var host = TankOverBasin(body, count, height);
        var drops = Drops(host);
        host.StepUntil(() => AtRest(drops), 4f);

        Assert.All(drops, d => Assert.True(d.Transform.Position.Y > PinTop, "a drop fell through the tank's floor"));
        // Laid out row by row and settled straight down, the body stands level to half a drop.
        AssertWallToWallAndLevel(drops, "in the tank", FluidTemplates.ParticleRadius);
    }

    [Theory]
    [InlineData(FluidTemplates.Lava, 30, 0.7f)]
    [InlineData(FluidTemplates.Water, 60, 0.9f)]
    public void A_pulled_pin_lets_the_body_pour_out_stretched_and_settle_level_in_the_basin(string body, int count, float height)
    {
        using var host = TankOverBasin(body, count, height);
        var drops = Drops(host);
        host.StepUntil(() => AtRest(drops), 4f);
        var inTank = drops.Max(d => d.Transform.Position.Y) - drops.Min(d => d.Transform.Position.Y);

        host.Scene.FindObjectOfType<Latch>()!.Press();

        // Looked at once its front has fallen as far as the tank is wide, well before it lands.
        Assert.True(host.StepUntil(() => drops.Min(d => d.Transform.Position.Y) < PinTop - (2 * InnerWall), 3f), "the body did not fall");
        var falling = drops.Max(d => d.Transform.Position.Y) - drops.Min(d => d.Transform.Position.Y);
        Assert.True(falling > 2.5f * inTank, $"the body fell {falling:F2} deep from {inTank:F2} in the tank: it kept its shape");

        Assert.True(host.StepUntil(() => drops.All(d => d.Transform.Position.Y < PinTop) && AtRest(drops), 8f), "the body did not come to rest in the basin");
        Assert.All(drops, d => Assert.InRange(d.Transform.Position.X, -InnerWall, InnerWall));
        Assert.All(drops, d => Assert.True(d.Transform.Position.Y > BasinFloor, "a drop fell through the basin's floor"));
        // Drops land in a heap, and a step one drop high holds among drops that have come to rest.
        AssertWallToWallAndLevel(drops, "in the basin", 2 * FluidTemplates.ParticleRadius);
    }
}
