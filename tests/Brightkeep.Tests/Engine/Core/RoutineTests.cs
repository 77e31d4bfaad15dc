/*
 * Checks when a routine resumes, by letting routines write labelled frame numbers into the journal
 * of a Runner component and comparing that list with the expected one. Setup spends one frame and
 * empties the journal, so a routine started right after it begins in frame 1 and the next frame
 * stepped is 2. The tests then start routines, step frames through the fixture, and read the
 * journal or the handle that StartRoutine returned.
 */
using System.Collections;
using Brightkeep.Engine.Core;

namespace Brightkeep.Tests.Engine.Core;

public class RoutineTests
{
    sealed class Runner : Component
    {
        public List<string> Journal { get; } = [];

        public IEnumerator Waits(object? wait, string label)
        {
            Journal.Add($"{label} begin {Time.FrameCount}");
            yield return wait;
            Journal.Add($"{label} end {Time.FrameCount}");
        }

        /// <summary>
        /// Marks a fixed place in the frame: an entry before "late 2" was written earlier in frame
        /// 2 than LateUpdate, and one after it was written later.
        /// </summary>
        protected override void LateUpdate() => Journal.Add($"late {Time.FrameCount}");
    }

    static (CoreFixture Fixture, Runner Runner) Setup()
    {
        var f = new CoreFixture();
        var r = new GameObject("runner", f.Scene).AddComponent<Runner>();
        // This frame moves the count to 1, and clearing the journal afterwards keeps its entries
        // out of the expected lists.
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
        // No frame has been stepped yet, so this entry can only come from the body running inside
        // StartRoutine up to its first yield.
        Assert.Equal(["n begin 1"], r.Journal);
        f.Frames(1);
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

    /// <summary>
    /// A frame lasts 1/60 second, so half a second takes 30 frames. At half scale each frame adds
    /// only 1/120 second of game time, which makes 60, while the real-time wait still takes 30 at
    /// scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 30)]
    [InlineData(0.5f, false, 60)]
    [InlineData(0f, true, 30)]
    [InlineData(1f, true, 30)]
    public void Second_waits_follow_game_time_and_real_time_waits_ignore_the_time_scale(float scale, bool realtime, int expectedFrames)
    {
        var (f, r) = Setup();
        using var _ = f;
        Time.TimeScale = scale;
        object wait = realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
        var handle = r.StartRoutine(r.Waits(wait, "s"));
        var frames = 0;
        // The limit of 200 turns a wait that never ends into a failed range check instead of a
        // hanging test.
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
        // Two seconds of frames pass, twenty times the wait, but each adds zero game time.
        f.Frames(120);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void Condition_waits_and_nesting_and_waiting_on_a_handle()
    {
        var (f, r) = Setup();
        using var _ = f;
        var open = false;
        // The lambdas capture the variable itself, so setting open later changes what the waiting
        // routines see.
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
        // Frame 5 sees the gate open: inner ends, outer goes on in the same frame and nested
        // begins, held by WaitWhile. Frame 6 sees it closed, so nested and outer both finish.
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
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        // Ten frames are about 0.17 second, longer than the 0.05 second waits, so a routine that
        // had survived would have written its "end" entry. Switching the object back on does not
        // revive the dropped one.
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
            // The first yield puts the throw into a later frame, so the exception arises while the
            // fixture steps frames and not inside StartRoutine.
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
}
