using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>Where new particles appear, in the emitter's own x-y plane.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere inside a disc of <see cref="ParticleEffect.ShapeRadius"/>, flying outward.</summary>
    Circle,

    /// <summary>Along a line of half-length <see cref="ParticleEffect.ShapeRadius"/> on local x, flying along local up.</summary>
    Edge,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,

    /// <summary>Particles ride along with the emitter.</summary>
    Local,
}

/// <summary>One live particle. <see cref="Position"/> is in world space whatever the simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;

    /// <summary>Where the particle is in the simulation space (world, or the emitter's frame).</summary>
    internal Vector3 SimulatedPosition;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// Sparks, steam, dust: small discs the engine simulates each frame after Update (so rates set in
/// Update apply at once) with chance drawn from <see cref="GameRandom"/>, so a seeded run repeats
/// exactly. The backend draws <see cref="Particles"/> with <see cref="Art"/>.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    const float WorldGravity = 9.81f;

    /// <summary>The longest frame an effect's storage allows for: its births are spread over the frame, and one more frame's worth may be out before the oldest die.</summary>
    const float SlowFrameSeconds = 1f / 20f;

    /// <summary>What the storage starts at when a burst or a rate set after waking finds it full.</summary>
    const int SmallestStorage = 16;

    Particle[] particles = [];
    int count;
    double emissionCarry;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Start again at the end of <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one pass; <see cref="EmissionOverDuration"/> is read across it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Optional multiplier of <see cref="EmissionRate"/> over one pass (0..1 of <see cref="Duration"/>).</summary>
    public Curve? EmissionOverDuration { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Circle;

    /// <summary>Disc radius or half the edge length, in world units.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Edge shape: how far (degrees, total) the direction may stray from local up.</summary>
    public float SpreadAngle { get; set; }

    public FloatRange StartSpeed { get; set; } = 2f;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Diameter in world units at birth.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    /// <summary>Colour at birth; <see cref="ColorOverLife"/> multiplies it.</summary>
    public Color Color { get; set; } = Color.White;

    public Gradient? ColorOverLife { get; set; }

    /// <summary>Multiplies the start size over each particle's life (0 birth, 1 death).</summary>
    public Curve? SizeOverLife { get; set; }

    /// <summary>Multiple of the world's gravity (9.81 down); negative makes steam rise.</summary>
    public float Gravity { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The look of each particle, a name in <see cref="ArtCatalog"/>.</summary>
    public string Art { get; set; } = ArtCatalog.Circle;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a pass that does not loop.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    /// <summary>Seconds into the current pass.</summary>
    public float PlaybackTime { get; private set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override bool HasContent => count > 0;

    /// <summary>How many particles the storage holds before it must grow.</summary>
    public int Capacity => particles.Length;

    /// <summary>
    /// The most particles alive at once while emitting at <paramref name="rate"/> a second (times
    /// the peak of <see cref="EmissionOverDuration"/>): every birth of the longest lifetime, or
    /// of one pass when it does not loop, and of a slow frame more, up to <see cref="MaxParticles"/>.
    /// </summary>
    public int MostAliveAt(float rate)
    {
        var perSecond = rate * (EmissionOverDuration?.Peak ?? 1f);
        if (!(perSecond > 0f) || !float.IsFinite(perSecond))
            return 0;
        var lifetime = Math.Max(Lifetime.Min, Lifetime.Max);
        var seconds = Looping ? lifetime : Math.Min(lifetime, Duration);
        var most = Math.Ceiling(perSecond * (seconds + SlowFrameSeconds)) + 1;
        return (int)Math.Min(most, Math.Max(0, MaxParticles));
    }

    /// <summary>Grows the storage, where it is smaller, to hold this many particles (no more than <see cref="MaxParticles"/>).</summary>
    public void Reserve(int particleCount)
    {
        var size = Math.Min(particleCount, Math.Max(0, MaxParticles));
        if (size > particles.Length)
            Array.Resize(ref particles, size);
    }

    /// <summary>Starts emitting from the beginning of a pass; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        PlaybackTime = 0f;
        emissionCarry = 0;
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => count = 0;

    /// <summary>A burst of <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        for (var i = 0; i < amount; i++)
            Spawn(0f);
        RefreshLooks();
    }

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds: ageing, moving, then emitting.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            RefreshLooks();
            return;
        }

        // A lowered cap takes effect at once rather than waiting for the extra particles to die.
        count = Math.Min(count, Math.Max(0, MaxParticles));
        Age(dt);
        if (IsPlaying)
            EmitOver(dt);
        RefreshLooks();
    }

    protected override void Awake()
    {
        // Made ready for its own rate as it wakes, so its first puff mid-level and every one
        // after it emit into storage it already has.
        Reserve(MostAliveAt(EmissionRate));
        if (PlayOnAwake)
            Play();
    }

    protected override void LateUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    void Age(float dt)
    {
        var gravity = GravityInSimulationSpace();
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity += gravity * dt;
            p.SimulatedPosition += p.Velocity * dt;
            particles[kept++] = p;
        }

        count = kept;
    }

    void EmitOver(float dt)
    {
        var rate = EmissionRate * (EmissionOverDuration?.Evaluate(Duration > 0f ? PlaybackTime / Duration : 1f) ?? 1f);
        if (float.IsFinite(rate) && rate > 0f)
            emissionCarry += rate * (double)dt;
        // A whisker of slack so 10 a second for 60 frames of 1/60 s gives exactly 10.
        var due = (int)Math.Floor(emissionCarry + 1e-6);
        emissionCarry = Math.Max(0, emissionCarry - due);

        // Spread the births across the frame so a slow frame still gives an even stream.
        for (var k = 0; k < due; k++)
            Spawn(dt * (due - k - 0.5f) / due);

        PlaybackTime += dt;
        if (PlaybackTime >= Duration)
        {
            if (Looping && Duration > 0f)
                PlaybackTime %= Duration;
            else
                IsPlaying = false;
        }
    }

    void Spawn(float age)
    {
        if (count >= MaxParticles)
            return;
        if (count == particles.Length)
        {
            // A rate raised past what the storage was made for: straight to what that rate can
            // have alive, or double, so a rate that keeps creeping up grows it a few times only.
            var grown = Math.Max(Math.Max(SmallestStorage, particles.Length * 2), MostAliveAt(EmissionRate));
            Array.Resize(ref particles, Math.Min(grown, Math.Max(1, MaxParticles)));
        }

        var (offset, direction) = PickBirthPlace();
        var speed = StartSpeed.Pick();
        var lifetime = Lifetime.Pick();
        var size = StartSize.Pick();
        var rotation = Transform.Rotation;

        Vector3 position;
        Vector3 velocity;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.Position + Vector3.Transform(offset, rotation);
            velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            position = offset;
            velocity = direction * speed;
        }

        var gravity = GravityInSimulationSpace();
        position += (velocity * age) + (gravity * (0.5f * age * age));
        velocity += gravity * age;

        particles[count++] = new Particle
        {
            SimulatedPosition = position,
            Velocity = velocity,
            Age = age,
            Lifetime = Math.Max(lifetime, 1e-4f),
            StartSize = size,
            Size = size,
            StartColor = Color,
            Color = Color,
        };
    }

    (Vector3 Offset, Vector3 Direction) PickBirthPlace()
    {
        if (Shape == EmitterShape.Edge)
        {
            var x = ShapeRadius > 0f ? GameRandom.Range(-ShapeRadius, ShapeRadius) : 0f;
            var stray = SpreadAngle > 0f ? GameRandom.Range(-SpreadAngle / 2f, SpreadAngle / 2f) * EulerMath.Deg2Rad : 0f;
            return (new Vector3(x, 0f, 0f), new Vector3(-MathF.Sin(stray), MathF.Cos(stray), 0f));
        }

        var angle = GameRandom.Range(0f, MathF.Tau);
        var r = ShapeRadius > 0f ? MathF.Sqrt(GameRandom.Value) * ShapeRadius : 0f;
        var outward = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        return (outward * r, outward);
    }

    Vector3 GravityInSimulationSpace()
    {
        var down = new Vector3(0f, -WorldGravity * Gravity, 0f);
        return SimulationSpace == SimulationSpace.World ? down : Vector3.Transform(down, Quaternion.Inverse(Transform.Rotation));
    }

    void RefreshLooks()
    {
        if (count == 0)
            return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var local = SimulationSpace == SimulationSpace.Local;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Position = local ? origin + Vector3.Transform(p.SimulatedPosition, rotation) : p.SimulatedPosition;
            var life = p.NormalizedAge;
            p.Size = p.StartSize * (SizeOverLife?.Evaluate(life) ?? 1f);
            p.Color = ColorOverLife is null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(life);
        }
    }
}
