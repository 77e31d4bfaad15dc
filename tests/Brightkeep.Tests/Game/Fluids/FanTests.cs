/*
 * Places a fan and drops of gas on a small stage from JSON text and checks how the fan switches,
 * draws gas and swallows it. Taps go through the stage's touch input, so tests that tap call
 * StartTouch first. Drawing and swallowing are tested apart: a tap that switches the fan on
 * registers it with the drops, while swallowing depends on the fan running and a drop being in its
 * intake.
 */
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Input;
using Brightkeep.Game.Machines;
using Brightkeep.Tests.Game.Machines;

namespace Brightkeep.Tests.Game.Fluids;

public class FanTests
{
    const string FanAt = """{ "template": "Fan", "name": "fan", "position": [0, 4] }""";
    const string RunningFan = """{ "template": "Fan", "name": "fan", "position": [0, 4], "components": { "Fan": { "state": true } } }""";

    /// <summary>A few still drops of gas, one of them inside the fan's intake.</summary>
    static string Gas(params float[] xs) =>
        $$"""{ "template": "Gas", "name": "gas", "fluid": { "points": [{{string.Join(", ", xs.Select(x => $"[{x}, 4]"))}}], "components": { "GasDrop": { "speed": 0 } } } }""";

    /// <summary>
    /// Searches the scene on each call, so swallowed drops are no longer counted.
    /// </summary>
    static int Drops(MachineStage stage) => stage.Host.Scene.FindObjectsOfType<GasDrop>().Count;

    [Fact]
    public void A_click_switches_it_at_once_with_a_click_a_whirr_and_blades_that_spin_up_and_run_down()
    {
        using var stage = new MachineStage(FanAt);
        stage.StartTouch();
        var fan = stage.Get<Fan>("fan");
        var uses = new List<string>();
        InteractableObject.Use += o => uses.Add(o.Name);
        var switches = new List<bool>();
        Fan.FanSwitchState += (_, on) => switches.Add(on);
        var bladesAtRest = fan.blades!.LocalRotation;

        stage.Host.Tap(fan.TouchPoint);

        Assert.True(fan.state);
        Assert.True(fan.switchSound!.AS!.IsPlaying);
        Assert.True(fan.whirr!.IsPlaying);
        Assert.NotEqual(bladesAtRest, fan.blades.LocalRotation);
        // The tap has run only a moment of the spin-up, so the blades move but are at half speed
        // at most.
        Assert.InRange(fan.Spin, 0.01f, 0.5f);
        stage.Host.StepSeconds(fan.spinUpSeconds);
        // Time passed during the tap as well, so more than spinUpSeconds has gone by; the exact 1
        // shows that Spin stops at its top.
        Assert.Equal(1f, fan.Spin);

        stage.Host.Tap(fan.TouchPoint);
        Assert.False(fan.state);
        // The state turns off at once, but the whirr lasts as long as the blades run down and ends
        // when Spin reaches 0.
        Assert.True(fan.whirr.IsPlaying);
        stage.Host.StepSeconds(fan.spinUpSeconds + 0.05f);
        Assert.Equal(0f, fan.Spin);
        Assert.False(fan.whirr.IsPlaying);

        Assert.Equal([true, false], switches);
        Assert.Equal(["fan", "fan"], uses);
    }

    [Fact]
    public void Switched_on_it_draws_every_drop_and_swallows_those_it_reaches()
    {
        // The drops have speed 0 and lie at least 3 units to either side, so they reach the intake
        // only if the fan pulls them.
        using var stage = new MachineStage(FanAt, Gas(-3.5f, -3f, 3f, 3.5f));
        stage.StartTouch();
        var fan = stage.Get<Fan>("fan");
        var drops = stage.Host.Scene.FindObjectsOfType<GasDrop>();

        stage.Host.Tap(fan.TouchPoint);

        Assert.All(drops, d => Assert.Equal([fan.Transform], d.activeFansTransforms));
        Assert.True(stage.Host.StepUntil(() => Drops(stage) == 0, 15f));
    }

    [Fact]
    public void Running_from_the_start_it_swallows_a_drop_in_its_intake_but_draws_none()
    {
        // Enough drops that the body does not let its last few fade away.
        using var stage = new MachineStage(RunningFan, Gas(0.2f, 3f, 3.6f, 4.2f, -3f, -3.6f, -4.2f, -4.8f));
        // Of the eight drops only the one at 0.2 is nearer than 2 units, so this holds the seven
        // that should survive.
        var far = stage.Host.Scene.FindObjectsOfType<GasDrop>().Where(d => MathF.Abs(d.Transform.Position.X) > 2f).ToList();

        stage.Host.StepSeconds(0.5f);

        Assert.Equal(7, Drops(stage));
        // Being loaded in the running state puts the fan in no drop's list; in the test above the
        // tap did that.
        Assert.All(far, d => Assert.Empty(d.activeFansTransforms));
    }

    [Fact]
    public void Switched_off_it_leaves_a_drop_in_its_intake_alone()
    {
        // Starts running so that the tap turns it off. The drop spawned later sits at 0.2, where a
        // running fan swallows it.
        using var stage = new MachineStage(RunningFan);
        stage.StartTouch();
        var fan = stage.Get<Fan>("fan");
        stage.Host.Tap(fan.TouchPoint);
        Assert.False(fan.state);

        // A drop that drifts into the intake after the fan stopped.
        stage.Host.Scene.Spawn(FluidTemplates.GasParticle(), null, new System.Numerics.Vector3(0.2f, 4f, 0f), System.Numerics.Quaternion.Identity);
        stage.Host.StepSeconds(0.5f);

        Assert.Equal(1, Drops(stage));
        Assert.Equal(0f, fan.Spin);
    }

    /// <summary>
    /// Each case spoils one thing: a collider that is not a trigger, a missing intake, a negative
    /// spin-up time. The message must give both the object's place in the list and the reason.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "Fan", "components": { "CircleCollider2D": { "IsTrigger": false } } }""", "must be a trigger")]
    [InlineData("""{ "template": "Fan", "components": { "Fan": { "myCollider": null } } }""", "needs its intake")]
    [InlineData("""{ "template": "Fan", "components": { "Fan": { "spinUpSeconds": -1 } } }""", "spinUpSeconds must be 0 or more")]
    public void A_fan_without_a_working_intake_is_refused_with_its_place(string fan, string fault)
    {
        var problem = MachineStage.LoadProblem(fan);

        Assert.NotNull(problem);
        Assert.Contains("objects[1]", problem, StringComparison.Ordinal);
        Assert.Contains(fault, problem, StringComparison.Ordinal);
    }
}
