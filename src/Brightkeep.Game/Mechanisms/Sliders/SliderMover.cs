using System.Collections;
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
        colliderRoutine = StartRoutine(Stretch(directoin));
    }

    public void SetStartPos() => Place(false);

    protected override void Start() => Place(true);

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

    IEnumerator Stretch(bool curDirection)
    {
        if (colliderToExtence is null)
            yield break;
        var sign = curDirection ? 1f : -1f;
        var coef = MathF.Abs(colliderToExtence.Offset.Y);
        while (coef < maxColliderCoef && isActive)
        {
            coef = Math.Min(maxColliderCoef, coef + (extenceColliderSpeed * Time.DeltaTime));
            Shape(sign, coef);
            yield return WaitForEndOfFrame.Instance;
        }

        while (isActive)
            yield return WaitForEndOfFrame.Instance;

        while (coef > 0f)
        {
            coef = Math.Max(0f, coef - (extenceColliderSpeed * Time.DeltaTime));
            Shape(sign, coef);
            yield return WaitForEndOfFrame.Instance;
        }

        colliderRoutine = null;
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
