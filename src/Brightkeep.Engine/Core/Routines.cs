using System.Collections;

namespace Brightkeep.Engine.Core;

/// <summary>A running timed routine; pass it to StopRoutine, or yield it to wait for it to end.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Wait { get; set; }

    /// <summary>For a plain "next frame" wait: the frame on which it was asked for.</summary>
    internal long YieldFrame { get; set; }

    internal double ResumeAt { get; set; }
}

/// <summary>
/// Steps timed routines. A routine yields null (next frame), a wait object, another routine to run
/// nested, or a handle to wait for; it stops when it ends, is stopped, or its object goes away.
/// </summary>
public sealed class RoutineScheduler
{
    readonly List<RoutineHandle> running = [];

    public int Count => running.Count;

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine could not start: '{owner.GameObject.Name}' is inactive.");
            handle.IsRunning = false;
            return handle;
        }

        running.Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        handle.IsRunning = false;
        handle.Stack.Clear();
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

        running.RemoveAll(h => !h.IsRunning);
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

            var top = handle.Stack.Peek();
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

            if (!handle.IsRunning)
                return;
            if (!moved)
            {
                handle.Stack.Pop();
                if (handle.Stack.Count == 0)
                {
                    handle.IsRunning = false;
                    return;
                }

                continue;
            }

            var wait = top.Current;
            if (wait is IEnumerator nested)
            {
                handle.Stack.Push(nested);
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
