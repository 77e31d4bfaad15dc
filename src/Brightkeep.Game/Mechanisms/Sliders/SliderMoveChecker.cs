using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Input;
using EngineInput = Brightkeep.Engine.Input.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// The handle of a slider. A press starts measuring the finger along the handle's own x (or y)
/// axis; once it has gone <see cref="tolerance"/> one way and the track goes on that way, the
/// slider is sent one stage along. A drag too short, or against the end of the track, springs
/// back: the handle jolts and the blocked sound plays when the finger lifts. One press makes at
/// most one move.
/// </summary>
public sealed class SliderMoveChecker : Component, IPressable
{
    public float tolerance = 0.4f;
    public bool affectableAxisX = true;
    public bool inverseDirection;
    public GameObject? movableObject;
    public bool pressState;

    /// <summary>The sound of a push that came to nothing.</summary>
    public PlaySound? blockedSound;

    /// <summary>The handle's art, which jolts when a push comes to nothing.</summary>
    public GameObject? art;

    IMovable? objectToMove;
    RoutineHandle? check;
    bool moved;

    // Every press starts a check and every push that comes to nothing a jolt: each runs in a
    // handle and a body made as the handle starts, so working a slider makes no garbage.
    RoutineHandle? checkHandle;
    SteppedRoutine? checkBody;
    float checkStart;
    bool checkYielded;
    RoutineHandle? joltHandle;
    SteppedRoutine? joltBody;
    Transform? joltTarget;
    Vector3 joltRest;
    float joltT;
    bool joltBegun;

    /// <summary>The drag, in world units, that pushes the slider one way: a little past the tolerance along the axis.</summary>
    public Vector2 DragFor(bool positive)
    {
        var axis = affectableAxisX ? Transform.Right : Transform.Up;
        var sign = (positive ? 1f : -1f) * (inverseDirection ? -1f : 1f);
        var reach = (tolerance * Transform.LossyScale.X) + 0.25f;
        return new Vector2(axis.X, axis.Y) * sign * reach;
    }

    public void Press()
    {
        objectToMove ??= movableObject?.GetComponent<IMovable>();
        if (objectToMove is null || objectToMove.IsBusy())
            return;
        pressState = true;
        moved = false;
        if (check is null)
        {
            checkBody ??= new SteppedRoutine(CheckStep, null, BeginCheck);
            check = checkHandle = StartRoutine(checkBody.Restart(), checkHandle);
        }
    }

    protected override void Start()
    {
        checkHandle = ReserveRoutine();
        checkBody = new SteppedRoutine(CheckStep, null, BeginCheck);
        joltHandle = ReserveRoutine();
        joltBody = new SteppedRoutine(JoltStep, null, BeginJolt);
    }

    public void Unpress()
    {
        pressState = false;
    }

    void BeginCheck()
    {
        checkStart = Along();
        checkYielded = false;
    }

    /// <summary>One frame of watching the finger; false once the press has moved the slider or come to nothing.</summary>
    bool CheckStep()
    {
        while (true)
        {
            if (!checkYielded)
            {
                if (!pressState || objectToMove is null)
                    break;
                checkYielded = true;
                return true;
            }

            checkYielded = false;
            if (!pressState)
                break;
            var d = Along() - checkStart;
            if (MathF.Abs(d) < tolerance)
                continue;
            var positive = (d > 0f) != inverseDirection;
            if (!objectToMove!.DirectionIsAllowed(positive))
                continue;
            objectToMove.Move(positive);
            moved = true;
            break;
        }

        if (!moved)
            SpringBack();
        check = null;
        return false;
    }

    void SpringBack()
    {
        blockedSound?.PlaySoundNimber(0);
        if (art is null)
            return;

        // A jolt still shaking takes its rest from where it is: a second one runs beside it, as
        // it always has, in a body of its own.
        if (joltHandle?.IsRunning == true || joltBody is null)
        {
            StartRoutine(Jolt(art.Transform));
            return;
        }

        joltTarget = art.Transform;
        joltHandle = StartRoutine(joltBody.Restart(), joltHandle);
    }

    void BeginJolt()
    {
        joltRest = joltTarget!.LocalPosition;
        joltT = 0f;
        joltBegun = false;
    }

    bool JoltStep()
    {
        if (joltBegun)
            joltT += Time.DeltaTime;
        joltBegun = true;
        if (joltT < 0.2f)
        {
            joltTarget!.LocalPosition = JoltAt(joltRest, joltT);
            return true;
        }

        joltTarget!.LocalPosition = joltRest;
        return false;
    }

    static IEnumerator Jolt(Transform target)
    {
        var rest = target.LocalPosition;
        for (var t = 0f; t < 0.2f; t += Time.DeltaTime)
        {
            target.LocalPosition = JoltAt(rest, t);
            yield return null;
        }

        target.LocalPosition = rest;
    }

    static Vector3 JoltAt(Vector3 rest, float t) => rest + new Vector3(MathF.Sin(t * 60f) * 0.05f * (1f - (t / 0.2f)), 0f, 0f);

    float Along()
    {
        var camera = Camera.Main;
        if (camera is null || EngineInput.TouchCount == 0)
            return 0f;
        var local = Transform.InverseTransformPoint(camera.ScreenToWorldPoint(EngineInput.GetTouch(0).Position));
        return affectableAxisX ? local.X : local.Y;
    }
}
