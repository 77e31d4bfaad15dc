using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Game.Shared;

namespace Brightkeep.Game.Machines;

/// <summary>
/// A portcullis: each activation flips it between shut and open. Its gate slides up into the
/// wall above at a steady pace and back down, taking its stone collider with it.
/// </summary>
public sealed class Door : ActivatableItem
{
    public const string OnBool = "On";

    public Animator? anim;

    /// <summary>Open when true; doors start shut.</summary>
    public bool state;

    /// <summary>The part that moves: the gate with its collider.</summary>
    public GameObject? gate;

    /// <summary>How far the gate rises when open.</summary>
    public float openLift = 1.8f;

    /// <summary>Gate speed, units per second.</summary>
    public float speed = 2.5f;

    /// <summary>The grind of the gate starting to move.</summary>
    public PlaySound? sound;

    float shutY;

    public override void Activate()
    {
        state = !state;
        anim?.SetBool(OnBool, state);
        sound?.PlaySoundNimber(0);
        Sleepers.WakeAround(gate?.GetComponent<Collider2D>(), 0.3f);
    }

    protected override void Start()
    {
        if (gate is not null)
            shutY = gate.Transform.LocalPosition.Y;
    }

    protected override void Update()
    {
        if (gate is null)
            return;
        var p = gate.Transform.LocalPosition;
        var target = shutY + (anim?.GetBool(OnBool) ?? state ? openLift : 0f);
        var step = speed * Time.DeltaTime;
        var y = Math.Abs(target - p.Y) <= step ? target : p.Y + (Math.Sign(target - p.Y) * step);
        if (y != p.Y)
            gate.Transform.LocalPosition = p with { Y = y };
    }
}
