/*
 * Feeds pointer, wheel and key events into the static input state and checks what a frame reports.
 * A test first queues events on its script, then BeginFrame turns them into the state of one
 * frame, and only then are the getters read. Most pointer tests do the last two steps through
 * Frame. The input state is shared by the whole process, so the constructor and Dispose both
 * restart the services around a test.
 */
using System.Numerics;
using Brightkeep.Engine.Input;
using InputState = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Tests.Engine.Input;

public sealed class InputTests : IDisposable
{
    readonly ScriptedInput script = new();

    public InputTests()
    {
        // xUnit builds a new instance for each test, so a script is not shared between them. The
        // source is set after the services have started.
        FreshServices.Start();
        InputState.Source = script;
    }

    public void Dispose() => FreshServices.Start();

    /// <summary>
    /// Advances the input by one frame and gathers the first touch and button 0 into one value. The
    /// count is checked first because GetTouch(0) throws when there is no touch; an idle frame
    /// therefore gives a null phase. A second call moves on to the next frame, so further checks on
    /// the same frame must use the getters.
    /// </summary>
    static (int Touches, bool Down, bool Held, bool Up, TouchPhase? Phase) Frame()
    {
        InputState.BeginFrame();
        var phase = InputState.TouchCount > 0 ? InputState.GetTouch(0).Phase : (TouchPhase?)null;
        return (InputState.TouchCount, InputState.GetMouseButtonDown(0), InputState.GetMouseButton(0), InputState.GetMouseButtonUp(0), phase);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_begins_on_one_frame_and_ends_on_the_next()
    {
        script.Click(new Vector2(100, 200));

        Assert.Equal((1, true, true, false, TouchPhase.Began), Frame());
        Assert.Equal(new Vector2(100, 200), InputState.MousePosition);
        // The lift came in together with the press but is held back one frame, so that the level
        // sees both.
        Assert.Equal((1, false, false, true, TouchPhase.Ended), Frame());
        Assert.Equal((0, false, false, false, null), Frame());
    }

    [Fact]
    public void Wheel_turns_between_frames_add_up_and_last_one_frame()
    {
        script.Scroll(1f);
        script.Scroll(2f);

        Frame();
        // The two turns give 1 + 2 = 3, and a frame without turns goes back to 0.
        Assert.Equal(3f, InputState.MouseWheel);
        Frame();
        Assert.Equal(0f, InputState.MouseWheel);

        script.Scroll(-1.5f);
        Frame();
        Assert.Equal(-1.5f, InputState.MouseWheel);
    }

    [Fact]
    public void A_wheel_turn_that_is_not_a_number_reads_as_no_turn()
    {
        // Any sum with NaN is NaN, so the value has to be dropped before it reaches MouseWheel.
        InputState.Source = new FixedSource(new InputFrame(null, [], [], [], float.NaN));
        Frame();
        Assert.Equal(0f, InputState.MouseWheel);
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_are_both_played_out()
    {
        script.Click(new Vector2(10, 10));
        script.Click(new Vector2(50, 50));

        var downs = 0;
        var ups = 0;
        // A click takes one frame to begin and one to end, so two clicks fit into six frames with
        // room to spare.
        for (var i = 0; i < 6; i++)
        {
            var f = Frame();
            downs += f.Down ? 1 : 0;
            ups += f.Up ? 1 : 0;
        }

        Assert.Equal(2, downs);
        Assert.Equal(2, ups);
    }

    [Fact]
    public void A_held_press_moves_then_stays_then_ends_where_it_was_lifted()
    {
        script.Press(new Vector2(10, 10));
        Assert.Equal(TouchPhase.Began, Frame().Phase);

        script.MoveTo(new Vector2(30, 15));
        Assert.Equal(TouchPhase.Moved, Frame().Phase);
        // The move from (10, 10) to (30, 15) gives a delta of (20, 5).
        Assert.Equal(new Vector2(20, 5), InputState.GetTouch(0).DeltaPosition);

        Assert.Equal(TouchPhase.Stationary, Frame().Phase);

        script.Release(new Vector2(40, 40));
        Assert.Equal(TouchPhase.Ended, Frame().Phase);
        Assert.Equal(new Vector2(40, 40), InputState.GetTouch(0).Position);
    }

    [Fact]
    public void A_press_the_interface_takes_is_hidden_from_the_level_until_it_ends()
    {
        script.Press(new Vector2(10, 10));
        InputState.BeginFrame();
        // The press has to be read by BeginFrame before the interface can take it. Afterwards
        // Pointer still shows it, while the touch and button getters report nothing.
        InputState.TakePointerForUi();

        Assert.True(InputState.PointerOverUi);
        Assert.Equal(0, InputState.TouchCount);
        Assert.False(InputState.GetMouseButtonDown(0));
        Assert.True(InputState.Pointer.Pressed);

        script.MoveTo(new Vector2(200, 300));
        Assert.Equal((0, false, false, false, null), Frame());
        script.Release();
        // The lift stays hidden as well, so the level gets no button up without a button down.
        Assert.Equal((0, false, false, false, null), Frame());
        Assert.True(InputState.Pointer.Released);

        // The next press is the level's again.
        script.Press(new Vector2(10, 10));
        Assert.Equal((1, true, true, false, TouchPhase.Began), Frame());
        Assert.False(InputState.PointerOverUi);
    }

    [Fact]
    public void Without_a_device_nothing_is_touched_and_the_touch_cannot_be_read()
    {
        InputState.Source = null;
        Assert.Equal((0, false, false, false, null), Frame());
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.GetTouch(0));
    }

    [Fact]
    public void Only_the_first_mouse_button_is_the_touch()
    {
        script.Press(Vector2.Zero);
        InputState.BeginFrame();
        Assert.True(InputState.GetMouseButton(0));
        Assert.False(InputState.GetMouseButton(1));
        Assert.False(InputState.GetMouseButtonDown(1));
    }

    [Fact]
    public void Keys_go_down_once_stay_held_and_come_up()
    {
        script.PressKey(Key.R);
        InputState.BeginFrame();
        Assert.True(InputState.GetKeyDown(Key.R));
        Assert.True(InputState.GetKey(Key.R));

        InputState.BeginFrame();
        Assert.False(InputState.GetKeyDown(Key.R));
        Assert.True(InputState.GetKey(Key.R));

        script.ReleaseKey(Key.R);
        InputState.BeginFrame();
        Assert.False(InputState.GetKey(Key.R));
        Assert.True(InputState.GetKeyUp(Key.R));
    }

    [Fact]
    public void A_key_tapped_between_frames_still_goes_down()
    {
        script.TapKey(Key.Escape);
        InputState.BeginFrame();
        // Unlike a click, a tap is not spread over two frames: the key counts as gone down
        // although it is no longer held.
        Assert.True(InputState.GetKeyDown(Key.Escape));
        Assert.False(InputState.GetKey(Key.Escape));
        InputState.BeginFrame();
        Assert.False(InputState.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_device_that_reports_a_lift_it_never_pressed_is_ignored()
    {
        var source = new FixedSource(new InputFrame(new Vector2(5, 5), [PointerChange.Lift(new Vector2(5, 5))], [], []));
        InputState.Source = source;
        Assert.Equal((0, false, false, false, null), Frame());
    }

    /// <summary>
    /// Returns the same hand-built frame at each read, so its events repeat for as long as it is
    /// the source.
    /// </summary>
    sealed class FixedSource(InputFrame frame) : IInputSource
    {
        public InputFrame Read() => frame;
    }
}
