/*
 * Checks the animator by stepping a headless host frame by frame and then looking at the current
 * state, its progress and the events fired. Make puts an Animator and an EventJournal on one
 * object; events find their receiver by method name, so the journal shows which ones fired and in
 * what order. A frame lasts 1/60 s unless a test passes another length, so 30 frames play half a
 * second. Triggers and bools set between frames act when the next frame is stepped, while Play
 * switches state at once. The small components and the state behaviour at the end serve single
 * tests.
 */
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Engine.Animation;

/// <summary>Receives animation events the way the knight and goblins do: public operations by name.</summary>
internal sealed class EventJournal : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Stamps the game clock to two decimals, so a test can check when the event fired as well as
    /// that it did.
    /// </summary>
    public void WinEvent() => Calls.Add($"WinEvent@{Time.TimeSinceStart:0.00}");

    public void Step() => Calls.Add("Step");

    public void Say(string text) => Calls.Add($"Say:{text}");

    public void Count(int n) => Calls.Add($"Count:{n}");

    public void Scale(float f) => Calls.Add($"Scale:{f}");
}

/// <summary>A second receiver on the same object, and one with a same-named operation taking nothing.</summary>
internal sealed class OtherReceiver : Component
{
    public int Steps { get; private set; }

    public void Step() => Steps++;
}

public class AnimatorTests
{
    /// <summary>
    /// States and parameters are added before the transitions that name them, because a transition
    /// to an unknown name throws. Idle is added first and is where the animator begins. Interest
    /// leaves by itself after 0.5 s, Sad leaves only when its bool is cleared, and Win has no way
    /// out, so it stays on its last moment.
    /// </summary>
    static AnimatorController Knight() => new AnimatorController("Knight")
        .AddState("Idle", 1f, loop: true)
        .AddState("Interest", 0.5f)
        .AddState("Win", 1.2f)
        .AddState("Sad", 1f)
        .AddTrigger("Interest")
        .AddTrigger("Win")
        .AddBool("Sad")
        .AddTransition("Idle", "Interest", AnimatorCondition.Trigger("Interest"))
        .AddExitTransition("Interest", "Idle")
        .AddAnyStateTransition("Win", AnimatorCondition.Trigger("Win"))
        .AddTransition("Idle", "Sad", AnimatorCondition.If("Sad"))
        .AddTransition("Sad", "Idle", AnimatorCondition.IfNot("Sad"));

    /// <summary>
    /// The journal must sit on the animator's own object, since events reach only components there.
    /// The scene is already loaded at this point, so both components are live before the first
    /// frame. The caller owns the fixture and must dispose it.
    /// </summary>
    static (CoreFixture Fixture, Animator Animator, EventJournal Journal) Make(AnimatorController controller)
    {
        var f = new CoreFixture();
        var o = new GameObject("knight", f.Scene);
        var journal = o.AddComponent<EventJournal>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (f, animator, journal);
    }

    /// <summary>
    /// At 1/60 s a frame, 40 frames are 0.67 s, past the 0.5 s of Interest, so its exit transition
    /// has led back to Idle. The 200 frames of Win are 3.3 s, well past its 1.2 s, and show that a
    /// state without an exit holds.
    /// </summary>
    [Theory]
    [InlineData("Interest", 1, "Interest")]
    [InlineData("Interest", 40, "Idle")]
    [InlineData("Win", 1, "Win")]
    [InlineData("Win", 200, "Win")]
    [InlineData("Sad", 1, "Sad")]
    public void Triggers_bools_and_exit_times_move_the_state(string parameter, int frames, string expected)
    {
        var (f, animator, _) = Make(Knight());
        // A deconstruction can't declare a using variable, so this second local is what disposes
        // the fixture when the test ends.
        using var _f = f;
        f.Frames(1);
        Assert.Equal("Idle", animator.CurrentState);

        // Sad was declared with AddBool and the others with AddTrigger, so each goes through its
        // own setter.
        if (parameter == "Sad")
            animator.SetBool(parameter, true);
        else
            animator.SetTrigger(parameter);
        f.Frames(frames);

        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_a_reset_one_does_nothing()
    {
        var (f, animator, _) = Make(Knight());
        using var _f = f;
        animator.SetTrigger("Interest");
        f.Frames(1);
        Assert.Equal("Interest", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Interest"));

        f.Frames(40);
        Assert.Equal("Idle", animator.CurrentState);

        // Set and reset happen with no frame between them, so no transition gets to see the
        // trigger. The five frames after that would show a move to Interest if it had stayed set.
        animator.SetTrigger("Interest");
        animator.ResetTrigger("Interest");
        f.Frames(5);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_bool_holds_the_state_until_it_is_cleared()
    {
        var (f, animator, _) = Make(Knight());
        using var _f = f;
        animator.SetBool("Sad", true);
        // Two seconds is twice the length of Sad, so running out of time alone doesn't end the
        // state.
        f.Frames(120);
        Assert.Equal("Sad", animator.CurrentState);
        Assert.True(animator.GetBool("Sad"));

        animator.SetBool("Sad", false);
        f.Frames(1);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_leads_to()
    {
        var (f, animator, _) = Make(Knight());
        using var _f = f;
        animator.SetTrigger("Win");
        f.Frames(30);
        // About 0.42 here: 30 frames are 0.5 s of Win's 1.2 s. A restart would drop it to roughly
        // 0.014 after the next frame, so a larger value proves that Win simply played on.
        var progress = animator.NormalizedTime;

        animator.SetTrigger("Win");
        f.Frames(1);

        Assert.Equal("Win", animator.CurrentState);
        Assert.True(animator.NormalizedTime > progress);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(1.1f)]
    [InlineData(5f)]
    public void An_event_fires_once_at_its_time_however_long_the_frames(float dt)
    {
        var controller = Knight().AddEvent("Win", 1f, nameof(EventJournal.WinEvent));
        var (f, animator, journal) = Make(controller);
        using var _f = f;
        animator.SetTrigger("Win");

        // Rounding up plays at least 3 s for each frame length: 12 frames of 0.25 s, 3 of 1.1 s or
        // a single one of 5 s. The last case crosses both the event at 1 s and the end at 1.2 s in
        // one step.
        f.Frames((int)MathF.Ceiling(3f / dt), dt);

        var call = Assert.Single(journal.Calls);
        // Only the start is compared, because the stamped time depends on the frame length.
        Assert.StartsWith("WinEvent@", call, StringComparison.Ordinal);
        Assert.Equal("Win", animator.CurrentState);
        Assert.Equal(1f, animator.NormalizedTime);
    }

    [Fact]
    public void An_event_does_not_fire_before_its_time()
    {
        var (f, animator, journal) = Make(Knight().AddEvent("Win", 1f, nameof(EventJournal.WinEvent)));
        using var _f = f;
        animator.SetTrigger("Win");

        // The first frame both enters Win and counts towards it, so 59 frames leave it at 0.983 s
        // and the 60th brings it to the event at 1 s.
        f.Frames(59);
        Assert.Empty(journal.Calls);
        f.Frames(1);
        Assert.Equal(["WinEvent@1.00"], journal.Calls);
    }

    [Theory]
    // state length, event time, seconds played, frame length -> calls
    [InlineData(1f, 0f, 3.5f, 1f / 60f, 4)]
    [InlineData(1f, 0.5f, 3.4f, 1f / 60f, 3)]
    [InlineData(0.2f, 0.1f, 1f, 1f / 60f, 5)]
    [InlineData(0.2f, 0.1f, 1f, 1f, 5)]
    [InlineData(0.5f, 0.5f, 2f, 0.3f, 4)]
    public void A_looping_state_fires_its_events_again_on_every_pass(float length, float at, float seconds, float dt, int expected)
    {
        // An event at 0 fires on entry and at the start of each later pass: 3.5 s of a 1 s loop
        // gives 0, 1, 2 and 3, so four calls. With a 0.2 s loop and one frame of 1 s, all five
        // passes fall inside that frame and each must still fire.
        var controller = new AnimatorController("Walker")
            .AddState("Walk", length, loop: true)
            .AddEvent("Walk", at, nameof(EventJournal.Step));
        var (f, _, journal) = Make(controller);
        using var _f = f;

        // For 2 s in frames of 0.3 s this rounds 6.67 up to 7 frames, or 2.1 s, just past the
        // fourth loop end at 2 s. An event placed exactly on the end fires once a pass, not again
        // as the next pass begins.
        f.Frames((int)MathF.Round(seconds / dt), dt);

        Assert.Equal(expected, journal.Calls.Count);
    }

    [Fact]
    public void Events_at_the_end_of_a_state_fire_before_its_exit_transition_leaves_it()
    {
        var controller = Knight()
            .AddEvent("Interest", 0.5f, nameof(EventJournal.Say), "done")
            .AddEvent("Idle", 0f, nameof(EventJournal.Say), "idle");
        var (f, animator, journal) = Make(controller);
        using var _f = f;
        var left = new List<string>();
        // StateLeft passes the name of the old state and is raised when CurrentState already holds
        // the new one, which is why each entry reads old->new.
        animator.StateLeft += name => left.Add($"{name}->{animator.CurrentState}");
        f.Frames(1);
        animator.SetTrigger("Interest");

        // One long frame runs through Interest and half a pass of Idle.
        f.Frames(1, 1f);

        // The first idle comes from the opening frame. The long frame then enters Interest, fires
        // its event at 0.5 s, exits, and fires Idle's event at 0 again on the way in.
        Assert.Equal(["Say:idle", "Say:done", "Say:idle"], journal.Calls);
        Assert.Equal(["Idle->Interest", "Interest->Idle"], left);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_reports_the_one_it_left()
    {
        var (f, animator, _) = Make(Knight());
        using var _f = f;
        var left = new List<string>();
        animator.StateLeft += left.Add;
        f.Frames(10);

        animator.Play("Sad");
        // Playing the state it is already in reports no departure, and an unknown name is logged
        // and leaves the state alone, so the list holds just Idle.
        animator.Play("Sad");
        animator.Play("Nowhere");

        Assert.Equal("Sad", animator.CurrentState);
        Assert.Equal(["Idle"], left);
        Assert.True(Log.Contains("no state 'Nowhere'"));
    }

    /// <summary>
    /// The argument is fitted to the method: the int 2 arrives as a float, and a method without
    /// parameters is called with the argument dropped. A null text prints as nothing after the
    /// colon. The 0.02 is the first frame's 1/60 s rounded, so the clock has moved on before events
    /// fire.
    /// </summary>
    [Theory]
    [InlineData(nameof(EventJournal.Say), "gold", "Say:gold")]
    [InlineData(nameof(EventJournal.Count), 3, "Count:3")]
    [InlineData(nameof(EventJournal.Scale), 0.5f, "Scale:0.5")]
    [InlineData(nameof(EventJournal.Scale), 2, "Scale:2")]
    [InlineData(nameof(EventJournal.Say), null, "Say:")]
    [InlineData(nameof(EventJournal.WinEvent), "ignored", "WinEvent@0.02")]
    public void An_event_calls_the_named_operation_with_its_argument(string operation, object? argument, string expected)
    {
        var controller = new AnimatorController("Chest").AddState("Open", 1f).AddEvent("Open", 0f, operation, argument);
        var (f, _, journal) = Make(controller);
        using var _f = f;

        f.Frames(1);

        Assert.Equal([expected], journal.Calls);
    }

    [Fact]
    public void An_event_reaches_every_component_with_the_operation_and_only_those()
    {
        var controller = new AnimatorController("Goblin").AddState("Attack", 0.5f, loop: true).AddEvent("Attack", 0.25f, "Step");
        var (f, animator, journal) = Make(controller);
        using var _f = f;
        var other = animator.GameObject.AddComponent<OtherReceiver>();
        var elsewhere = new GameObject("bystander", f.Scene).AddComponent<OtherReceiver>();

        // One second is two passes of the 0.5 s loop, with the event at 0.25 s and 0.75 s, hence
        // two calls for each receiver on the object and none for the bystander.
        f.Frames(60);

        Assert.Equal(2, journal.Calls.Count);
        Assert.Equal(2, other.Steps);
        Assert.Equal(0, elsewhere.Steps);
    }

    [Fact]
    public void An_event_nobody_receives_is_reported_once()
    {
        var controller = new AnimatorController("Door").AddState("Open", 0.1f, loop: true).AddEvent("Open", 0.05f, "Creak");
        var (f, _, _) = Make(controller);
        using var _f = f;

        // The 0.1 s loop comes round about ten times in this second, yet the missing receiver may
        // add only one line to the log.
        f.Frames(60);

        Assert.Single(Log.Lines, l => l.Text.Contains("'Creak'"));
    }

    [Fact]
    public void An_event_that_switches_state_stops_the_rest_of_the_old_state()
    {
        var controller = new AnimatorController("Trap")
            .AddState("Armed", 1f)
            .AddState("Fired", 1f)
            .AddEvent("Armed", 0.2f, nameof(Switcher.Fire))
            .AddEvent("Armed", 0.4f, nameof(Switcher.Late));
        var (f, animator, _) = Make(controller);
        using var _f = f;
        var switcher = animator.GameObject.AddComponent<Switcher>();

        // One frame of 1 s spans both events. Fire switches state at 0.2 s, in the middle of that
        // frame, so the event at 0.4 s belongs to a state already left and must be dropped.
        f.Frames(1, 1f);

        Assert.Equal("Fired", animator.CurrentState);
        Assert.False(switcher.LateCalled);
    }

    [Fact]
    public void Speed_scales_how_fast_states_play_and_game_pause_holds_them()
    {
        var (f, animator, _) = Make(Knight());
        using var _f = f;
        animator.Speed = 2f;
        animator.SetTrigger("Interest");
        f.Frames(10);
        Assert.Equal("Interest", animator.CurrentState);
        // Ten frames at double speed play 0.333 s of the 0.5 s state, so progress is 0.667.
        Assert.Equal(10 / 60f * 2f / 0.5f, animator.NormalizedTime, 3);

        // Without the pause, Interest would end after five more frames, so still being there after
        // 60 shows that the animator follows scaled time.
        Time.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal("Interest", animator.CurrentState);
    }

    [Fact]
    public void State_behaviours_hear_entry_and_exit()
    {
        var reset = new ResetOnExit("Interest");
        var controller = Knight().AddBehaviour("Interest", reset);
        var (f, animator, _) = Make(controller);
        using var _f = f;
        animator.SetTrigger("Interest");
        f.Frames(1);
        // No transition out of Interest uses this trigger, so it would stay set until Idle is back
        // and send the knight straight into Interest again. The behaviour clears it on exit, which
        // is why Entered stays at 1.
        animator.SetTrigger("Interest");

        f.Frames(40);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Interest"));
        Assert.Equal(1, reset.Entered);
    }

    [Theory]
    [InlineData("unknown state")]
    [InlineData("unknown parameter")]
    [InlineData("bool used as trigger")]
    [InlineData("no condition")]
    [InlineData("event past the end")]
    [InlineData("looping state of no length")]
    public void Mistakes_in_a_controller_are_refused_with_their_names(string mistake)
    {
        // These calls are valid and stay outside the checked action, so the exception can come
        // only from the one mistake added below.
        var c = new AnimatorController("Broken").AddState("A", 1f).AddBool("Flag");

        // Each mistake is wrapped in a lambda so that it runs inside Assert.Throws; the builder
        // call itself must throw, before any animator uses the controller. The last arm takes any
        // label not listed above it.
        Action build = mistake switch
        {
            "unknown state" => () => c.AddTransition("A", "Nowhere", AnimatorCondition.If("Flag")),
            "unknown parameter" => () => c.AddTransition("A", "A", AnimatorCondition.Trigger("Go")),
            "bool used as trigger" => () => c.AddTransition("A", "A", AnimatorCondition.Trigger("Flag")),
            "no condition" => () => c.AddTransition("A", "A"),
            "event past the end" => () => c.AddEvent("A", 1.5f, "Step"),
            _ => () => c.AddState("Spin", 0f, loop: true),
        };

        var e = Assert.Throws<ArgumentException>(build);
        Assert.Contains("Broken", e.Message);
    }
}

internal sealed class Switcher : Component
{
    public bool LateCalled { get; private set; }

    /// <summary>
    /// Runs while the animator is in the middle of firing events. It needs an Animator on the same
    /// object.
    /// </summary>
    public void Fire() => GetComponent<Animator>()!.Play("Fired");

    public void Late() => LateCalled = true;
}

internal sealed class ResetOnExit(string trigger) : StateBehaviour
{
    public int Entered { get; private set; }

    public override void OnStateEnter(Animator animator, AnimatorState state) => Entered++;

    /// <summary>
    /// Exit is heard before Idle's transitions are tested again, so the cleared trigger can't fire
    /// there.
    /// </summary>
    public override void OnStateExit(Animator animator, AnimatorState state) => animator.ResetTrigger(trigger);
}
