using System.Collections;

namespace Brightkeep.Engine.Core;

/// <summary>
/// A routine body that waits some seconds of game time (or to the next frame) and then makes one call. The same body
/// runs again after <see cref="Restart"/>, so something that reacts over and over (a knight
/// turning to gold he keeps seeing) keeps one body and, with a reused handle, makes no garbage.
/// </summary>
public sealed class DelayedCall(Action call) : IEnumerator
{
    // Made by the first Restart: a body readied as its owner starts waits mid-level without garbage.
    WaitForSeconds? wait;
    bool nextFrame;
    int step;

    public object? Current { get; private set; }

    /// <summary>Readies the body to wait this long again, from the start.</summary>
    public DelayedCall Restart(float delay)
    {
        WaitForSeconds.Reuse(ref wait, delay);
        nextFrame = false;
        Reset();
        return this;
    }

    /// <summary>Readies the body to make its call on the next frame, from the start.</summary>
    public DelayedCall RestartNextFrame()
    {
        nextFrame = true;
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Current = nextFrame ? null : wait ??= new WaitForSeconds(0f);
                return true;
            case 1:
                step = 2;
                Current = null;
                call();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
