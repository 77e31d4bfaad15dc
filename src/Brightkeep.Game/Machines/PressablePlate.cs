using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Machines;

/// <summary>
/// A pressure plate in the floor. When the right kind of thing lands on it (something heavy
/// enough, any creature, or the knight himself) it clicks down and runs the calls the level wired
/// to it, in order. A returnable plate springs back and can fire again once its delay is out; any
/// other plate fires once and stays down.
/// </summary>
public sealed class PressablePlate : Component
{
    /// <summary>The animation bool that shows the plate pressed.</summary>
    public const string OnBool = "On";

    /// <summary>How far the button sinks when pressed.</summary>
    public const float PressDepth = 0.12f;

    /// <summary>How fast the button rises again, units per second: slow enough that a quick press is seen.</summary>
    public const float RiseSpeed = 0.6f;

    public enum ActivateByType
    {
        HEAVY_ITEM = 0,
        CREATURES = 1,
        KNIGHT = 2,
    }

    public Animator? buttonAnim;

    /// <summary>The plate's top, which sinks while the plate shows "On".</summary>
    public GameObject? button;

    public WiredCall[] additionalActions = [];
    public ActivateByType activateByType;
    public float activationMass;
    public bool returnable;
    public float releaseDelayTime = 1f;
    public bool isWorks = true;

    /// <summary>The click of the plate going down.</summary>
    public PlaySound? clickSound;

    float buttonRestY;

    // A plate fires and springs back again and again: its routines run in handles and bodies
    // made as it starts. A return asked for waits to the next frame, so one asked for in the frame
    // before may still be waiting: two are kept.
    RoutineHandle? releaseHandle;
    DelayedCall? release;
    readonly RoutineHandle?[] returnHandles = new RoutineHandle?[2];
    readonly DelayedCall?[] returns = new DelayedCall?[2];
    readonly long[] returnAskedIn = new long[2];

    /// <summary>How many times the plate has fired.</summary>
    public int Fired { get; private set; }

    /// <summary>What is wrong with the plate's wiring, for the level loader; null when every call can be made.</summary>
    public string? WiringProblem()
    {
        for (var i = 0; i < additionalActions.Length; i++)
        {
            if (additionalActions[i].Problem() is { } problem)
                return $"additionalActions[{i}]: {problem}";
        }

        return null;
    }

    /// <summary>Whether what entered is the kind of thing this plate answers to.</summary>
    public bool Accepts(Collider2D other)
    {
        var obj = other.GameObject;
        var owner = other.AttachedRigidbody?.GameObject ?? obj;
        return activateByType switch
        {
            ActivateByType.HEAVY_ITEM => (obj.GetComponent<Rigidbody2D>() ?? other.AttachedRigidbody) is { } body && body.Mass >= activationMass,
            ActivateByType.CREATURES => obj.GetComponent<Creature>() is not null || owner.GetComponent<Creature>() is not null,
            ActivateByType.KNIGHT => obj.GetComponent<Knight>() is not null || owner.GetComponent<Knight>() is not null,
            _ => false,
        };
    }

    protected override void Start()
    {
        if (button is not null)
            buttonRestY = button.Transform.LocalPosition.Y;
        for (var i = 0; i < additionalActions.Length; i++)
            additionalActions[i].Bind();
        releaseHandle = ReserveRoutine();
        release = new DelayedCall(Release).Restart(releaseDelayTime);
        for (var i = 0; i < returns.Length; i++)
        {
            returnHandles[i] = ReserveRoutine();
            returns[i] = new DelayedCall(ReturnButton);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isWorks)
            return;
        if (returnable)
            ReturnNextFrame();
        if (!Accepts(other))
            return;
        isWorks = false;
        release ??= new DelayedCall(Release);
        releaseHandle = StartRoutine(release.Restart(releaseDelayTime), releaseHandle);
        buttonAnim?.SetBool(OnBool, true);
        clickSound?.PlaySoundNimber(0);
        Fired++;
        for (var i = 0; i < additionalActions.Length; i++)
            additionalActions[i].Invoke();
    }

    protected override void Update()
    {
        if (button is null)
            return;
        var p = button.Transform.LocalPosition;
        var down = buttonAnim?.GetBool(OnBool) == true;
        // Down at once, up slowly: even a press of one frame shows as a dip.
        var y = down ? buttonRestY - PressDepth : Math.Min(buttonRestY, p.Y + (RiseSpeed * Time.DeltaTime));
        if (y != p.Y)
            button.Transform.LocalPosition = p with { Y = y };
    }

    /// <summary>Lets the button up on the next frame; asked again within a frame, it is the same return.</summary>
    void ReturnNextFrame()
    {
        var free = -1;
        for (var i = 0; i < returns.Length; i++)
        {
            var running = returnHandles[i]?.IsRunning == true;
            if (running && returnAskedIn[i] == Time.FrameCount)
                return;
            if (!running && free < 0)
                free = i;
        }

        // Both busy cannot happen: a return waits one frame at most.
        free = Math.Max(free, 0);
        returnAskedIn[free] = Time.FrameCount;
        returns[free] ??= new DelayedCall(ReturnButton);
        returnHandles[free] = StartRoutine(returns[free]!.RestartNextFrame(), returnHandles[free]);
    }

    void ReturnButton() => buttonAnim?.SetBool(OnBool, false);

    void Release()
    {
        if (returnable)
            isWorks = true;
    }
}
