/*
 * Checks HeadlessHost, which steps a scene frame by frame with simulated touches, through a
 * PointerRecorder that notes the first touch its Update sees. xUnit makes a new instance for each
 * test, so the constructor loads a fresh scene and Dispose ends the host afterwards. Loading steps
 * no frame, so the frame counts asserted here start from zero. Presses are given in world points
 * and recorded in screen points, whose y grows downwards.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using InputState = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Tests.Engine.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    readonly HeadlessHost headless;
    readonly PointerRecorder recorder;

    public HeadlessHostTests()
    {
        // The callback fills the scene as it loads, so the recorder can be looked up only after
        // Load.
        headless = new HeadlessHost("Level", scene => new GameObject("Recorder", scene).AddComponent<PointerRecorder>());
        headless.Load(0);
        recorder = headless.Scene.FindObjectOfType<PointerRecorder>()!;
    }

    public void Dispose() => headless.Dispose();

    /// <summary>
    /// Eighteen units fill 960 pixels, or 53.33 a unit, and 540 pixels are then 10.125 units wide.
    /// So (1.5, -3) lies 80 right of and 160 below the centre (270, 480), at (350, 640).
    /// </summary>
    public static TheoryData<float, float, float, float> DefaultView => new()
    {
        { 0f, 0f, 270f, 480f }, // the middle of the view
        { 0f, 9f, 270f, 0f }, // nine units up is the top edge
        { -5.0625f, -9f, 0f, 960f }, // the bottom-left corner of a 9:16 view
        { 1.5f, -3f, 350f, 640f },
    };

    [Theory]
    [MemberData(nameof(DefaultView))]
    public void Without_a_camera_world_points_map_through_a_size_nine_view_of_540_by_960(float wx, float wy, float sx, float sy)
    {
        headless.Press(new Vector2(wx, wy));
        headless.StepFrame();

        Assert.Equal(sx, recorder.Positions[^1].X, 3);
        Assert.Equal(sy, recorder.Positions[^1].Y, 3);
    }

    [Fact]
    public void Through_the_main_camera_a_press_and_drag_reach_the_level_at_the_cameras_screen_points()
    {
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(2, 1, -10);
        var camera = eye.AddComponent<Camera>();
        // Ten units now fill 960 pixels, or 96 a unit. The press at (3, 2) is one unit right of
        // and above the eye at (2, 1), which gives (366, 384), and the drag ends at the centre.
        camera.OrthographicSize = 5;

        headless.Press(new Vector2(3, 2));
        headless.StepFrame();
        headless.Drag(new Vector2(2, 1));
        headless.StepFrame();
        // Release takes no point, so the ended touch keeps the place of the last drag.
        headless.Release();
        headless.StepFrame();

        Assert.Equal([new Vector2(366, 384), new Vector2(270, 480), new Vector2(270, 480)], recorder.Positions);
        Assert.Equal(["Began", "Moved", "Ended"], recorder.Phases);
        // Going back through the same camera must return the pressed point. Only x and y are
        // compared, as depth plays no part in the press.
        var world = camera.ScreenToWorldPoint(recorder.Positions[0]);
        Assert.Equal(new Vector2(3, 2), new Vector2(world.X, world.Y));
    }

    [Fact]
    public void A_tap_is_a_press_on_one_frame_and_a_release_on_the_next()
    {
        // Tap steps both frames itself, so no StepFrame is needed.
        headless.Tap(Vector2.Zero);

        Assert.Equal(["Began", "Ended"], recorder.Phases);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Seconds_are_stepped_as_whole_fixed_frames_and_move_the_clock()
    {
        var before = Time.UtcNow;

        // At 1/60 second a frame this makes 60 frames. Time.UtcNow moves with the steps and not
        // with the time the test really takes.
        headless.StepSeconds(1f);

        Assert.Equal(60, Time.FrameCount);
        Assert.Equal(1.0, Time.TimeSinceStart, 4);
        Assert.Equal(1.0, (Time.UtcNow - before).TotalSeconds, 3);
    }

    [Fact]
    public void A_frame_of_its_own_length_moves_the_game_time_and_the_clock_by_that_length()
    {
        var before = Time.UtcNow;

        // The quarter second is one long frame and is not split into fixed ones.
        headless.StepFrame(0.25f);

        Assert.Equal(1, Time.FrameCount);
        Assert.Equal(0.25f, Time.DeltaTime, 5);
        Assert.Equal(0.25, Time.TimeSinceStart, 5);
        Assert.Equal(0.25, (Time.UtcNow - before).TotalSeconds, 5);
    }

    [Fact]
    public void Stepping_until_a_condition_stops_when_it_holds_or_when_the_time_is_up()
    {
        // Two seconds would allow 120 frames, so stopping at 30 shows that the condition is
        // checked as frames pass. The second call can only run out of time: 0.5 second adds 30
        // frames and returns false.
        Assert.True(headless.StepUntil(() => Time.FrameCount == 30, 2f));
        Assert.Equal(30, Time.FrameCount);

        Assert.False(headless.StepUntil(() => false, 0.5f));
        Assert.Equal(60, Time.FrameCount);
    }

    [Fact]
    public void The_log_and_the_scenes_loaded_can_be_read()
    {
        recorder.LogNextFrame = "knight reached the gold";
        headless.StepFrame();

        // LogContains finds part of a line, while LogLines gives whole entries to compare.
        Assert.True(HeadlessHost.LogContains("reached the gold"));
        Assert.Contains(headless.LogLines, l => l.Text == "knight reached the gold");
        Assert.Equal(["Level"], headless.ScenesLoaded);
    }

    sealed class PointerRecorder : Component
    {
        public List<Vector2> Positions { get; } = [];

        public List<string> Phases { get; } = [];

        public string? LogNextFrame { get; set; }

        protected override void Update()
        {
            if (LogNextFrame is { } line)
            {
                Log.Info(line);
                // Cleared after writing, so the line is logged once and not on each later frame.
                LogNextFrame = null;
            }

            // Frames without a touch add nothing, so both lists hold touch frames only and the
            // same index in each means the same frame.
            if (InputState.TouchCount == 0)
                return;
            var touch = InputState.GetTouch(0);
            Positions.Add(touch.Position);
            Phases.Add(touch.Phase.ToString());
        }
    }
}
