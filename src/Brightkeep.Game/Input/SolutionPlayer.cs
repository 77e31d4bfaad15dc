using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Input;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Input;

/// <summary>
/// Plays a stored solution the way a player would: taps the goals screen, then for each move
/// presses the object's touch point, holds until it has done its work, lets go and waits for the
/// level to settle; a rope is cut by a sweep of the finger across its middle link, a slider
/// is dragged one stage along its track (forward while the track goes on, else back), a fan is
/// clicked, and a timed move holds its object just so long. Every press goes through the real
/// input path (the pointer the host reads).
/// </summary>
public sealed class SolutionPlayer : Component
{
    /// <summary>The longest a finger stays on one object.</summary>
    public float holdLimit = 2.5f;

    /// <summary>Game time left between moves, for what was released to fall and flow.</summary>
    public float settleTime = 2.5f;

    /// <summary>Frames a sweep across a rope takes.</summary>
    const int SwipeFrames = 6;

    /// <summary>Frames a drag of a slider's grip takes.</summary>
    const int DragFrames = 8;

    // Asked for after every move.
    WaitForSeconds? settleWait;

    // Room for any level's movable objects, so sorting them mid-level grows nothing.
    readonly List<InteractableObject> moves = new(64);

    /// <summary>Taps in the middle before giving up on reaching the level through its screens.</summary>
    const int GoalsTapTries = 4;

    public ScriptedInput? pointer;
    public int[] path = [];

    /// <summary>Seconds each move holds its object, by move (0 or missing: until it has done its work).</summary>
    public float[] holds = [];

    public bool Finished { get; private set; }

    /// <summary>Moves that could not be made (an index with no object), for the replay's report.</summary>
    public List<string> Problems { get; } = [];

    public static SolutionPlayer Attach(Scene scene, ScriptedInput pointer, int[] path, float[]? holds = null)
    {
        var player = new GameObject("Solution Player", scene).AddComponent<SolutionPlayer>();
        player.pointer = pointer;
        player.path = path;
        player.holds = holds ?? [];
        player.settleWait = new WaitForSeconds(player.settleTime);
        return player;
    }

    protected override void Start() => StartRoutine(Play());

    IEnumerator Play()
    {
        if (pointer is null)
        {
            Problems.Add("no pointer to press with");
            Finished = true;
            yield break;
        }

        // The goals screen covers the level until it is tapped, and over the first level of a
        // run the start screen's play button in the middle covers the goals screen.
        var goalsTapped = false;
        void Tapped() => goalsTapped = true;
        GoalsSignal.GoalCaptured += Tapped;
        for (var tries = 0; !goalsTapped && tries < GoalsTapTries; tries++)
        {
            yield return Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            if (!goalsTapped)
                yield return new WaitForSecondsRealtime(0.4f);
        }

        GoalsSignal.GoalCaptured -= Tapped;
        yield return new WaitForSeconds(TouchHandler.StartDelay + 0.2f);

        // The moves are played inline, not as routines of their own, and the objects are sorted
        // into the player's own list: a replay makes no garbage of its own between its presses.
        var objects = LevelMoves.InPositionOrder(Scene, moves);
        for (var step = 0; step < path.Length; step++)
        {
            var index = path[step];
            var hold = step < holds.Length ? holds[step] : 0f;
            if (WinLooseCondition.instance?.EndState == true)
                break;
            if (index < 0 || index >= objects.Count)
            {
                Problems.Add($"move {index} names no object (the level has {objects.Count})");
                continue;
            }

            var target = objects[index];
            if (target.SwipeAcross is { } sweep)
            {
                // Presses beside the object and sweeps across it in a few frames, as a finger cuts a rope.
                pointer.Press(ToScreen(sweep.From));
                yield return null;
                for (var i = 1; i <= SwipeFrames; i++)
                {
                    pointer.MoveTo(ToScreen(Vector2.Lerp(sweep.From, sweep.To, (float)i / SwipeFrames)));
                    yield return null;
                }

                pointer.Release();
                yield return null;
                yield return WaitForSeconds.Reuse(ref settleWait, settleTime);
                continue;
            }

            if (target.DragFor(target is not IMovable m || m.DirectionIsAllowed(true)) is { } drag)
            {
                // Presses the handle and drags it along in a few frames, then holds until the move is done.
                var from = target.TouchPoint;
                pointer.Press(ToScreen(from));
                yield return null;
                for (var i = 1; i <= DragFrames; i++)
                {
                    pointer.MoveTo(ToScreen(from + (drag * i / DragFrames)));
                    yield return null;
                }

                // The handle measures the finger on its own frame; give it that frame before looking.
                yield return null;
                var dragged = 0f;
                while (!target.IsDestroyed && !target.Settled && dragged < holdLimit)
                {
                    yield return null;
                    dragged += Time.DeltaTime;
                }

                pointer.Release();
                yield return null;
                yield return WaitForSeconds.Reuse(ref settleWait, settleTime);
                continue;
            }

            if (target.WorkedByClick && hold <= 0f)
            {
                pointer.Press(ToScreen(target.TouchPoint));
                yield return null;
                yield return null;
                pointer.Release();
                yield return null;
                yield return WaitForSeconds.Reuse(ref settleWait, settleTime);
                continue;
            }

            pointer.Press(ToScreen(target.TouchPoint));
            var held = 0f;
            var limit = hold > 0f ? hold : holdLimit;
            while (!target.IsDestroyed && (hold > 0f || !target.Settled) && held < limit)
            {
                yield return null;
                held += Time.DeltaTime;
                if (!target.IsDestroyed)
                    pointer.MoveTo(ToScreen(target.TouchPoint));
            }

            pointer.Release();
            yield return WaitForSeconds.Reuse(ref settleWait, settleTime);
        }

        Finished = true;
    }

    IEnumerator Tap(Vector2 screen)
    {
        pointer!.Press(screen);
        yield return null;
        yield return null;
        pointer.Release();
        yield return null;
    }

    static Vector2 ToScreen(Vector2 world) =>
        Camera.Main?.WorldToScreenPoint(new Vector3(world, 0f)) ?? new Vector2(Screen.Width / 2f, Screen.Height / 2f);
}
