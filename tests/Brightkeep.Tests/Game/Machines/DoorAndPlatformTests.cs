/*
 * Plays the level's machines (doors, turning platforms and their trigger zones, traps, falling
 * slabs and cogs) in a MachineStage, which builds them from level text with the game's loader.
 * Each test activates a machine or lets physics reach it, steps the host long enough for the
 * motion to end, and then checks the resting state. Waiting matters, because activation starts
 * movement that is spread over later frames.
 */
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Machines;

namespace Brightkeep.Tests.Game.Machines;

public class DoorAndPlatformTests
{
    [Fact]
    public void A_door_activated_three_times_ends_open_with_its_gate_raised()
    {
        using var stage = new MachineStage("""{ "template": "Door", "name": "gate", "position": [0, 2] }""");
        var door = stage.Get<Door>("gate");
        var gate = stage.Object("gate").Transform.Find("Gate")!;
        var shut = gate.Position.Y;

        door.Activate();
        stage.Host.StepSeconds(0.2f);
        door.Activate();
        // Three is an odd number of calls, so a door that flips on each one ends open. The calls
        // after the first come only 0.2 seconds into the lift, which tests a change of direction
        // on the way.
        door.Activate();
        stage.Host.StepSeconds(2f);

        Assert.True(door.state);
        // Height is measured from the shut position read before the first call, so an interrupted
        // lift that lost or gained distance would show here.
        Assert.Equal(shut + door.openLift, gate.Position.Y, 3);
    }

    [Fact]
    public void Two_quick_quarter_turns_end_half_a_turn_round()
    {
        using var stage = new MachineStage("""{ "template": "MechanicalPlatform", "name": "wheel", "position": [0, 3], "components": { "MechanicalPlatform": { "speed": 6 } } }""");
        var platform = stage.Get<MechanicalPlatform>("wheel");
        var start = platform.rotator!.Transform.LocalRotation;

        platform.Turn(90f);
        stage.Host.StepFrames(3);
        // Only three frames have passed, so the first turn is still under way. The second must add
        // to its goal, 90 + 90 = 180, and not to the angle reached so far.
        platform.Turn(90f);
        stage.Host.StepSeconds(3f);

        Assert.False(platform.Turning);
        Assert.Equal(180f, MechanicalPlatform.AngleBetween(start, platform.rotator.Transform.LocalRotation), 2);
        Assert.Equal(180f, platform.rotator.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_disposable_zone_is_switched_off_by_any_turn_and_a_lasting_one_stays()
    {
        using var stage = new MachineStage(
            """{ "template": "MechanicalPlatform", "name": "wheel", "position": [0, 3] }""",
            """{ "template": "MechanicalPlatformTrigger", "name": "lasting", "position": [3, 3], "components": { "MechanicalPlatformTrigger": { "mechanicalPlatform": "@wheel", "angle": -90 } } }""");
        var platform = stage.Get<MechanicalPlatform>("wheel");
        // Made from code, this zone is the disposable one; the zone written in the level is the
        // lasting one. Both must be in the platform's list before the turn.
        var once = platform.CreateTrigger(90f)!;
        stage.Host.StepFrame();
        Assert.Equal("MechanicalPlatformTrigger 90", once.Name);
        Assert.Equal(2, platform.triggers.Count);

        // The turn is -90 while the disposable zone stands for 90, so it is the turning itself
        // that switches the zone off, not a match of angles.
        platform.Turn(-90f);

        Assert.False(once.GameObject.ActiveSelf);
        Assert.True(stage.Object("lasting").ActiveSelf);
    }

    [Fact]
    public void A_body_falling_through_a_zone_turns_its_platform()
    {
        using var stage = new MachineStage(
            """{ "template": "MechanicalPlatform", "name": "wheel", "position": [0, 3], "components": { "MechanicalPlatform": { "speed": 4 } } }""",
            """{ "template": "MechanicalPlatformTrigger", "name": "zone", "position": [3, 4], "components": { "MechanicalPlatformTrigger": { "mechanicalPlatform": "@wheel", "angle": 90 } } }""",
            """{ "template": "Boulder", "name": "stone", "position": [3, 6] }""");

        // Three seconds cover the stone's fall from 6 through the zone at 4 and the quarter turn
        // that follows.
        stage.Host.StepSeconds(3f);

        Assert.Equal(90f, stage.Get<MechanicalPlatform>("wheel").rotator!.Transform.LocalEulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3.4f)]
    public void A_sprung_trap_kills_the_goblin_above_it(float width)
    {
        using var stage = new MachineStage(
            $$"""{ "template": "Trap", "name": "trap", "position": [0, 0], "scale": [{{width}}, 1] }""",
            """{ "template": "Goblin", "name": "goblin", "position": [0, 0.7] }""");
        // Long enough for him to settle and his body to fall asleep: the spikes must still find him.
        stage.Host.StepSeconds(3f);
        var health = stage.Get<Health>("goblin");
        // Checks the precondition: were the body still awake, the test would pass without showing
        // that the trap finds sleeping bodies.
        Assert.True(stage.Get<Brightkeep.Engine.Physics.Rigidbody2D>("goblin").IsSleeping);
        Assert.True(health.isAlive);

        stage.Get<Trap>("trap").Activate();
        stage.Host.StepSeconds(0.5f);

        Assert.False(health.isAlive);
    }

    [Fact]
    public void A_killing_platform_holds_until_activated_then_falls_on_the_goblin()
    {
        using var stage = new MachineStage(
            """{ "template": "KillingPlatform", "name": "slab", "position": [0, 4] }""",
            """{ "template": "Goblin", "name": "goblin", "position": [0, 0.7] }""");
        var slab = stage.Get<KillingPlatform>("slab");
        stage.Host.StepSeconds(1f);
        // After a second of play the slab is still at its starting height, so gravity does not
        // move it before activation.
        Assert.Equal(4f, stage.Get<Rigidbody2D>("slab").Position.Y, 3);

        slab.Activate();
        stage.Host.StepSeconds(2f);

        Assert.True(slab.Dropped);
        Assert.False(stage.Get<Health>("goblin").isAlive);
    }

    [Fact]
    public void A_cog_turns_at_its_speed_about_its_axis()
    {
        using var stage = new MachineStage("""{ "template": "Cog", "name": "cog", "position": [0, 3], "components": { "ObjectRotator": { "speed": -45 } } }""");
        var cog = stage.Object("cog").Transform;
        var before = cog.LocalEulerAngles.Z;

        stage.Host.StepSeconds(1f);

        // One second at -45 degrees gives a difference of -45 or 315, depending on how the angle
        // is reported; adding 360 and taking the remainder makes both 315.
        Assert.Equal(315f, (cog.LocalEulerAngles.Z - before + 360f) % 360f, 1);
    }
}
