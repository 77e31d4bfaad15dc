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
        StopRoutine(emission);
        emission = null;
        if (GameObject.ActiveInHierarchy && particleSystem is not null)
            emission = StartRoutine(EmissionFade.Run(particleSystem, startEmissionRate, PuffSeconds));
    }

    protected override void Awake() => instance = this;

    sealed class SteamState
    {
        public SteamEffect? Instance;
    }
}
