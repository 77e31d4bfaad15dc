using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A wooden wall: a blast breaks it, and lava or gas that touches it sets it on fire. It burns
/// for <see cref="burnSeconds"/>, flames licking up its face, then falls away.
/// </summary>
public sealed class WoodWall : BreakableWall
{
    public const string FireTrigger = "Fire";

    /// <summary>Flames a second for each unit of the wall's length.</summary>
    public const float FlamesPerUnit = 30f;

    public Animator? animator;

    /// <summary>Sparks a second for each unit of the wall's length.</summary>
    public const float EmbersPerUnit = 6f;

    /// <summary>The flames shown while it burns.</summary>
    public ParticleEffect? flames;

    /// <summary>The sparks that rise from the flames.</summary>
    public ParticleEffect? embers;

    /// <summary>Crackles while it burns.</summary>
    public Engine.Audio.AudioSource? fireSound;

    /// <summary>How long it burns before it is gone; a level may give a burning animation the end instead.</summary>
    public float burnSeconds = 1.5f;
    RoutineHandle? burning;

    /// <summary>The wood's colour when it has burnt through: near black, with an ember's warmth.</summary>
    static readonly Color CharredWood = Color.FromHex("#2A1A12");

    public bool Burning => burning is not null;

    /// <summary>Takes the wall away at once, without debris: the end of its burning.</summary>
    public void DestroySelf() => GameObject.Destroy();

    /// <summary>The most a fire's breath swells its flames: every wave of <see cref="Breath"/> at its crest at once.</summary>
    const float BreathPeak = 0.8f + 0.3f + 0.2f + 0.12f;

    protected override void Start()
    {
        // The fire starts mid-level, when lava reaches the wall: its flames and embers at their
        // fullest fit the storage made here.
        var length = LongerSide();
        flames?.Reserve(flames.MostAliveAt(FlamesPerUnit * length * BreathPeak));
        embers?.Reserve(embers.MostAliveAt(EmbersPerUnit * length * BreathPeak));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer != (int)FluidSystem.Type.LAVA)
            return;
        animator?.SetTrigger(FireTrigger);
        burning ??= StartRoutine(Burn());
    }

    IEnumerator Burn()
    {
        // The effects are not stretched with the wall, so they are laid along its longer side
        // and made as long.
        var size = Transform.LocalScale;
        var length = LongerSide();
        var upright = size.Y > size.X;
        Light(flames, length, upright);
        Light(embers, length, upright);
        if (fireSound is not null && Mechanisms.SettingsController.soundsOn)
            fireSound.Play();

        var sprite = GetComponent<SpriteRenderer>();
        var wood = sprite?.Color ?? Color.White;
        var burnt = 0f;
        while (burnt < burnSeconds)
        {
            // A fire breathes: its flames swell and sink a few times a second, never quite in
            // step (waves whose lengths share no measure, rather than the level's dice, so a
            // burning wall leaves the level's chances as they were), and the wood blackens.
            var breath = Breath(burnt);
            if (flames is not null)
                flames.EmissionRate = FlamesPerUnit * length * MathF.Max(0.3f, breath);
            if (embers is not null)
                embers.EmissionRate = EmbersPerUnit * length * MathF.Max(0.3f, breath);
            if (sprite is not null)
                sprite.Color = Color.Lerp(wood, CharredWood, burnt / burnSeconds);
            yield return null;
            burnt += Time.DeltaTime;
        }

        DestroySelf();
    }

    static float Breath(float burnt) => 0.8f + (0.3f * MathF.Sin(burnt * 17f)) + (0.2f * MathF.Sin(burnt * 7.3f)) + (0.12f * MathF.Sin(burnt * 41.9f));

    float LongerSide()
    {
        var size = Transform.LocalScale;
        return MathF.Max(size.X, size.Y);
    }

    static void Light(ParticleEffect? effect, float length, bool upright)
    {
        if (effect is null)
            return;
        effect.Transform.LocalRotation = upright ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity;
        effect.ShapeRadius = 0.5f * length;
        effect.Play();
    }
}
