/*
 * Checks how a Breather counts fluid drops and drowns its creature when too many stay too long.
 * Goblin builds a stage with one goblin and three loose drops, and the tests call Entered and Left
 * themselves instead of letting physics report the touches, so the count changes exactly when they
 * say. Time passes only through StepSeconds, and the stage must be disposed by the test that asked
 * for it.
 */
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Game.Machines;

namespace Brightkeep.Tests.Game.Characters;

public class BreatherTests
{
    static (MachineStage Stage, Breather Breather, Collider2D[] Drops) Goblin()
    {
        var stage = new MachineStage("""{ "template": "Goblin", "name": "goblin", "position": [0, 0.6] }""");
        var breather = stage.Object("goblin").Transform.Find("Breath")!.GameObject.GetComponent<Breather>()!;
        // Three drops make the full count and two seconds the limit, so the tests check just
        // before it at 1.9 and just after it at 2.1.
        breather.fluidsMaxQuantity = 3;
        breather.maxBreathHolding = 2f;
        var drops = new Collider2D[3];
        for (var i = 0; i < drops.Length; i++)
        {
            var drop = new GameObject($"drop {i}", stage.Host.Scene);
            drop.AddComponent<FluidElem>();
            drops[i] = drop.AddComponent<CircleCollider2D>();
            drops[i].IsTrigger = true;
            // Far from the goblin and without a body to fall with, so no drop touches it by
            // itself.
            drop.Transform.Position = new System.Numerics.Vector3(4f + i, 4f, 0f);
        }

        return (stage, breather, drops);
    }

    [Fact]
    public void Three_drops_over_the_head_for_two_seconds_drown_the_creature()
    {
        var (stage, breather, drops) = Goblin();
        using var _ = stage;
        foreach (var drop in drops)
            breather.Entered(drop);

        stage.Host.StepSeconds(1.9f);
        Assert.True(breather.health!.isAlive);
        Assert.True(breather.HoldingBreath);
        stage.Host.StepSeconds(0.2f);

        Assert.False(breather.health.isAlive);
        Assert.False(breather.health.breatherCollider!.Enabled);
    }

    [Fact]
    public void A_drop_leaving_in_time_saves_it_and_the_next_full_count_starts_the_two_seconds_again()
    {
        var (stage, breather, drops) = Goblin();
        using var _ = stage;
        foreach (var drop in drops)
            breather.Entered(drop);
        stage.Host.StepSeconds(1.9f);

        breather.Left(drops[0]);
        Assert.False(breather.HoldingBreath);
        stage.Host.StepSeconds(0.5f);
        breather.Entered(drops[0]);
        // By now 4.3 seconds have passed since the first full count but only 1.9 since the second.
        // The creature being alive shows that the timer started again from zero.
        stage.Host.StepSeconds(1.9f);
        Assert.True(breather.health!.isAlive);
        stage.Host.StepSeconds(0.2f);

        Assert.False(breather.health.isAlive);
    }

    [Fact]
    public void What_is_not_fluid_is_not_counted_and_a_dead_creature_counts_nothing()
    {
        var (stage, breather, drops) = Goblin();
        using var _ = stage;
        // The floor has a collider but no FluidElem, which is what makes a collider count as a
        // drop.
        breather.Entered(stage.Get<Collider2D>("floor"));
        Assert.Equal(0, breather.fluidCurQuantity);

        // Kills the goblin before any drop arrives, so the three that follow would start the timer
        // if the dead were still counted.
        breather.health!.GetDamage(100);
        foreach (var drop in drops)
            breather.Entered(drop);

        Assert.Equal(0, breather.fluidCurQuantity);
        Assert.False(breather.HoldingBreath);
    }
}
