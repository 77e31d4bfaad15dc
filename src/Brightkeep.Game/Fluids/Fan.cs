using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A fan the player switches on and off with a click. While it runs it swallows every drop of gas
/// that reaches its intake, and switching it tells every drop of gas, which then drifts towards the
/// nearest running fan. Its blades spin up and run down, and it whirrs while they turn.
/// </summary>
/// <remarks>
/// It lives beside the gas rather than with the machines because the drops listen to it, and the
/// drops come before the machines in the game's order.
/// </remarks>
public sealed class Fan : InteractableObject
{
    public const string OnTrigger = "On";
    public const string OffTrigger = "Off";

    /// <summary>Whether the fan runs; its value as the level starts is a setting.</summary>
    public bool state;

    public Animator? anim;
    public Highlighter? highlighter;

    /// <summary>The intake: gas drops that touch it while the fan runs are swallowed.</summary>
    public Collider2D? myCollider;

    /// <summary>The blades, turned about the screen axis as fast as the fan runs.</summary>
    public Transform? blades;

    /// <summary>Blade speed at full run, in degrees a second.</summary>
    public float fullSpin = 900f;

    /// <summary>How long the blades take to come up to speed, or to run down.</summary>
    public float spinUpSeconds = 0.5f;

    /// <summary>The lamp on the drum: green while the fan runs, dim red while it stands.</summary>
    public Engine.Graphics.SpriteRenderer? lamp;

    /// <summary>The whirr: looped, as loud and as high as the blades are fast.</summary>
    public AudioSource? whirr;

    public float whirrVolume = 0.45f;

    /// <summary>The switch's click, heard the moment the fan is switched.</summary>
    public PlaySound? switchSound;

    float spin;

    static FanEvents S => HostServices.Of<FanEvents>();

    /// <summary>A fan was switched (the fan, its new state): gas drops steer by it.</summary>
    public static event Action<Fan, bool>? FanSwitchState
    {
        add
        {
            if (value is not null)
                S.Listen(value);
        }

        remove
        {
            // As a delegate's removal does: the last subscription of that handler goes.
            if (value is not null && S.Listeners.LastIndexOf(value) is var at and >= 0)
                S.Listeners.RemoveAt(at);
        }
    }

    /// <summary>How fast the blades turn now, from 0 (still) to 1 (full run).</summary>
    public float Spin => spin;

    public override System.Numerics.Vector2 TouchPoint =>
        new(Transform.Position.X, Transform.Position.Y);

    public override bool WorkedByClick => true;

    public void SwitchState()
    {
        anim?.SetTrigger(state ? OffTrigger : OnTrigger);
        state = !state;
        ShowLamp();
        switchSound?.PlaySoundNimber(0);
        highlighter?.StopHighlight();
        S.Tell(this, state);
        OnUse();
    }

    public override void Highlight() => highlighter?.Highlight();

    /// <summary>What keeps this fan from working as a level built it, or null when nothing does.</summary>
    public string? SetupProblem() =>
        myCollider is null ? "a Fan needs its intake (Fan.myCollider), and it is empty"
        : !myCollider.IsTrigger ? $"Fan.myCollider '{myCollider.GameObject.Name}' must be a trigger, or the gas would bounce off the intake"
        : !(spinUpSeconds >= 0f) || !float.IsFinite(spinUpSeconds) ? $"Fan.spinUpSeconds must be 0 or more, not {spinUpSeconds}"
        : !float.IsFinite(fullSpin) ? $"Fan.fullSpin must be a number, not {fullSpin}"
        : null;

    protected override void Start()
    {
        if (state)
        {
            anim?.SetTrigger(OnTrigger);
            spin = 1f;
        }

        ShowLamp();
    }

    void ShowLamp() => lamp?.Color = state ? RunningLamp : StandingLamp;

    static readonly Engine.Graphics.Color RunningLamp = Engine.Graphics.Color.FromHex("#7CFF6A");
    static readonly Engine.Graphics.Color StandingLamp = Engine.Graphics.Color.FromHex("#7A2A22");

    protected override void Update()
    {
        var target = state ? 1f : 0f;
        var rate = spinUpSeconds > 0f ? Time.DeltaTime / spinUpSeconds : 1f;
        spin = spin < target ? MathF.Min(target, spin + rate) : MathF.Max(target, spin - rate);
        if (blades is not null && spin > 0f)
            blades.Rotate(new System.Numerics.Vector3(0f, 0f, -fullSpin * spin * Time.DeltaTime));
        if (whirr is null)
            return;
        whirr.Volume = whirrVolume * spin;
        whirr.Pitch = 0.55f + (0.45f * spin);
        if (spin > 0f && !whirr.IsPlaying && SettingsController.soundsOn)
            whirr.Play();
        else if ((spin <= 0f || !SettingsController.soundsOn) && whirr.IsPlaying)
            whirr.Stop();
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Swallow(other);

    protected override void OnTriggerStay2D(Collider2D other) => Swallow(other);

    void Swallow(Collider2D other)
    {
        if (!state || other.GameObject.Layer != GameLayers.Lava || other.GameObject.GetComponent<GasDrop>() is null)
            return;
        other.GameObject.GetComponent<FluidElem>()?.RemoveElem(false);
    }

    /// <summary>One host's listeners to its fans; a fresh host has none.</summary>
    /// <remarks>
    /// A list rather than a delegate: every drop of a gas cloud listens and stops listening as it
    /// leaves, and taking one out of a combined delegate builds the rest anew.
    /// </remarks>
    sealed class FanEvents
    {
        public readonly List<Action<Fan, bool>> Listeners = [];
        readonly List<Action<Fan, bool>> telling = [];
        int depth;

        /// <summary>
        /// A drop begins to listen as its cloud appears; the list a switch is told from grows
        /// with it then, not at the first switch mid-level.
        /// </summary>
        public void Listen(Action<Fan, bool> listener)
        {
            Listeners.Add(listener);
            if (telling.Capacity < Listeners.Capacity)
                telling.Capacity = Listeners.Capacity;
        }

        /// <summary>Tells those listening as the switch is made, in the order they began to listen.</summary>
        public void Tell(Fan fan, bool state)
        {
            // A switch heard while telling of another gets a list of its own.
            var listeners = depth == 0 ? telling : new List<Action<Fan, bool>>(Listeners.Count);
            listeners.Clear();
            listeners.AddRange(Listeners);
            depth++;
            try
            {
                foreach (var listener in listeners)
                    listener(fan, state);
            }
            finally
            {
                depth--;
                if (depth == 0)
                    telling.Clear();
            }
        }
    }
}
