using System.Collections;
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Fluids;

/// <summary>
/// The level's one steam emitter: wherever lava turns to stone it moves there, hisses, and puffs
/// white steam that fades out over half a second unless another puff starts it again.
/// </summary>
public sealed class SteamEffect : Component
{
    /// <summary>Start rate of the puff a converted lava particle makes.</summary>
    public const float PuffRate = 15f;

    /// <summary>How long one puff takes to fade out.</summary>
    public const float PuffSeconds = 0.5f;

    public ParticleEffect? particleSystem;
    public RandomPlaySound? randomPlaySound;
    RoutineHandle? emission;

    /// <summary>The running puff: its starting rate and the seconds it has left to fade.</summary>
    float puffRate;
    float puffLeft;

    /// <summary>The steam emitter of the running level: the last one made.</summary>
    public static SteamEffect? instance
    {
        get => HostServices.Of<SteamState>().Instance is { IsDestroyed: false } s ? s : null;
        private set => HostServices.Of<SteamState>().Instance = value;
    }

    /// <summary>A puff of steam at a point, hissing unless a hiss is already playing.</summary>
    public void Emit(Vector3 position, float startEmissionRate)
    {
        var source = randomPlaySound?.playSound?.AS;
        if (randomPlaySound is not null && source is not { IsPlaying: true })
            randomPlaySound.RandomPlay();

        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
        if (!GameObject.ActiveInHierarchy || particleSystem is null)
        {
            StopRoutine(emission);
            emission = null;
            return;
        }

        // A new puff starts the fade again from the full rate. Lava hardening a particle at a
        // time puffs every few frames, so the routine fading the last puff carries on with the
        // new one rather than a new routine being made for each.
        particleSystem.Play();
        puffRate = startEmissionRate;
        puffLeft = PuffSeconds;
        if (emission is { IsRunning: true })
            Fade(particleSystem);
        else
            emission = StartRoutine(Fading(particleSystem));
    }

    void Fade(ParticleEffect effect)
    {
        puffLeft -= Time.DeltaTime;
        effect.EmissionRate = puffRate * Math.Max(0f, puffLeft) / PuffSeconds;
    }

    IEnumerator Fading(ParticleEffect effect)
    {
        while (true)
        {
            Fade(effect);
            yield return WaitForEndOfFrame.Instance;
            if (puffLeft <= 0f)
                break;
        }

        effect.EmissionRate = 0f;
        emission = null;
    }

    protected override void Awake()
    {
        instance = this;

        // Puffs come mid-level, a drop hardening at a time, and start the fade again: the
        // storage for a full puff is there from the start.
        particleSystem?.Reserve(particleSystem.MostAliveAt(PuffRate));
    }

    sealed class SteamState
    {
        public SteamEffect? Instance;
    }
}
