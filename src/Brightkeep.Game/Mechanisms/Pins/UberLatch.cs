using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A two-position pin: a sliding door of a pin that travels in a fixed time between its start
/// and end markers. Each command sends it towards the other position; once it arrives at the end
/// it drops out of the level as a free body, as a pin does. If its handle meets another pin on
/// the way it is pushed back, and takes no command until it is back.
/// </summary>
/// <remarks>
/// The player works it by holding its handle: the press sends it out, and letting go before it
/// has arrived sends it back, so a short hold opens it and closes it again. Such an opening and
/// closing counts as one use for the hints, as a release does.
/// </remarks>
public sealed class UberLatch : InteractableObject, IMovable
{
    /// <summary>Travel progress per second: a full travel takes 1 / speed seconds, whatever the distance.</summary>
    public float speed = 1f;

    /// <summary>The moving part; it travels along its parent's local x axis.</summary>
    public GameObject? movablePart;

    /// <summary>Markers (siblings of the moving part) whose local x gives the two positions.</summary>
    public GameObject? startPos;
    public GameObject? endPos;

    public ParticleEffect? sparksSystem;
    public Animator? anim;
    public UberLatchBar? latchHandler;
    public UberLatchBar? latcnBar;
    public Collider2D? gripCollider;

    /// <summary>The push, along the pin's own -x, given for one physics step as it drops out.</summary>
    public float force = 150f;

    public Highlighter? highlighter;
    public RandomPlaySound? randomPlaySound;
    public PublickVibration? publickVibration;

    /// <summary>The groove the handle runs in and its two studs, laid along the travel on the first frame.</summary>
    public SpriteRenderer? groove;
    public Transform? startStud;
    public Transform? endStud;

    bool works = true;
    bool isMoving;
    bool openState;
    bool returnByBlock;
    RoutineHandle? travel;

    // Every press, let-go and block starts a travel: they share one handle and one body, made as
    // the pin starts, so working the pin makes no garbage.
    RoutineHandle? travelHandle;
    SteppedRoutine? travelBody;
    float travelFrom;
    float travelTo;
    float travelT;
    bool travelByBlock;

    /// <summary>Still in place.</summary>
    public bool Works => works;

    public bool IsMoving => isMoving;

    /// <summary>The current or last travel heads for the end position.</summary>
    public bool OpenState => openState;

    /// <summary>The current travel is a push back after a block.</summary>
    public bool ReturnByBlock => returnByBlock;

    /// <summary>The moving part's place along its travel, in its parent's local x.</summary>
    public float CurX => movablePart?.Transform.LocalPosition.X ?? 0f;

    public float StartX => startPos?.Transform.LocalPosition.X ?? 0f;

    public float EndX => endPos?.Transform.LocalPosition.X ?? 0f;

    /// <summary>Where the finger should go to work this pin: the centre of its grip.</summary>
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
        if (returnByBlock || !works)
            return;
        randomPlaySound?.RandomPlay();
        StopHighlight();
        RestartTravel();
    }

    /// <summary>The finger let go of the handle: a pin still on its way out goes back.</summary>
    public void LetGo()
    {
        if (works && isMoving && openState && !returnByBlock)
            Move(false);
    }

    public bool DirectionIsAllowed(bool positiveDirection) => positiveDirection ? CurX >= EndX : CurX <= StartX;

    public bool IsBusy() => !works || returnByBlock;

    public override void Highlight() => highlighter?.Highlight();

    public void StopHighlight() => highlighter?.StopHighlight();

    /// <summary>Flips the position the pin heads for (for animation events).</summary>
    public void OnSwitchState() => openState = !openState;

    /// <summary>Lets the pin go: colliders off, a free body with a push, and it is gone from the level.</summary>
    public void HolderLeave()
    {
        latchHandler?.CollidersOff();
        latcnBar?.CollidersOff();
        gripCollider?.Enabled = false;
        if (movablePart is not null)
        {
            var body = movablePart.AddComponent<Rigidbody2D>();
            var push = Transform.TransformDirection(new Vector3(-1f, 0f, 0f)) * force;
            body.AddForce(new Vector2(push.X, push.Y), ForceMode2D.Force);
        }

        works = false;
    }

    /// <summary>A bar of this pin touched (appear) or stopped touching an obstacle tagged "Latch".</summary>
    public void CollisionHandler(GameObject other, bool appear, UberLatchBar.LatchPart latchPart)
    {
        if (returnByBlock || IsOwnPart(other) || latchPart != UberLatchBar.LatchPart.HANDLER || !isMoving)
            return;
        sparksSystem?.Play();
        anim?.SetTrigger(Latch.BlockedTrigger);
        returnByBlock = true;
        RestartTravel();
    }

    /// <summary>What keeps this pin from working as a level built it, or null when nothing does.</summary>
    public string? SetupProblem()
    {
        if (!(speed > 0f) || !float.IsFinite(speed))
            return $"UberLatch.speed must be above 0 (a travel takes 1 / speed seconds), not {speed}";
        if (!float.IsFinite(force))
            return $"UberLatch.force must be a number, not {force}";
        if (movablePart is null || startPos is null || endPos is null)
            return null;
        var parent = movablePart.Transform.Parent;
        foreach (var (marker, name) in new[] { (startPos, "startPos"), (endPos, "endPos") })
        {
            if (marker.Transform.Parent != parent)
                return $"UberLatch.{name} '{marker.Name}' must sit beside the moving part '{movablePart.Name}' (its x is read in the same frame)";
        }

        return MathF.Abs(EndX - StartX) < 1e-4f
            ? $"UberLatch.startPos and endPos are both at x {StartX}: the pin would have nowhere to go"
            : null;
    }

    protected override void Start()
    {
        travelHandle = ReserveRoutine();
        travelBody = new SteppedRoutine(TravelStep, null, BeginTravel);
        if (movablePart is null || startPos is null || endPos is null)
        {
            Log.Warning($"Two-position pin '{Name}' lacks its moving part or markers and stays put.");
            works = false;
            return;
        }

        LayGroove();
    }

    /// <summary>Lays the groove and studs from where the handle sits at each end of the travel, as the level placed the markers.</summary>
    void LayGroove()
    {
        var handleX = gripCollider is not null && gripCollider.Transform.Parent == movablePart!.Transform ? gripCollider.Transform.LocalPosition.X : 0f;
        var from = StartX + handleX;
        var to = EndX + handleX;
        if (groove is not null)
        {
            groove.Transform.LocalPosition = groove.Transform.LocalPosition with { X = (from + to) / 2f, Y = 0f };
            groove.Size = groove.Size with { X = MathF.Abs(from - to) + groove.Size.Y * 2f };
        }

        startStud?.LocalPosition = startStud.LocalPosition with { X = from, Y = 0f };
        endStud?.LocalPosition = endStud.LocalPosition with { X = to, Y = 0f };
    }

    void RestartTravel()
    {
        StopRoutine(travel);
        travel = null;
        travelBody ??= new SteppedRoutine(TravelStep, null, BeginTravel);
        var started = travelHandle = StartRoutine(travelBody.Restart(), travelHandle);
        if (started.IsRunning)
            travel = started;
    }

    void BeginTravel()
    {
        publickVibration?.MediumImpact();
        isMoving = true;
        openState = !openState;
        travelByBlock = returnByBlock;
        travelFrom = CurX;
        travelTo = openState ? EndX : StartX;
        travelT = 0f;
    }

    /// <summary>One frame of the travel; false once the pin has arrived (and, at the open end, dropped out).</summary>
    bool TravelStep()
    {
        if (travelT < 1f)
        {
            travelT = Math.Clamp(travelT + (Time.DeltaTime * speed), 0f, 1f);
            movablePart!.Transform.LocalPosition = new Vector3(travelFrom + ((travelTo - travelFrom) * travelT), 0f, 0f);

            // What rests on the bar sleeps, and would stay in the air as the bar slides from under it.
            Sleepers.WakeAround(latcnBar?.GetCollisionCollider(), 0.3f);
            return true;
        }

        returnByBlock = false;
        isMoving = false;
        travel = null;
        if (openState)
        {
            HolderLeave();
            OnUse();
        }
        else if (!travelByBlock)
        {
            // Opened and closed again by the player: that was the move, for the hints.
            OnUse();
        }

        return false;
    }

    bool IsOwnPart(GameObject other) =>
        other == latchHandler?.GetCollisionCollider()?.GameObject || other == latcnBar?.GetCollisionCollider()?.GameObject;
}
