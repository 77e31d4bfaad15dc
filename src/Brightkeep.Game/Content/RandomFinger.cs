using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;

namespace Brightkeep.Game.Content;

/// <summary>
/// A restless player for soak runs: from a seed, it taps, holds and drags anywhere on the view
/// (a little past its edges too) at random moments, one gesture at a time.
/// </summary>
public sealed class RandomFinger(ScriptedInput pointer, int seed)
{
    const float Overreach = 20f;

    readonly Random random = new(seed);
    int framesLeft;
    Vector2 from;
    Vector2 to;
    int dragFrames;

    /// <summary>Moves the finger for the coming frame.</summary>
    public void Step()
    {
        if (pointer.IsDown)
        {
            Continue();
            return;
        }

        // About two gestures a second, with pauses of any length between them.
        if (random.Next(30) != 0)
            return;
        from = AnyPoint();
        pointer.Press(from);
        switch (random.Next(3))
        {
            case 0: // tap
                framesLeft = 1;
                dragFrames = 0;
                break;
            case 1: // hold in place
                framesLeft = random.Next(2, 180);
                dragFrames = 0;
                break;
            default: // drag somewhere
                framesLeft = random.Next(2, 120);
                dragFrames = framesLeft;
                to = AnyPoint();
                break;
        }
    }

    void Continue()
    {
        framesLeft--;
        if (dragFrames > 0)
            pointer.MoveTo(Vector2.Lerp(from, to, 1f - ((float)framesLeft / dragFrames)));
        if (framesLeft <= 0)
            pointer.Release();
    }

    Vector2 AnyPoint() => new(
        (random.NextSingle() * (Screen.Width + (2 * Overreach))) - Overreach,
        (random.NextSingle() * (Screen.Height + (2 * Overreach))) - Overreach);
}
