using System.Collections;

namespace Brightkeep.Engine.Core;

/// <summary>
/// A routine body made of one step run every time it resumes, until the step says it is done,
/// with an optional first call before the first step. The same body runs again after
/// <see cref="Restart"/>, so a pin slid out press after press keeps one body for the level and,
/// with a reused handle, makes no garbage.
/// </summary>
public sealed class SteppedRoutine(Func<bool> step, object? wait = null, Action? begin = null) : IEnumerator
{
    bool begun;

    /// <summary>What the routine waits for between steps: null for the next frame.</summary>
    public object? Current => wait;

    /// <summary>Readies the body to run again from its first call.</summary>
    public SteppedRoutine Restart()
    {
        begun = false;
        return this;
    }

    public bool MoveNext()
    {
        if (!begun)
        {
            begun = true;
            begin?.Invoke();
        }

        return step();
    }

    public void Reset() => begun = false;
}
