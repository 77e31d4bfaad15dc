using System.Collections;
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

    /// <summary>The flames shown while it burns.</summary>
    public ParticleEffect? flames;

    /// <summary>Crackles while it burns.</summary>
    public Engine.Audio.AudioSource? fireSound;

    /// <summary>How long it burns before it is gone; a level may give a burning animation the end instead.</summary>
    public float burnSeconds = 1.5f;
    RoutineHandle? burning;

    public bool Burning => burning is not null;

    /// <summary>Takes the wall away at once, without debris: the end of its burning.</summary>
    public void DestroySelf() => GameObject.Destroy();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer != (int)FluidSystem.Type.LAVA)
            return;
        animator?.SetTrigger(FireTrigger);
        burning ??= StartRoutine(Burn());
    }

    IEnumerator Burn()
    {
        if (flames is not null)
        {
            // Flames along the whole wall: the effect is not stretched with the wall, so it is
            // laid along the wall's longer side and made as long.
            var size = Transform.LocalScale;
            var upright = size.Y > size.X;
            flames.Transform.LocalRotation = upright ? System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 2f) : System.Numerics.Quaternion.Identity;
            flames.ShapeRadius = 0.5f * MathF.Max(size.X, size.Y);
            flames.EmissionRate = FlamesPerUnit * MathF.Max(size.X, size.Y);
            flames.Play();
        }

        if (fireSound is not null && Mechanisms.SettingsController.soundsOn)
            fireSound.Play();
        yield return new WaitForSeconds(burnSeconds);
        DestroySelf();
    }
}
