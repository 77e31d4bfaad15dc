using System.Collections;

namespace Brightkeep.Engine.Core;

/// <summary>A running timed routine; pass it to StopRoutine, or yield it to wait for it to end.</summary>
public sealed class RoutineHandle
{
    // The routine itself is held apart from the routines it runs nested, which most never do,
    // so starting one makes no stack.
    IEnumerator? top;
    Stack<IEnumerator>? below;

    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    /// <summary>A handle that runs nothing until a routine is started in it.</summary>
    internal RoutineHandle(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    public Component Owner { get; private set; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Routines deep, the routine itself included; 0 once it has ended or been stopped.</summary>
    internal int Depth => top is null ? 0 : 1 + (below?.Count ?? 0);

    /// <summary>In the scheduler's list, which it leaves at the end of the pass it stopped in.</summary>
    internal bool Listed { get; set; }

    internal object? Wait { get; set; }

    /// <summary>For a plain "next frame" wait: the frame on which it was asked for.</summary>
    internal long YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>How many times the handle has been started over.</summary>
    internal int Starts { get; private set; }

    internal IEnumerator Top => top!;

    internal void Push(IEnumerator nested)
    {
        below ??= new Stack<IEnumerator>();
        below.Push(top!);
        top = nested;
    }

    internal void Pop() => top = below is { Count: > 0 } ? below.Pop() : null;

    internal void Clear()
    {
        top = null;
        below?.Clear();
    }

    /// <summary>Starts over with a new body, for a routine its owner runs again and again.</summary>
    internal void Reuse(Component owner, IEnumerator body)
    {
        Clear();
        Starts++;
        Owner = owner;
        top = body;
        Wait = null;
        IsRunning = true;
    }
}

/// <summary>
/// Steps timed routines. A routine yields null (next frame), a wait object, another routine to run
/// nested, or a handle to wait for; it stops when it ends, is stopped, or its object goes away.
/// </summary>
public sealed class RoutineScheduler
{
    // Room for more routines than a level runs at once, so one started mid-level grows nothing.
    readonly List<RoutineHandle> running = new(64);

    public int Count => running.Count;

    public RoutineHandle Start(Component owner, IEnumerator body) => Start(owner, body, null);

    /// <summary>
    /// A handle of the owner's that runs nothing yet, for <see cref="Start(Component, IEnumerator, RoutineHandle?)"/>
    /// to start routines in later: made as the level loads, the first press or turn mid-level makes no handle.
    /// </summary>
    public static RoutineHandle Reserve(Component owner) => new(owner);

    /// <summary>
    /// Starts a routine in the handle of an earlier one of the same owner once that has ended
    /// (stopping it first if not), so a routine run again and again, with a body that can run
    /// again too, makes no garbage. Without a handle it is <see cref="Start(Component, IEnumerator)"/>.
    /// </summary>
    public RoutineHandle Start(Component owner, IEnumerator body, RoutineHandle? reuse)
    {
        ArgumentNullException.ThrowIfNull(body);
        RoutineHandle handle;
        if (reuse is not null && reuse.Owner == owner)
        {
            Stop(reuse);
            reuse.Reuse(owner, body);
            handle = reuse;
        }
        else
        {
            handle = new RoutineHandle(owner, body);
        }

        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine could not start: '{owner.GameObject.Name}' is inactive.");
            handle.IsRunning = false;
            handle.Clear();
            return handle;
        }

        if (!handle.Listed)
        {
            handle.Listed = true;
            running.Add(handle);
        }

        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        handle.IsRunning = false;
        handle.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var handle in running)
        {
            if (handle.Owner == owner)
                Stop(handle);
        }
    }

    /// <summary>Resumes routines waiting on frames, seconds or conditions (after Update).</summary>
    public void ResumeTimed() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame (after drawing).</summary>
    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    void Resume(bool endOfFrame)
    {
        // Routines started during this pass wait for the next one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = running[i];
            if (handle.IsRunning && IsReady(handle, endOfFrame))
                Advance(handle);
        }

        running.RemoveAll(Leaves);
    }

    static bool Leaves(RoutineHandle handle)
    {
        if (handle.IsRunning)
            return false;
        handle.Listed = false;
        return true;
    }

    static bool IsReady(RoutineHandle handle, bool endOfFrame)
    {
        switch (handle.Wait)
        {
            case WaitForEndOfFrame:
                return endOfFrame;
            case null when !endOfFrame:
                return Time.FrameCount > handle.YieldFrame;
            case WaitForSeconds when !endOfFrame:
                return Time.TimeSinceStart >= handle.ResumeAt;
            case WaitForSecondsRealtime when !endOfFrame:
                return Time.UnscaledTimeSinceStart >= handle.ResumeAt;
            case WaitWhile w when !endOfFrame:
                return !w.Condition();
            case WaitUntil u when !endOfFrame:
                return u.Condition();
            case RoutineHandle other when !endOfFrame:
                return !other.IsRunning;
            default:
                return false;
        }
    }

    void Advance(RoutineHandle handle)
    {
        while (handle.IsRunning)
        {
            if (handle.Owner.IsDestroyed || !handle.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(handle);
                return;
            }

            var top = handle.Top;
            var starts = handle.Starts;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // One broken routine must not take the frame down with it.
                Log.Error($"Routine on '{handle.Owner.GameObject.Name}' failed: {e}");
                Stop(handle);
                return;
            }

            // Stopped, or started over with a new body, by what it just did.
            if (!handle.IsRunning || handle.Starts != starts)
                return;
            if (!moved)
            {
                handle.Pop();
                if (handle.Depth == 0)
                {
                    handle.IsRunning = false;
                    return;
                }

                continue;
            }

            var wait = top.Current;
            if (wait is IEnumerator nested)
            {
                handle.Push(nested);
                continue;
            }

            handle.Wait = wait;
            switch (wait)
            {
                case null:
                    handle.YieldFrame = Time.FrameCount;
                    break;
                case WaitForSeconds s:
                    handle.ResumeAt = Time.TimeSinceStart + s.Seconds;
                    break;
                case WaitForSecondsRealtime s:
                    handle.ResumeAt = Time.UnscaledTimeSinceStart + s.Seconds;
                    break;
                case WaitWhile w when !w.Condition():
                case WaitUntil u when u.Condition():
                    continue;
                case RoutineHandle other when !other.IsRunning:
                    continue;
                default:
                    break;
            }

            return;
        }
    }
}
