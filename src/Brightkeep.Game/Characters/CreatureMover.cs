using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Walks a creature horizontally by moving its transform (gravity and contacts look after its
/// height), turns it toward where it goes, and can patrol a route of points.
/// </summary>
public sealed class CreatureMover : Component
{
    public const string RunTrigger = "Run";
    public const string IdleTrigger = "Idle";

    public Animator? animator;

    /// <summary>World units per second.</summary>
    public float speed = 1.5f;

    public PatrolPoint[] patrolPoints = [];

    /// <summary>A walk routine is active.</summary>
    public bool isMoveNow;

    RoutineHandle? walkRoutine;
    RoutineHandle? patrolRoutine;

    // A creature walks again and again: each walk runs in one handle and one body, made with it.
    RoutineHandle? walkHandle;
    SteppedRoutine? walk;
    float walkTargetX;
    float walkRemaining;

    // The patrol's waits, asked for on every leg.
    WaitWhile? whileForced;
    WaitWhile? whileWalking;
    WaitForSeconds? pauseWait;
    bool walking;
    bool forceMove;
    bool canMove = true;

    public bool ForceMove => forceMove;

    public bool CanMove => canMove;

    public void MoveToPosition(Vector2 position)
    {
        // A creature stopped for good (it died) refuses to walk.
        if (!canMove)
            return;
        Wrap(position);
        StopWalk();
        animator?.SetTrigger(RunTrigger);
        walking = true;
        walkTargetX = position.X;
        walk ??= new SteppedRoutine(WalkStep, WaitForEndOfFrame.Instance, BeginWalk);
        var routine = walkHandle = StartRoutine(walk.Restart(), walkHandle);
        walkRoutine = walking ? routine : null;
    }

    /// <summary>A walk that later orders cannot replace until it ends.</summary>
    public void MoveImediately(Vector2 position)
    {
        if (forceMove)
            return;
        forceMove = true;
        MoveToPosition(position);
    }

    /// <param name="canMove">False stops the creature for good (it died).</param>
    public void StopMove(bool canMove)
    {
        isMoveNow = false;
        if (this.canMove)
            this.canMove = canMove;
        if (walking)
        {
            StopWalk();
            animator?.SetTrigger(IdleTrigger);
        }

        forceMove = false;
    }

    /// <summary>Faces the creature toward a point, keeping its x and z angles.</summary>
    public void Wrap(Vector2 lookAt)
    {
        var angles = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(angles.X, Transform.Position.X < lookAt.X ? 180f : 0f, angles.Z);
    }

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        walkHandle ??= ReserveRoutine();
        walk ??= new SteppedRoutine(WalkStep, WaitForEndOfFrame.Instance, BeginWalk);
        if (patrolPoints.Length > 0)
            patrolRoutine = StartRoutine(Patrol());
    }

    protected override void OnDisable()
    {
        // An object switched off drops its routines.
        walking = false;
        isMoveNow = false;
        forceMove = false;
        walkRoutine = null;
        patrolRoutine = null;
    }

    void StopWalk()
    {
        if (walkRoutine is not null)
            StopRoutine(walkRoutine);
        walkRoutine = null;
        walking = false;
    }

    void BeginWalk()
    {
        isMoveNow = true;
        walkRemaining = MathF.Abs(Transform.Position.X - walkTargetX);
    }

    /// <summary>One frame of a walk; false once the creature has arrived.</summary>
    bool WalkStep()
    {
        if (walkRemaining <= 0)
        {
            StopMove(true);
            return false;
        }

        var step = MathF.Min(speed * Time.DeltaTime, walkRemaining);
        walkRemaining -= step;

        // Local -x points at the target once the creature has turned toward it.
        Transform.Translate(-Transform.Right * step);
        return true;
    }

    IEnumerator Patrol()
    {
        var next = 0;
        while (true)
        {
            yield return whileForced ??= new WaitWhile(() => forceMove);
            if (!canMove)
                break;
            var point = patrolPoints[next].point;
            if (point is not null && !point.IsDestroyed)
            {
                var p = point.Transform.Position;
                MoveToPosition(new Vector2(p.X, p.Y));
                yield return whileWalking ??= new WaitWhile(() => walking);
            }

            var pause = patrolPoints[next].stopDelay + GameRandom.Range(-patrolPoints[next].rangeStopDelay / 2f, patrolPoints[next].rangeStopDelay / 2f);
            if (pause > 0)
                yield return WaitForSeconds.Reuse(ref pauseWait, pause);
            if (!canMove)
                break;
            next = (next + 1) % patrolPoints.Length;
        }

        patrolRoutine = null;
    }

    /// <summary>One stop of a patrol route.</summary>
    public sealed class PatrolPoint
    {
        public GameObject? point;
        public float stopDelay = 1f;
        public float rangeStopDelay;
    }
}
