using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

public delegate void LatchEventHandler(Latch latch);

/// <summary>
/// A pin: a bar that holds part of the level. Pulled, it slides out of its holder along its own
/// axis at <see cref="speed"/>; once it has travelled from its block marker to its holder marker
/// it drops out of the level as a free body. If its handle runs into another pin on the way it
/// sparks, slides back to where it started and reports a failed use.
/// </summary>
public sealed class Latch : InteractableObject, IMovable
{
    /// <summary>The last gap of a slide back is closed in one jump once it is this small.</summary>
    public const float SnapDistance = 0.01f;

    public const string BlockedTrigger = "Blocked";

    /// <summary>Slide speed in the moving part's units per second, out and back.</summary>
    public float speed = 10f;

    /// <summary>The moving part: bar, handle and grip move with it.</summary>
    public GameObject? parent;

    /// <summary>Marks where the pin sits when fully in.</summary>
    public GameObject? blockObject;

    /// <summary>Marks where the pin leaves its holder.</summary>
    public GameObject? holderObject;

    public ParticleEffect? sparksSystem;
    public Animator? anim;
    public LatchBar? latchHandler;
    public LatchBar? latcnBar;
    public Collider2D? gripCollider;

    /// <summary>The push, along the pin's own -x, given for one physics step as it leaves.</summary>
    public float force = 150f;

    public Highlighter? highlighter;
    public RandomPlaySound? randomPlaySound;
    public PublickVibration? publickVibration;

    float maxX;
    float holderX;
    float curX;
    bool works = true;
    bool autoMove;
    bool isMoving;
    RoutineHandle? slide;

    // Every press and every block starts a slide: they share one handle and two bodies, made as
    // the level loads, so a pull makes no garbage.
    RoutineHandle? slideHandle;
    SteppedRoutine? slideOut;
    SteppedRoutine? slideBack;

    static PinEvents S => HostServices.Of<PinEvents>();

    /// <summary>A pin appeared in the level (placed on its first frame).</summary>
    public static event LatchEventHandler? Introduction
    {
        add => S.Introduction += value;
        remove => S.Introduction -= value;
    }

    /// <summary>A pin was told to slide out by a move command.</summary>
    public static event LatchEventHandler? StartMoving
    {
        add => S.StartMoving += value;
        remove => S.StartMoving -= value;
    }

    /// <summary>A sliding pin's handle met another pin.</summary>
    public static event LatchEventHandler? LatchBlocked
    {
        add => S.LatchBlocked += value;
        remove => S.LatchBlocked -= value;
    }

    /// <summary>A pin left its holder for good.</summary>
    public static event LatchEventHandler? Leave
    {
        add => S.Leave += value;
        remove => S.Leave -= value;
    }

    public float MaxX => maxX;

    public float HolderX => holderX;

    public float CurX => curX;

    /// <summary>Still in its holder.</summary>
    public bool Works => works;

    /// <summary>Sliding back after a block.</summary>
    public bool AutoMove => autoMove;

    public bool IsMoving => isMoving;

    /// <summary>Where the finger should go to pull this pin: the centre of its grip.</summary>
    public Vector2 GripPoint
    {
        get
        {
            var p = (gripCollider?.Transform ?? Transform).Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public override Vector2 TouchPoint => GripPoint;

    public override bool Settled => !works;

    public void Move(bool directoin)
    {
        if (!works || autoMove)
            return;
        RestartSlide(SlideOut());
        S.StartMoving?.Invoke(this);
        StopHighlight();
    }

    public bool DirectionIsAllowed(bool positiveDirection) => positiveDirection ? curX >= maxX : curX <= holderX;

    public bool IsBusy() => !works || autoMove;

    public override void Highlight() => highlighter?.Highlight();

    public void StopHighlight() => highlighter?.StopHighlight();

    public void Press()
    {
        if (works)
            RestartSlide(SlideOut());
    }

    public void Unpress()
    {
        if (autoMove)
            return;
        StopRoutine(slide);
        slide = null;
        isMoving = false;
    }

    /// <summary>Lets the pin go: colliders off, a free body with a push, and it is gone from the level.</summary>
    public void HolderLeave()
    {
        SwitchOff(latchHandler);
        SwitchOff(latcnBar);

        SwitchOff(gripCollider);
        if (parent is not null)
        {
            var body = parent.AddComponent<Rigidbody2D>();
            var push = Transform.TransformDirection(new Vector3(-1f, 0f, 0f)) * force;
            body.AddForce(new Vector2(push.X, push.Y), ForceMode2D.Force);
        }

        works = false;
        S.Leave?.Invoke(this);
    }

    /// <summary>A bar of this pin touched (appear) or stopped touching an obstacle tagged "Latch".</summary>
    public void CollisionHandler(GameObject other, bool appear, LatchBar.LatchPart latchPart)
    {
        if (IsOwnPart(other) || latchPart != LatchBar.LatchPart.HANDLER || !isMoving)
            return;
        sparksSystem?.Play();
        anim?.SetTrigger(BlockedTrigger);
        RestartSlide(SlideBack());
        S.LatchBlocked?.Invoke(this);
    }

    protected override void Start()
    {
        slideHandle = ReserveRoutine();
        slideOut = new SteppedRoutine(SlideOutStep, WaitForEndOfFrame.Instance, BeginSlideOut);
        slideBack = new SteppedRoutine(SlideBackStep, WaitForEndOfFrame.Instance, BeginSlideBack);
        if (parent is null || blockObject is null || holderObject is null)
        {
            Log.Warning($"Pin '{Name}' lacks its moving part or markers and stays put.");
            works = false;
            return;
        }

        var d = LocalX(blockObject.Transform.Position);
        curX = LocalX(Transform.Position);
        maxX = curX + (blockObject.Transform.LocalPosition.X - d);
        holderX = curX + (holderObject.Transform.LocalPosition.X - d);
        MoveBy(maxX - curX);
        curX = maxX;
        S.Introduction?.Invoke(this);
    }

    SteppedRoutine SlideOut() => (slideOut ??= new SteppedRoutine(SlideOutStep, WaitForEndOfFrame.Instance, BeginSlideOut)).Restart();

    SteppedRoutine SlideBack() => (slideBack ??= new SteppedRoutine(SlideBackStep, WaitForEndOfFrame.Instance, BeginSlideBack)).Restart();

    void BeginSlideOut()
    {
        randomPlaySound?.RandomPlay();
        publickVibration?.MediumImpact();
        isMoving = true;
    }

    /// <summary>One frame of sliding out; false once the pin has left its holder.</summary>
    bool SlideOutStep()
    {
        var s = Time.DeltaTime * speed;
        if (curX - s < holderX)
        {
            MoveBy(holderX - curX);
            curX = holderX;
            HolderLeave();
            OnUse();
            isMoving = false;
            slide = null;
            return false;
        }

        MoveBy(-s);
        curX -= s;
        return true;
    }

    void BeginSlideBack()
    {
        OnUseFail();
        isMoving = true;
        autoMove = true;
    }

    /// <summary>One frame of sliding back, closing the last small gap in one jump; false once home.</summary>
    bool SlideBackStep()
    {
        if (maxX - curX >= SnapDistance)
        {
            var newX = curX + ((maxX - curX) * Math.Clamp(Time.DeltaTime * speed, 0f, 1f));
            MoveBy(newX - curX);
            curX = newX;
            return true;
        }

        MoveBy(maxX - curX);
        curX = maxX;
        autoMove = false;
        isMoving = false;
        slide = null;
        return false;
    }

    void RestartSlide(SteppedRoutine routine)
    {
        StopRoutine(slide);
        slide = null;
        var started = slideHandle = StartRoutine(routine, slideHandle);
        if (started.IsRunning)
            slide = started;
    }

    bool IsOwnPart(GameObject other) =>
        other == latchHandler?.GetCollisionCollider()?.GameObject || other == latcnBar?.GetCollisionCollider()?.GameObject;

    float LocalX(Vector3 world) => parent!.Transform.InverseTransformPoint(world).X;

    void MoveBy(float dx)
    {
        if (parent is null || dx == 0f)
            return;
        parent.Transform.Position += parent.Transform.Right * dx;
    }

    static void SwitchOff(LatchBar? bar)
    {
        if (bar is null)
            return;
        SwitchOff(bar.GetTriggerCollider());
        SwitchOff(bar.GetCollisionCollider());
    }

    static void SwitchOff(Collider2D? collider)
    {
        if (collider is not null)
            collider.Enabled = false;
    }

    /// <summary>One host's listeners to its pins; a fresh host has none.</summary>
    sealed class PinEvents
    {
        public LatchEventHandler? Introduction;
        public LatchEventHandler? StartMoving;
        public LatchEventHandler? LatchBlocked;
        public LatchEventHandler? Leave;
    }
}
