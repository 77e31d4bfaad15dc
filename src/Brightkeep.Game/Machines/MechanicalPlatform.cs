using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Machines;

/// <summary>
/// A platform on a hub that turns by a set angle whenever something passes through one of its
/// trigger zones. Turns add up: two quick turns of 90 degrees end half a turn round. It eases
/// into place, covering the same share of what is left of the turn every frame.
/// </summary>
public sealed class MechanicalPlatform : Component
{
    /// <summary>Within this many degrees of its target the platform snaps into place.</summary>
    public const float SnapDegrees = 0.5f;

    /// <summary>The part that turns.</summary>
    public GameObject? rotator;

    /// <summary>The zone <see cref="CreateTrigger"/> copies.</summary>
    public Template? triggerInstance;

    public float speed = 1f;
    public Quaternion targetRotate = Quaternion.Identity;
    public List<MechanicalPlatformTrigger> triggers = [];

    /// <summary>The clunk of the hub starting a turn.</summary>
    public PlaySound? sound;

    RoutineHandle? turning;

    // A turn runs in one handle and one body, made as the platform starts, and the list of its
    // parts is kept between frames with room for them all, so a turn makes no garbage.
    RoutineHandle? turnHandle;
    SteppedRoutine? turn;
    readonly List<Collider2D> parts = [];

    public bool Turning => turning?.IsRunning == true;

    public void Turn(float angle)
    {
        foreach (var zone in triggers)
        {
            if (zone.disposable && !zone.IsDestroyed)
                zone.GameObject.SetActive(false);
        }

        targetRotate *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        StopRoutine(turning);
        turn ??= new SteppedRoutine(TurnStep, WaitForEndOfFrame.Instance, BeginTurn);
        var started = turnHandle = StartRoutine(turn.Restart(), turnHandle);
        turning = started.IsRunning ? started : null;
        sound?.PlaySoundNimber(0);
    }

    public MechanicalPlatformTrigger? CreateTrigger(float angle)
    {
        if (rotator is null || triggerInstance is null)
        {
            Log.Warning($"Platform '{Name}' has no rotator or zone template to make a zone from.");
            return null;
        }

        var copy = Scene.Spawn(triggerInstance, rotator.Transform);
        var zone = copy.GetComponent<MechanicalPlatformTrigger>();
        if (zone is null)
        {
            Log.Warning($"The zone template '{triggerInstance.Name}' of platform '{Name}' builds no zone.");
            copy.Destroy();
            return null;
        }

        zone.mechanicalPlatform = this;
        zone.disposable = true;
        zone.angle = angle;
        copy.SetActive(true);
        copy.Name = $"{triggerInstance.Name} {angle.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        return zone;
    }

    public void CreateTrigger90() => CreateTrigger(90f);

    public void CreateTriggerMinus90() => CreateTrigger(-90f);

    public void AddTriggerToList(MechanicalPlatformTrigger trigger)
    {
        if (!triggers.Contains(trigger))
            triggers.Add(trigger);
    }

    protected override void Start()
    {
        if (rotator is null)
            Log.Warning($"Platform '{Name}' has nothing to turn.");
        else
            targetRotate = rotator.Transform.LocalRotation;
        turnHandle = ReserveRoutine();
        turn = new SteppedRoutine(TurnStep, WaitForEndOfFrame.Instance, BeginTurn);
        rotator?.GetComponentsInChildren(parts);
        parts.Capacity = Math.Max(parts.Capacity, parts.Count * 2);
    }

    static void BeginTurn() => Log.Info("TURN");

    /// <summary>One frame of a turn; false once the platform is in place (or its rotator gone).</summary>
    bool TurnStep()
    {
        if (rotator is null || rotator.IsDestroyed)
        {
            turning = null;
            return false;
        }

        var current = rotator.Transform.LocalRotation;
        if (AngleBetween(current, targetRotate) <= SnapDegrees)
        {
            rotator.Transform.LocalRotation = targetRotate;
            turning = null;
            return false;
        }

        rotator.Transform.LocalRotation = Quaternion.Slerp(current, targetRotate, Time.DeltaTime * speed);
        // What rests on the platform must feel it tilt away.
        rotator.GetComponentsInChildren(parts);
        foreach (var part in parts)
            Sleepers.WakeAround(part, 0.3f);
        return true;
    }

    /// <summary>Degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = Math.Min(Math.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
