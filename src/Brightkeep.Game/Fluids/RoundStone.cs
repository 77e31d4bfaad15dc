using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// A rolling boulder: it throws up dust where it strikes something, and keeps throwing it up
/// while it scrapes along faster than a unit a second. It hurts nobody itself; creatures are
/// crushed by heavy, fast bodies by their own rule.
/// </summary>
public sealed class RoundStone : Component
{
    /// <summary>Dust per second at the moment of a hit.</summary>
    public const float DustRate = 10f;

    /// <summary>How long the dust of one hit takes to die down.</summary>
    public const float DustSeconds = 0.5f;

    /// <summary>Above this speed a lasting contact keeps raising dust.</summary>
    public const float ScrapeSpeed = 1f;

    public Rigidbody2D? rigidbody2;
    public ParticleEffect? dustParticleSystem;

    /// <summary>Plays when a new contact throws up dust (a dull thud and rattle).</summary>
    public Engine.Audio.AudioSource? dustSound;
    RoutineHandle? emission;

    // A boulder knocks into things again and again: the puff thins out in one handle and one
    // body, made as the boulder starts.
    RoutineHandle? thinningHandle;
    SteppedRoutine? thinning;
    bool thinningBegun;

    /// <summary>The running puff: its starting rate and the seconds it has left to thin out.</summary>
    float dustRate;
    float dustLeft;

    protected override void Start()
    {
        rigidbody2 ??= GetComponent<Rigidbody2D>();

        // The dust of a knock or a scrape, which start the puff again from the top, fits the
        // storage made here.
        dustParticleSystem?.Reserve(dustParticleSystem.MostAliveAt(DustRate));
        ReadyThinning();
    }

    void ReadyThinning()
    {
        thinningHandle ??= ReserveRoutine();
        thinning ??= new SteppedRoutine(ThinStep, WaitForEndOfFrame.Instance, () => thinningBegun = false);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.Contacts.Length == 0)
            return;
        Dust(collision.Contacts[0].Point, DustRate);
        if (dustSound is not null && Mechanisms.SettingsController.soundsOn)
        {
            dustSound.Volume = Math.Clamp(collision.RelativeVelocity.Length() / 6f, 0.1f, 1f);
            dustSound.Play();
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (collision.Contacts.Length == 0 || rigidbody2 is null || rigidbody2.Velocity.Length() <= ScrapeSpeed)
            return;
        Dust(collision.Contacts[0].Point, DustRate);
    }

    void Dust(Vector2 point, float startRate)
    {
        if (dustParticleSystem is null)
            return;
        dustParticleSystem.Transform.Position = new Vector3(point, Transform.Position.Z);

        // The dust hangs under the rolling boulder but always rises, whichever way it has turned.
        dustParticleSystem.Transform.Rotation = Quaternion.Identity;

        // A new puff starts from the top (as steam puffs do); a boulder scraping along starts
        // one every step, so the routine thinning the last puff carries on with the new one.
        dustParticleSystem.Play();
        dustRate = startRate;
        dustLeft = DustSeconds;
        if (emission is { IsRunning: true })
            ThinDust(dustParticleSystem);
        else
        {
            ReadyThinning();
            emission = StartRoutine(thinning!.Restart(), thinningHandle);
        }
    }

    void ThinDust(ParticleEffect effect)
    {
        dustLeft -= Time.DeltaTime;
        effect.EmissionRate = dustRate * Math.Max(0f, dustLeft) / DustSeconds;
    }

    /// <summary>One frame of the puff thinning out; once its time is up the dust stops.</summary>
    bool ThinStep()
    {
        if (dustParticleSystem is not { } effect)
            return false;
        if (thinningBegun && dustLeft <= 0f)
        {
            effect.EmissionRate = 0f;
            emission = null;
            return false;
        }

        thinningBegun = true;
        ThinDust(effect);
        return true;
    }
}
