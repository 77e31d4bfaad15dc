/*
 * Checks a latch that travels between StartX and EndX, sent by a held finger or by Move. Held to
 * the end it drops out as a free body; let go or blocked on the way it returns to its start and
 * keeps working. The Use event tells these apart: a full pull and a release halfway each count
 * once, a blocked pull does not count. Hatch builds the stage from JSON, and StartTouch has to run
 * before presses are sent. The last test only loads faulty pins and reads the refusal.
 */
using System.Numerics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Game.Machines;

namespace Brightkeep.Tests.Game.Mechanisms.Pins;

public class UberLatchTests
{
    /// <summary>
    /// Seconds in one host step, used to turn frame counts into time and as the unit of tolerance.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>A two-position pin lying flat at the origin, pulled left; its handle is the finger's.</summary>
    static MachineStage Hatch(float speed, params string[] more) => new(
        [
            $$"""{ "template": "UberPin3", "name": "hatch", "position": [0, 3], "components": { "UberLatch": { "speed": {{speed}} } } }""",
            """{ "template": "LatchCounter", "name": "counter" }""",
            .. more,
        ]);

    /// <summary>
    /// Returns a live list that goes on filling as uses are raised, so it has to be called before
    /// the press it should record.
    /// </summary>
    static List<string> Uses()
    {
        var uses = new List<string>();
        InteractableObject.Use += o => uses.Add(o.Name);
        return uses;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Held_through_its_travel_it_takes_one_over_its_speed_in_seconds_and_drops_out_at_the_end(float speed)
    {
        using var stage = Hatch(speed);
        stage.StartTouch();
        var pin = stage.Get<UberLatch>("hatch");
        var uses = Uses();

        stage.Host.Press(pin.GripPoint);
        var frames = 0;
        // The cap ends the loop for a pin that never lets go. At speed 0.5 the travel is 1 / 0.5 =
        // 2 seconds, about 120 frames, so a working pin stays far below it.
        while (pin.Works && frames < 1000)
        {
            stage.Host.StepFrame();
            frames++;
        }

        // The press comes in on the first of these frames, the release on the frame after arrival.
        Assert.InRange(frames * Frame, (1f / speed) - Frame, (1f / speed) + (3 * Frame));
        // Read from the moving part itself, to show that the object on the stage arrived and not
        // only the latch's own count.
        Assert.Equal(pin.EndX, pin.movablePart!.Transform.LocalPosition.X, 4);
        Assert.Equal(["hatch"], uses);
        Assert.False(pin.gripCollider!.Enabled);
        Assert.NotNull(pin.movablePart.GetComponent<Brightkeep.Engine.Physics.Rigidbody2D>());
    }

    [Fact]
    public void Let_go_halfway_it_goes_back_the_shorter_way_in_a_full_travel_time_and_counts_as_one_use()
    {
        using var stage = Hatch(1f);
        stage.StartTouch();
        var pin = stage.Get<UberLatch>("hatch");
        var uses = Uses();

        stage.Host.Press(pin.GripPoint);
        stage.Host.StepSeconds(0.5f);
        stage.Host.Release();
        // Steps on after the release, so that the pin can take it in and turn round before its
        // position is read.
        stage.Host.StepFrames(2);
        var turnedAt = pin.CurX;
        Assert.InRange(turnedAt, pin.EndX / 2f - 0.15f, pin.EndX / 2f + 0.15f);
        Assert.False(pin.OpenState);

        // A full second for the half way back.
        stage.Host.StepSeconds(0.9f);
        // The way back takes the full 1 / speed seconds however short it is. At the outward pace
        // half the way would be done in about 0.5 seconds, so still moving after 0.9 rules that
        // out, and the next line allows 0.2 more for arrival.
        Assert.True(pin.IsMoving);
        Assert.True(stage.Host.StepUntil(() => !pin.IsMoving, 0.2f));

        Assert.Equal(pin.StartX, pin.CurX);
        Assert.True(pin.Works);
        Assert.Equal(["hatch"], uses);
    }

    [Fact]
    public void It_is_no_pin_for_the_pin_counter()
    {
        // The ordinary pin gives the counter something to find; without it an empty list would
        // pass even if the counter found nothing at all.
        using var stage = Hatch(2f, """{ "template": "Pin3", "name": "pin", "position": [0, 6] }""");
        var counter = stage.Get<LatchCounter>("counter");

        Assert.Equal([stage.Object("pin")], counter.activeObjects);
    }

    [Fact]
    public void Its_moving_part_keeps_to_its_line_whatever_it_was_given()
    {
        using var stage = Hatch(2f);
        var pin = stage.Get<UberLatch>("hatch");
        // Pushed off its line in Y and Z before the move; a single moving frame has to bring both
        // back to exactly 0.
        pin.movablePart!.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.2f);

        pin.Move(true);
        stage.Host.StepFrame();

        Assert.Equal(0f, pin.movablePart.Transform.LocalPosition.Y);
        Assert.Equal(0f, pin.movablePart.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Blocked_on_its_way_out_it_sparks_and_returns_to_exactly_its_start_taking_no_command_on_the_way()
    {
        // A pin stands across the hatch's handle path, a unit to the left of its handle.
        using var stage = Hatch(1f, """{ "template": "Pin3", "name": "post", "position": [-1.5, 1.5], "rotation": 90 }""");
        stage.StartTouch();
        var pin = stage.Get<UberLatch>("hatch");
        var uses = Uses();

        stage.Host.Press(pin.GripPoint);
        // At speed 1 the whole travel takes one second, so two seconds leave ample time to reach
        // the post.
        Assert.True(stage.Host.StepUntil(() => pin.ReturnByBlock, 2f));
        Assert.True(pin.sparksSystem!.IsPlaying);
        Assert.True(pin.IsBusy());
        stage.Host.Release();
        stage.Host.StepFrame();

        // Neither letting go nor a new command turns it while it is pushed back.
        pin.Move(true);
        Assert.True(stage.Host.StepUntil(() => !pin.IsMoving, 1.5f));

        // Compared without tolerance: the return has to end on StartX itself, or small errors
        // would add up over repeated blocks.
        Assert.Equal(pin.StartX, pin.CurX);
        Assert.True(pin.Works);
        Assert.False(pin.IsBusy());
        // Unlike a release halfway, which counts as one use, a blocked pull counts as none.
        Assert.Empty(uses);
    }

    /// <summary>
    /// Each case breaks one need. Speed must be above 0 because the travel time is one over it; an
    /// End at [0, 0] leaves no distance to travel; the last two give a marker in the wrong place
    /// and no marker.
    /// </summary>
    [Theory]
    [InlineData("""{ "template": "UberPin3", "components": { "UberLatch": { "speed": 0 } } }""", "UberLatch.speed must be above 0")]
    [InlineData("""{ "template": "UberPin2", "components": { "UberLatch": { "speed": -2 } } }""", "UberLatch.speed must be above 0")]
    [InlineData("""{ "template": "UberPin3", "children": { "End": { "position": [0, 0] } } }""", "nowhere to go")]
    [InlineData("""{ "template": "UberPin3", "components": { "UberLatch": { "endPos": "@floor" } } }""", "must sit beside the moving part")]
    [InlineData("""{ "template": "UberPin4", "components": { "UberLatch": { "startPos": null } } }""", "needs its startPos set")]
    public void A_two_position_pin_without_what_it_needs_is_refused_with_its_place(string pin, string fault)
    {
        var problem = MachineStage.LoadProblem(pin);

        Assert.NotNull(problem);
        // The message has to name the file and the object's place in it as well as the fault, so
        // that whoever edits the level can find the entry.
        Assert.Contains("stage.json", problem, StringComparison.Ordinal);
        Assert.Contains("objects[1]", problem, StringComparison.Ordinal);
        Assert.Contains(fault, problem, StringComparison.Ordinal);
    }
}
