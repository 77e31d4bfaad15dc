using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A slider: a gate or block the player pushes one stage along its track by dragging its handle.
/// It travels to the next stop, and a box collider on it stretches out behind it while it moves,
/// so nothing slips into the space it leaves. Every change of stage is announced.
/// </summary>
public sealed class SliderMover : SplineMover, IMovable
{
    public BoxCollider2D? colliderToExtence;
    public float extenceColliderSpeed = 4f;
    public float maxColliderCoef = 0.5f;
    public bool startFromEnd;
    public float startColliderSize;
    public int curState = -1;
    public Highlighter? highlighter;
    public RandomPlaySound? randomPlaySound;

    /// <summary>The handle the finger drags; where a replay or a hint points.</summary>
    public SliderMoveChecker? handle;

    RoutineHandle? colliderRoutine;

    // The beam's stretch runs in one handle and one body, made as the slider starts, so a move
    // makes no garbage. The stretch goes out while the slider moves, holds, then comes back.
    RoutineHandle? stretchHandle;
    SteppedRoutine? stretch;
    float stretchSign;
    float stretchCoef;
    int stretchPhase;

    static SliderEvents S => HostServices.Of<SliderEvents>();

    /// <summary>A slider began a move to another stage.</summary>
    public static event Action<SliderMover>? StateEvent
    {
        add => S.StateEvent += value;
        remove => S.StateEvent -= value;
    }

    public override Vector2 TouchPoint => handle is not null ? Flat(handle.Transform.Position) : Flat(Transform.Position);

    public override bool Settled => !isActive && moving is null;

    public override Vector2? DragFor(bool positive) => handle?.DragFor(positive);

    public override void Highlight()
    {
        Log.Info(Name);
        highlighter?.Highlight();
    }

    public bool IsBusy() => isActive;

    public bool DirectionIsAllowed(bool positiveDirection) =>
        tracker is not null && !tracker.GetPos(curPoint, positiveDirection ? LookAhead : -LookAhead).IsEmpty;

    public void Move(bool directoin)
    {
        randomPlaySound?.RandomPlay();
        if (isActive)
            return;
        OnUse();
        dir = directoin ? 1 : -1;
        if (moving is null)
        {
            curState += dir;
            S.StateEvent?.Invoke(this);
            StartMoving();
        }

        StopRoutine(colliderRoutine);
        stretchSign = directoin ? 1f : -1f;
        stretch ??= new SteppedRoutine(StretchStep, WaitForEndOfFrame.Instance, BeginStretch);
        colliderRoutine = stretchHandle = StartRoutine(stretch.Restart(), stretchHandle);
    }

    public void SetStartPos() => Place(false);

    protected override void Start()
    {
        // The host's listeners to its sliders are made with the first slider, not at its first
        // move: a level with nobody listening would make them then, mid-level.
        _ = S;
        stretchHandle = ReserveRoutine();
        stretch = new SteppedRoutine(StretchStep, WaitForEndOfFrame.Instance, BeginStretch);
        Place(true);
    }

    void Place(bool firstFrame)
    {
        if (tracker is null)
        {
            Log.Warning($"Slider '{Name}' has no track and stays put.");
            return;
        }

        curPoint = startFromEnd ? tracker.GetLastPoint() : tracker.GetFirstPoint();
        curState = startFromEnd ? tracker.GetSplineArrSize() : 0;
        Log.Info($"State:{curState}");
        Transform.Position = curPoint.position3D;
        if (colliderToExtence is not null)
            startColliderSize = colliderToExtence.Size.Y / 2f;
        if (PointOfInterest() is { } ahead)
        {
            targetQuat = Facing(ahead.position3D);
            Transform.Rotation = targetQuat;
        }
        else if (firstFrame)
        {
            Log.Info("Unknown start rotation");
        }
    }

    void BeginStretch()
    {
        stretchPhase = 0;
        if (colliderToExtence is not null)
            stretchCoef = MathF.Abs(colliderToExtence.Offset.Y);
    }

    /// <summary>One frame of the beam's stretch; false once it is back (or there is no beam).</summary>
    bool StretchStep()
    {
        if (colliderToExtence is null)
            return false;
        if (stretchPhase == 0)
        {
            if (stretchCoef < maxColliderCoef && isActive)
            {
                stretchCoef = Math.Min(maxColliderCoef, stretchCoef + (extenceColliderSpeed * Time.DeltaTime));
                Shape(stretchSign, stretchCoef);
                return true;
            }

            stretchPhase = 1;
        }

        if (stretchPhase == 1)
        {
            if (isActive)
                return true;
            stretchPhase = 2;
        }

        if (stretchCoef > 0f)
        {
            stretchCoef = Math.Max(0f, stretchCoef - (extenceColliderSpeed * Time.DeltaTime));
            Shape(stretchSign, stretchCoef);
            return true;
        }

        colliderRoutine = null;
        return false;
    }

    void Shape(float sign, float coef)
    {
        var box = colliderToExtence!;
        box.Size = box.Size with { Y = (coef + startColliderSize) * 2f };
        box.Offset = box.Offset with { Y = sign * coef };
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>One host's listeners to its sliders; a fresh host has none.</summary>
    sealed class SliderEvents
    {
        public Action<SliderMover>? StateEvent;
    }
}
