using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Turns the animator's current state and progress into a visible pose: the art root bobs,
/// hops, leans and squashes, the sprites flash a colour, and a sprite may change its art.
/// Runs after the animator, so what is drawn matches the state of this frame.
/// </summary>
public sealed class StatePose : Component
{
    public Animator? animator;

    /// <summary>The art's root, moved and turned about the creature's own origin.</summary>
    public Transform? target;

    /// <summary>The sprites a flash tints.</summary>
    public SpriteRenderer[] tinted = [];

    public Look[] looks = [];

    Vector3 restPosition;
    Vector3 restScale = Vector3.One;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        if (target is null)
            return;
        restPosition = target.LocalPosition;
        restScale = target.LocalScale;
    }

    protected override void LateUpdate()
    {
        if (animator is null || target is null)
            return;
        var state = animator.CurrentState;
        var look = LookFor(state);
        if (look is null)
            return;
        var t = animator.NormalizedTime;
        var seconds = animator.StateTime;

        var bob = look.bob * MathF.Sin(2f * MathF.PI * look.bobRate * seconds);
        var hop = look.hop * 4f * t * (1f - t);
        target.LocalPosition = restPosition + new Vector3(look.shift * Ease(t, look.hold), bob + hop + (look.sink * Ease(t, look.hold)), 0f);
        target.LocalEulerAngles = new Vector3(0f, 0f, look.tilt + (look.lean * Ease(t, look.hold)) + (look.sway * MathF.Sin(2f * MathF.PI * look.bobRate * seconds * 0.5f)));
        var squash = 1f + (look.squash * MathF.Sin(2f * MathF.PI * look.bobRate * seconds));
        target.LocalScale = restScale * new Vector3(2f - squash, squash, 1f) * (1f + (look.grow * Ease(t, true)));

        var flash = look.flash.A > 0f ? Color.Lerp(look.flash, Color.White, look.hold ? 0f : t) : Color.White;
        foreach (var sprite in tinted)
        {
            if (sprite is not null)
                sprite.Color = flash.WithAlpha(sprite.Color.A);
        }

        if (look.artTarget is not null && !string.IsNullOrEmpty(look.art))
            look.artTarget.Art = look.art;
    }

    /// <summary>0 to 1 and back over a pass, or, for a held pose, 0 to 1 in the first half and kept.</summary>
    static float Ease(float t, bool hold) => hold ? MathF.Min(1f, t * 2f) : MathF.Sin(MathF.PI * t);

    /// <summary>How one state looks.</summary>
    /// <summary>The look of the state; a plain loop, as this runs every frame for every creature.</summary>
    Look? LookFor(string? state)
    {
        foreach (var look in looks)
        {
            if (look.state == state)
                return look;
        }

        return null;
    }

    public sealed class Look
    {
        public string state = "";

        /// <summary>Up and down, in world units, <see cref="bobRate"/> times a second.</summary>
        public float bob;
        public float bobRate = 1f;

        /// <summary>One jump over the pass, in world units.</summary>
        public float hop;

        /// <summary>Degrees about z over the pass; positive leans forward (the art faces -x).</summary>
        public float lean;

        /// <summary>Degrees leant forward for as long as the state plays (a run).</summary>
        public float tilt;

        /// <summary>Degrees of side to side rocking.</summary>
        public float sway;

        /// <summary>Vertical stretch with the bob, as a fraction.</summary>
        public float squash;

        public float shift;
        public float sink;

        /// <summary>Grows by this fraction over the pass (a chest's glow).</summary>
        public float grow;

        /// <summary>Keeps the end pose (final animations) instead of returning to rest.</summary>
        public bool hold;

        /// <summary>A colour the sprites start the pass in, fading to white.</summary>
        public Color flash = Color.Clear;

        public SpriteRenderer? artTarget;
        public string art = "";
    }
}
