using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// Carries its object along a track at <see cref="step"/> units a second, in the direction
/// <see cref="dir"/>, until it reaches an end of the track or a stop, turning it on the way so its
/// own downward axis points along the track.
/// </summary>
public abstract class SplineMover : InteractableObject
{
    /// <summary>The first this many units of a move never halt at a stop, so a mover resting at one can leave it.</summary>
    public const float LeaveStopDistance = 0.5f;

    /// <summary>How far ahead the mover looks to face along its track.</summary>
    public const float LookAhead = 0.01f;

    public Tracker? tracker;
    public float step = 2f;
    public float speedRotation = 8f;
    public Vector3 lookAtPoint;
    public bool isActive;
    public Quaternion targetQuat = Quaternion.Identity;
    public bool canChangeDirect = true;
    public Tracker.TrackerPoint curPoint;
    public Tracker.TrackerPoint nextPoint;
    public int dir = 1;

    protected RoutineHandle? moving;
    bool rotate;

    // A mover is sent along its track again and again: each move runs in one handle and one
    // body, made as it wakes, so a move makes no garbage.
    RoutineHandle? movingHandle;
    SteppedRoutine? movingBody;
    float travelled;

    public Tracker.TrackerPoint? PointOfInterest()
    {
        if (tracker is null)
            return null;
        var ahead = tracker.GetPos(curPoint, LookAhead);
        return ahead.IsEmpty ? null : ahead;
    }

    public void ChangeDirect()
    {
        if (canChangeDirect)
            dir = -dir;
    }

    protected void StartMoving()
    {
        movingBody ??= new SteppedRoutine(MovingStep, WaitForEndOfFrame.Instance, BeginMoving);
        moving = movingHandle = StartRoutine(movingBody.Restart(), movingHandle);
    }

    protected override void Awake()
    {
        base.Awake();
        movingHandle = ReserveRoutine();
        movingBody = new SteppedRoutine(MovingStep, WaitForEndOfFrame.Instance, BeginMoving);
    }

    /// <summary>The rotation about the screen axis that points the object's downward axis at <paramref name="at"/>.</summary>
    protected Quaternion Facing(Vector3 at)
    {
        var d = at - Transform.Position;
        var angle = MathF.Atan2(d.Y, d.X) + (MathF.PI / 2f);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    void BeginMoving()
    {
        isActive = true;
        travelled = 0f;
        rotate = true;
    }

    /// <summary>One frame along the track; false once the mover has halted.</summary>
    bool MovingStep()
    {
        if (!isActive || tracker is null)
        {
            moving = null;
            return false;
        }

        var d = step * Time.DeltaTime;
        if (d > 0f)
        {
            nextPoint = tracker.GetPos(curPoint, d * dir);
            if (nextPoint.partId != curPoint.partId)
            {
                if (nextPoint.IsEmpty)
                {
                    nextPoint = dir <= 0 ? tracker.GetStartPoint(curPoint) : tracker.GetEndPoint(curPoint);
                    Halt();
                }
                else if (travelled > LeaveStopDistance)
                {
                    if (dir <= 0 && tracker.PartWithStop(nextPoint.partId))
                    {
                        nextPoint = tracker.GetEndPoint(nextPoint);
                        Halt();
                    }
                    else if (dir > 0 && tracker.PartWithStop(curPoint.partId))
                    {
                        nextPoint = tracker.GetStartPoint(nextPoint);
                        Halt();
                    }
                }
            }

            Transform.Position = nextPoint.position3D;
            curPoint = nextPoint;
            travelled += d;
        }

        if (rotate && PointOfInterest() is { } ahead)
        {
            lookAtPoint = ahead.position3D;
            targetQuat = Facing(lookAtPoint);
        }

        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetQuat, Math.Clamp(Time.DeltaTime * speedRotation, 0f, 1f));
        return true;
    }

    void Halt()
    {
        isActive = false;
        rotate = false;
    }
}
