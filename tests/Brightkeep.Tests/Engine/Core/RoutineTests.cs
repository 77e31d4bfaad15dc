/*
 * Pins down when routines start, resume, stop and share handles, and that restarting them
 * allocates nothing. Three small components drive the tests: Runner writes frame numbers around
 * one wait, Reactor restarts a delayed call or hands its handle to another routine, and Slider
 * runs a stepped routine in a reserved handle. StartRoutine runs a body up to its first wait
 * before returning; f.Frames then advances the scene and resumes what is due. Journals show the
 * order of events, while handles and Scene.Routines.Count show what is still alive.
 */
using System.Collections;
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Engine.Core;

public class RoutineTests
{
    sealed class Runner : Component
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Yields whatever wait it is given, so one body serves null, timed, condition and
        /// end-of-frame waits. The frame numbers on both sides show how long the wait took.
        /// </summary>
        public IEnumerator Waits(object? wait, string label)
        {
            Journal.Add($"{label} begin {Time.FrameCount}");
            yield return wait;
            Journal.Add($"{label} end {Time.FrameCount}");
        }

        protected override void LateUpdate() => Journal.Add($"late {Time.FrameCount}");
    }

    static (CoreFixture Fixture, Runner Runner) Setup()
    {
        var f = new CoreFixture();
        var r = new GameObject("runner", f.Scene).AddComponent<Runner>();
        // One frame is run and its journal entry dropped, so tests begin with an empty journal at
        // frame count 1.
        f.Frames(1);
        r.Journal.Clear();
        return (f, r);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_a_null_wait_resumes_next_frame()
    {
        var (f, r) = Setup();
        using var _ = f;
        r.StartRoutine(r.Waits(null, "n"));
        Assert.Equal(["n begin 1"], r.Journal);
        f.Frames(1);
        // The routine resumes before LateUpdate of frame 2, whereas an end-of-frame wait resumes
        // after it.
        Assert.Equal(["n begin 1", "n end 2", "late 2"], r.Journal);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        var (f, r) = Setup();
        using var _ = f;
        r.StartRoutine(r.Waits(WaitForEndOfFrame.Instance, "e"));
        f.Frames(1);
        Assert.Equal(["e begin 1", "late 2", "e end 2"], r.Journal);
    }

    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(0.5f, false, 60)]
    [InlineData(0f, true, 30)]
    [InlineData(1f, true, 30)]
    public void Second_waits_follow_game_time_and_real_time_waits_ignore_the_time_scale(float scale, bool realtime, int expectedFrames)
    {
        // Half a second is 30 frames at full speed and 60 game-time frames at half speed;
        // real-time waits take 30 at any scale, even 0.
        var (f, r) = Setup();
        using var _ = f;
        Time.TimeScale = scale;
        object wait = realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
        var handle = r.StartRoutine(r.Waits(wait, "s"));
        var frames = 0;
        // The cap of 200 turns a wait that never ends into a failed range check instead of a hang.
        while (handle.IsRunning && frames < 200)
        {
            f.Frames(1);
            frames++;
        }

        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void Game_time_waits_never_end_while_the_game_is_stopped()
    {
        var (f, r) = Setup();
        using var _ = f;
        Time.TimeScale = 0;
        var handle = r.StartRoutine(r.Waits(new WaitForSeconds(0.1f), "s"));
        // 120 frames are 2 s of real time, twenty times the wait.
        f.Frames(120);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void Condition_waits_and_nesting_and_waiting_on_a_handle()
    {
        var (f, r) = Setup();
        using var _ = f;
        var open = false;
        var inner = r.StartRoutine(r.Waits(new WaitUntil(() => open), "inner"));
        IEnumerator Outer()
        {
            yield return inner;
            r.Journal.Add("after inner");
            yield return r.Waits(new WaitWhile(() => open), "nested");
            r.Journal.Add("outer done");
        }

        var outer = r.StartRoutine(Outer());
        f.Frames(3);
        Assert.Equal(["inner begin 1"], r.Journal.Where(l => !l.StartsWith("late", StringComparison.Ordinal)));
        // In frame 5 the inner wait ends, the outer routine goes on in that same frame, and the
        // nested body begins and waits because open is still true. Once open is false, frame 6
        // ends the nested body and the outer one with it.
        open = true;
        f.Frames(1);
        open = false;
        f.Frames(2);
        Assert.Equal(
            ["inner begin 1", "inner end 5", "after inner", "nested begin 5", "nested end 6", "outer done"],
            r.Journal.Where(l => !l.StartsWith("late", StringComparison.Ordinal)));
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Stopping_by_handle_and_switching_the_object_off_end_routines()
    {
        var (f, r) = Setup();
        using var _ = f;
        var stopped = r.StartRoutine(r.Waits(new WaitForSeconds(0.05f), "a"));
        var dropped = r.StartRoutine(r.Waits(new WaitForSeconds(0.05f), "b"));
        r.StopRoutine(stopped);
        // Switching off ends the second routine, and switching on again does not revive it. Both
        // waits last about 3 frames, so 10 frames would have shown an end entry.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        f.Frames(10);
        Assert.False(stopped.IsRunning);
        Assert.False(dropped.IsRunning);
        Assert.DoesNotContain(r.Journal, l => l.Contains("end", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_of_a_destroyed_object_stops_and_a_failing_routine_is_logged_not_thrown()
    {
        var (f, r) = Setup();
        using var _ = f;
        var handle = r.StartRoutine(r.Waits(null, "x"));
        IEnumerator Broken()
        {
            // The wait comes first so that the exception is raised inside a frame, where it must
            // not escape from f.Frames, and not inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var other = new GameObject("other", f.Scene).AddComponent<Runner>();
        other.StartRoutine(Broken());
        r.GameObject.Destroy();
        f.Frames(2);
        Assert.False(handle.IsRunning);
        Assert.True(Log.Contains("boom"));
    }

    sealed class Reactor : Component
    {
        public int Calls;
        public RoutineHandle? Handle;
        public List<string> Journal { get; } = [];
        DelayedCall? call;

        public RoutineHandle React(float seconds)
        {
            // The DelayedCall and its callback are made once and restarted afterwards, and the old
            // handle is passed back in. That reuse is what keeps repeated reactions free of
            // allocations; on the first call Handle is still null and a new one is returned.
            call ??= new DelayedCall(() => Calls++);
            return Handle = StartRoutine(call.Restart(seconds), Handle);
        }

        /// <summary>Waits a frame, then starts <paramref name="next"/> in its own handle and goes on, as a routine that changes its mind.</summary>
        public IEnumerator HandsOver(IEnumerator next)
        {
            Journal.Add("first begins");
            yield return null;
            // The next routine runs to its first wait inside this call, so its first entry comes
            // before "first goes on". This body then runs on to its own next wait and is not
            // resumed.
            StartRoutine(next, Handle);
            Journal.Add("first goes on");
            yield return null;
            Journal.Add("first ends");
        }

        public IEnumerator Second()
        {
            Journal.Add("second begins");
            yield return null;
            Journal.Add("second ends");
        }
    }

    [Fact]
    public void A_reaction_started_again_in_its_handle_waits_afresh_and_makes_no_garbage()
    {
        using var f = new CoreFixture();
        var r = new GameObject("knight", f.Scene).AddComponent<Reactor>();
        f.Frames(1);

        var first = r.React(0.5f);
        f.Frames(10);
        var again = r.React(0.5f);
        Assert.Same(first, again);
        // 35 frames have passed since the first start but 25 since the restart, so a wait that had
        // not begun afresh would have fired by now. Six more frames pass the 30 it needs.
        f.Frames(25);
        Assert.Equal(0, r.Calls);
        Assert.True(again.IsRunning);
        f.Frames(6);
        Assert.Equal(1, r.Calls);
        Assert.False(again.IsRunning);

        // Once warm, reacting over and over (and the frames that run it) allocates nothing.
        r.React(0.1f);
        f.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            r.React(0.1f);
            f.Frames(8);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call from the first part, one from the warm-up and 20 from the loop.
        Assert.Equal(22, r.Calls);

        // Started over while still waiting, it is still one routine, and calls once.
        r.React(0.1f);
        f.Frames(2);
        r.React(0.1f);
        Assert.Equal(1, f.Scene.Routines.Count);
        f.Frames(8);
        Assert.Equal(23, r.Calls);
        Assert.Equal(0, f.Scene.Routines.Count);
    }

    sealed class Slider : Component
    {
        public int Begun;
        public int Steps;
        public int StepsPerRun = 3;
        public RoutineHandle? Handle;
        int left;
        SteppedRoutine? body;

        public void Ready()
        {
            // Handle, body and callbacks are all made here, so Ready must run before Slide, which
            // then has nothing left to allocate even on its first start.
            Handle = ReserveRoutine();
            body = new SteppedRoutine(Step, WaitForEndOfFrame.Instance, () =>
            {
                Begun++;
                left = StepsPerRun;
            });
        }

        public RoutineHandle Slide() => Handle = StartRoutine(body!.Restart(), Handle);

        bool Step()
        {
            Steps++;
            // True asks for another step. With left at 3 the results are true, true, false, so a
            // run makes exactly three steps.
            return --left > 0;
        }
    }

    [Fact]
    public void A_stepped_routine_in_a_reserved_handle_runs_its_steps_again_and_makes_no_garbage_from_its_first_start()
    {
        using var f = new CoreFixture();
        var s = new GameObject("pin", f.Scene).AddComponent<Slider>();
        s.Ready();
        var reserved = s.Handle!;
        Assert.False(reserved.IsRunning);
        // Lets the frame loop itself settle before allocations are counted.
        f.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = s.Slide();
        f.Frames(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(reserved, first);
        Assert.Equal((1, 3), (s.Begun, s.Steps));
        Assert.False(first.IsRunning);

        // Started over mid-run, it begins again from its first call in the same handle.
        s.Slide();
        f.Frames(1);
        s.Slide();
        f.Frames(5);
        // The interrupted run made two steps, one at its start and one at the end of its single
        // frame; the run that replaced it made all three.
        Assert.Equal((3, 3 + 2 + 3), (s.Begun, s.Steps));
        Assert.Same(reserved, s.Handle);
        Assert.Equal(0, f.Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_that_starts_another_in_its_own_handle_stops_where_it_is()
    {
        using var f = new CoreFixture();
        var r = new GameObject("runner", f.Scene).AddComponent<Reactor>();
        f.Frames(1);

        // HandsOver reads Handle only after its first wait, by which time this assignment has been
        // made.
        r.Handle = r.StartRoutine(r.HandsOver(r.Second()));
        f.Frames(3);

        Assert.Equal(["first begins", "second begins", "first goes on", "second ends"], r.Journal);
        Assert.False(r.Handle.IsRunning);
        Assert.Equal(0, f.Scene.Routines.Count);
    }

    [Fact]
    public void A_handle_of_another_component_is_not_taken_over()
    {
        using var f = new CoreFixture();
        var a = new GameObject("a", f.Scene).AddComponent<Reactor>();
        var b = new GameObject("b", f.Scene).AddComponent<Reactor>();
        f.Frames(1);

        var theirs = a.StartRoutine(a.Second());
        // A handle is reused only by its owner: b gets a new one, and a's routine keeps running.
        var mine = b.StartRoutine(b.Second(), theirs);

        Assert.NotSame(theirs, mine);
        Assert.True(theirs.IsRunning);
        Assert.Same(b, mine.Owner);
    }
}
