using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A drop of gas. It drifts at a steady speed in a direction of its own, turned by what it meets
/// but soon back up to speed; running fans draw it towards the nearest of them. When its body
/// is down to its last few drops they fade away and leave.
/// </summary>
public sealed class GasDrop : Component
{
    /// <summary>The pull of a running fan on a drop, as a steady force.</summary>
    public const float FanPull = 0.0005f;

    public Rigidbody2D? rigidbody2d;
    public float speed = 0.6f;
    public Vector2 velocity;

    /// <summary>The fans switched on, and not off again, while this drop was listening.</summary>
    public readonly List<Transform> activeFansTransforms = [];
    public SpriteRenderer? gasSprite;

    /// <summary>How fast the drop fades once it disperses, in fade fraction per second.</summary>
    public float disperssionSpeed = 1f;
    RoutineHandle? dispersal;
    bool alreadyDisabled;

    /// <summary>The drop's one handler for fans, made as it first listens, so leaving makes none.</summary>
    Action<Fan, bool>? fanSwitched;

    /// <summary>The drift's pause between steerings: one wait, kept, that ends at <see cref="steerAt"/>.</summary>
    WaitUntil? steerWait;
    double steerAt;

    /// <summary>A drop was told to disperse: it fades and then leaves its body.</summary>
    public event Action<GasDrop>? Dispersing;

    public bool DispersalStarted { get; private set; }

    /// <summary>Starts the drop fading out; from its current look, if it was fading already.</summary>
    public void GasDestroy()
    {
        StopRoutine(dispersal);
        dispersal = null;
        if (alreadyDisabled)
            return;
        DispersalStarted = true;
        Dispersing?.Invoke(this);
        if (!IsDestroyed && GameObject.ActiveInHierarchy)
            dispersal = StartRoutine(Disperse());
    }

    /// <summary>A fan was switched on or off: the drop steers towards the nearest running one.</summary>
    public void FanSwitchState(Transform fan, bool state)
    {
        if (state && !activeFansTransforms.Contains(fan))
            activeFansTransforms.Add(fan);
        else if (!state)
            activeFansTransforms.Remove(fan);
    }

    void FanSwitched(Fan fan, bool state) => FanSwitchState(fan.Transform, state);

    protected override void Start()
    {
        rigidbody2d ??= GetComponent<Rigidbody2D>();
        var direction = new Vector2(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
        velocity = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) * speed : new Vector2(speed, 0f);
        if (rigidbody2d is not null)
            rigidbody2d.Velocity = velocity;
        StartRoutine(Drift());
    }

    protected override void OnEnable() => Fan.FanSwitchState += fanSwitched ??= FanSwitched;

    protected override void OnDisable()
    {
        Fan.FanSwitchState -= fanSwitched;
        alreadyDisabled = true;
    }

    protected override void OnDestroy() => StopRoutine(dispersal);

    IEnumerator Drift()
    {
        while (true)
        {
            if (activeFansTransforms.Count == 0)
            {
                // Ends on the frame a wait of that many seconds would, without a new wait each time.
                steerAt = Time.TimeSinceStart + GameRandom.Range(0.1f, 0.2f);
                yield return steerWait ??= new WaitUntil(SteerDue);
                if (rigidbody2d is { } body && activeFansTransforms.Count == 0)
                {
                    var v = body.Velocity;
                    // A still drop (speed 0) has no direction to fall back on and stays still.
                    var direction = v.LengthSquared() > 1e-8f ? Vector2.Normalize(v)
                        : velocity.LengthSquared() > 0f ? Vector2.Normalize(velocity)
                        : Vector2.Zero;
                    body.Velocity = direction * speed;
                }
            }
            else
            {
                yield return WaitForEndOfFrame.Instance;
                if (rigidbody2d is { } body && NearestFan() is { } fan)
                {
                    var to = new Vector2(fan.Position.X - Transform.Position.X, fan.Position.Y - Transform.Position.Y);
                    if (to.LengthSquared() > 0f)
                        body.AddForce(Vector2.Normalize(to) * FanPull);
                }
            }
        }
    }

    bool SteerDue() => Time.TimeSinceStart >= steerAt;

    Transform? NearestFan()
    {
        Transform? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var fan in activeFansTransforms)
        {
            var d = Vector3.DistanceSquared(fan.Position, Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = fan;
            }
        }

        return nearest;
    }

    IEnumerator Disperse()
    {
        var fraction = 0f;
        var colour = gasSprite?.Color ?? Color.White;
        var alpha = colour.A;
        while (true)
        {
            if (fraction >= 1f)
            {
                dispersal = null;
                GetComponent<FluidElem>()?.RemoveElem(false);
                yield break;
            }

            fraction = Math.Min(1f, fraction + (disperssionSpeed * Time.DeltaTime));
            gasSprite?.Color = colour.WithAlpha(alpha * (1f - fraction));
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
