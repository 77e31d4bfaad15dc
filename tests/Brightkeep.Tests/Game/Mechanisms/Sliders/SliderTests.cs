/*
 * Drags a slider along a two-part track and checks which drags move it, where it halts and how
 * curState counts. The track runs at y = 3 from x = -2 to 2 with a stop at 0, so states 0, 1 and 2
 * stand for x = -2, 0 and 2. Drag plays one whole gesture, after which a test steps the host until
 * the slider has arrived, because presses are ignored while isActive is true.
 */
using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Game.Machines;
using Brightkeep.Tests.Game.Mechanisms.Tracks;

namespace Brightkeep.Tests.Game.Mechanisms.Sliders;

public class SliderTests
{
    /// <summary>A slider on a track of two straight parts along y = 3: 0..2 (with a stop) and 2..4.</summary>
    static MachineStage TwoStages(float step = 4f)
    {
        var stage = new MachineStage(
            TrackerTests.Straight("first", -2f, 3f, 2f, stop: true),
            TrackerTests.Straight("second", 0f, 3f, 2f),
            $$"""{ "template": "Slider", "name": "slider", "position": [0, 0], "components": { "Tracker": { "splinePath": ["@first", "@second"] }, "SliderMover": { "step": {{step}} } } }""");
        stage.StartTouch();
        return stage;
    }

    /// <summary>
    /// Plays press, drag, hold and release. The touch point is read once, so dx is measured from
    /// where the slider stood at the press; it is spread over five frames, and holdFrames keeps the
    /// finger down afterwards.
    /// </summary>
    static void Drag(MachineStage stage, float dx, int holdFrames = 30)
    {
        var slider = stage.Get<SliderMover>("slider");
        var from = slider.TouchPoint;
        stage.Host.Press(from);
        stage.Host.StepFrame();
        for (var i = 1; i <= 5; i++)
        {
            stage.Host.Drag(from + new Vector2(dx * i / 5f, 0f));
            stage.Host.StepFrame();
        }

        stage.Host.StepFrames(holdFrames);
        stage.Host.Release();
        stage.Host.StepFrame();
    }

    [Fact]
    public void At_the_start_a_drag_back_is_refused_and_a_drag_forward_goes_one_stage_to_the_stop()
    {
        using var stage = TwoStages();
        var slider = stage.Get<SliderMover>("slider");
        var changes = new List<int>();
        SliderMover.StateEvent += s => changes.Add(s.curState);
        Assert.Equal(new Vector3(-2f, 3f, 0f), slider.Transform.Position);

        Drag(stage, -1f);
        Assert.Equal(0, slider.curState);
        // No event at all may be raised, which rules out a state that changed and went back.
        Assert.Empty(changes);

        Drag(stage, 1f);
        stage.Host.StepSeconds(1.5f);
        // The drag ends after one stage although the finger stayed down for another 30 frames.
        Assert.Equal([1], changes);
        Assert.False(slider.isActive);
        Assert.Equal(0f, slider.Transform.Position.X, 2);
    }

    [Fact]
    public void From_the_stop_it_leaves_and_runs_on_to_the_end_and_back_to_the_start()
    {
        using var stage = TwoStages();
        var slider = stage.Get<SliderMover>("slider");
        Drag(stage, 1f);
        stage.Host.StepSeconds(1.5f);

        Drag(stage, 1f);
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(2f, slider.Transform.Position.X, 2);
        Assert.Equal(2, slider.curState);

        // The stop works in both directions: one drag back from the end reaches only x = 0, and a
        // second is needed for the start.
        Drag(stage, -1f);
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(0f, slider.Transform.Position.X, 2);
        Drag(stage, -1f);
        stage.Host.StepSeconds(1.5f);
        Assert.Equal(-2f, slider.Transform.Position.X, 2);
        Assert.Equal(0, slider.curState);
    }

    /// <summary>
    /// The threshold lies between 0.38 and 0.401 units. Holding for 200 frames shows that time does
    /// not make up for a drag that is too short.
    /// </summary>
    [Theory]
    [InlineData(0.401f, 1)]
    [InlineData(0.38f, 0)]
    public void Only_a_drag_of_the_tolerance_pushes_however_long_the_finger_stays(float dx, int stageAfter)
    {
        using var stage = TwoStages();

        Drag(stage, dx, holdFrames: 200);

        Assert.Equal(stageAfter, stage.Get<SliderMover>("slider").curState);
    }

    [Fact]
    public void A_press_while_it_moves_does_nothing_and_its_stretched_collider_shrinks_back_after()
    {
        // A step of 1 instead of 4 keeps the slider under way long enough for the second drag to
        // fall within its travel.
        using var stage = TwoStages(step: 1f);
        var slider = stage.Get<SliderMover>("slider");
        var box = slider.colliderToExtence!;
        var size = box.Size;
        var offset = box.Offset;

        Drag(stage, 1f, holdFrames: 5);
        stage.Host.StepSeconds(0.5f);
        Assert.True(slider.isActive);
        // Y is the size that grows, because the slider's own down axis points along the track.
        Assert.True(box.Size.Y > size.Y, "the collider stretches behind the moving slider");
        Drag(stage, -1f, holdFrames: 5);
        // A drag back that was heeded would have taken the state down from 1.
        Assert.Equal(1, slider.curState);

        stage.Host.StepSeconds(3f);
        Assert.False(slider.isActive);
        // Size and offset must both return exactly, or the collider would creep with each move.
        Assert.Equal(size, box.Size);
        Assert.Equal(offset, box.Offset);
    }

    [Fact]
    public void The_slider_faces_its_track_with_its_own_down_axis_forward()
    {
        using var stage = TwoStages();
        // Turns the local down axis into world space; on this track, which runs to the right, it
        // must come out as (1, 0).
        var down = stage.Get<SliderMover>("slider").Transform.TransformDirection(-Vector3.UnitY);

        Assert.Equal(1f, down.X, 3);
        Assert.Equal(0f, down.Y, 3);
    }
}
