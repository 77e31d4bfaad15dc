/*
 * Steps ParticleEffect through a CoreFixture and reads back its particles and their count. Effect
 * builds an emitter with long-lived, motionless particles, and each test's setup overrides what it
 * needs. Emission by rate happens as frames pass, whereas Emit adds particles at once, playing or
 * not. Expected numbers follow from rate, lifetime and frame length, with a small range where a
 * particle may fall on either side of a frame edge.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Engine.Graphics;

public class ParticleEffectTests
{
    static ParticleEffect Effect(CoreFixture f, Action<ParticleEffect>? setup = null)
    {
        var o = new GameObject("effect", f.Scene);
        // The setup runs before the Build scope closes, so PlayOnAwake = false still takes effect:
        // the burst test finds its effect not playing.
        using (f.Scene.Build())
        {
            var effect = o.AddComponent<ParticleEffect>();
            // A hundred seconds outlasts the tests here, so no particle dies unless a setup
            // shortens the lifetime. The setup runs after these defaults and therefore wins.
            effect.Lifetime = 100f;
            effect.StartSpeed = 0f;
            setup?.Invoke(effect);
            return effect;
        }
    }

    /// <summary>
    /// Fractions of a particle must carry over between frames: 7 a second at 0.25 second frames is
    /// 1.75 a frame, and 12 frames make 21. Dropping the fraction each frame would give 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f / 60f, 10)]
    [InlineData(10f, 2.5f, 1f / 60f, 25)]
    [InlineData(30f, 1f, 1f / 60f, 30)]
    [InlineData(7f, 3f, 0.25f, 21)]
    [InlineData(100f, 0.5f, 0.1f, 50)]
    [InlineData(0f, 2f, 1f / 60f, 0)]
    public void A_steady_rate_gives_rate_times_seconds_particles(float rate, float seconds, float dt, int expected)
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e => e.EmissionRate = rate);

        // Rounding matters because the division can land just below a whole number, and a bare
        // cast would then lose a frame.
        f.Frames((int)MathF.Round(seconds / dt), dt);

        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void Stopping_ends_emission_and_the_particles_out_die_at_their_lifetime()
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.EmissionRate = 60f;
            e.Lifetime = 0.5f;
        });
        f.Frames(30);
        Assert.True(effect.IsPlaying);
        // Half a second at 60 a second gives about 30, and the oldest is just reaching its
        // lifetime of half a second.
        Assert.InRange(effect.ParticleCount, 29, 30);

        effect.Stop();
        // A quarter second without emission lets the older half die. IsAlive stays true while
        // particles are still out, although IsPlaying is already false.
        f.Frames(15);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
        Assert.InRange(effect.ParticleCount, 14, 16);

        // With these, 31 frames have passed since the stop, so even the last particle emitted is
        // past its 30-frame life.
        f.Frames(16);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void A_burst_emits_at_once_even_when_stopped_and_respects_the_cap()
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.PlayOnAwake = false;
            e.MaxParticles = 50;
        });

        effect.Emit(20);
        Assert.Equal(20, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        // Only 30 of the 100 fit, since 20 are already out and the cap is 50.
        effect.Emit(100);
        Assert.Equal(50, effect.ParticleCount);
        f.Frames(10);
        Assert.Equal(50, effect.ParticleCount);
    }

    [Fact]
    public void A_pass_that_does_not_loop_emits_for_its_duration_and_then_stops()
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.Looping = false;
            e.Duration = 1f;
            e.EmissionRate = 20f;
            // The curve scales the rate: full for the first half second, then almost at once zero.
            // That leaves 20 × 0.5 = 10 particles.
            e.EmissionOverDuration = new Curve((0f, 1f), (0.5f, 1f), (0.5001f, 0f));
        });

        // Two seconds are twice the duration, so a second pass would show up as about 20
        // particles.
        f.Frames(120);

        Assert.False(effect.IsPlaying);
        Assert.InRange(effect.ParticleCount, 9, 11);
    }

    static Vector3[] Run(int seed)
    {
        // Seeding in beforeLoad gives each run the same starting point in the random sequence
        // before the emitter exists. The positions are copied out before the fixture is disposed.
        using var f = new CoreFixture(beforeLoad: () => GameRandom.Seed(seed));
        var effect = Effect(f, e =>
        {
            e.EmissionRate = 40f;
            e.ShapeRadius = 0.5f;
            e.StartSpeed = new FloatRange(1f, 3f);
            e.Gravity = 1f;
        });
        f.Frames(20);
        return [.. effect.Particles.ToArray().Select(p => p.Position)];
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        var first = Run(7);
        var again = Run(7);
        var other = Run(8);

        // Two empty results would compare equal and prove nothing.
        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Particles_leave_from_the_emitter_place_and_rotation_and_fall_with_gravity()
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.PlayOnAwake = false;
            e.Shape = EmitterShape.Edge;
            // A zero radius shrinks the edge to a point, so the starting position is exactly the
            // emitter's.
            e.ShapeRadius = 0f;
            e.StartSpeed = 2f;
        });
        effect.Transform.Position = new Vector3(3, 4, 1);
        effect.Transform.EulerAngles = new Vector3(0, 0, 90);
        effect.Emit(1);
        f.Frames(30);

        // Local up turned a quarter left is world -x; half a second at 2 units a second.
        var p = effect.Particles[0];
        // From x = 3 the particle has moved one unit left, which leaves 2.
        Assert.Equal(2f, p.Position.X, 3);
        Assert.Equal(4f, p.Position.Y, 3);
        Assert.Equal(1f, p.Position.Z, 3);

        // Gravity is changed while the particle is in flight, so it has to be read as frames pass
        // and not fixed at birth. The particle had no vertical speed, so the drop comes from
        // gravity alone.
        effect.Gravity = 1f;
        var before = effect.Particles[0].Position.Y;
        f.Frames(30);
        Assert.True(effect.Particles[0].Position.Y < before - 1f);
    }

    /// <summary>
    /// The particle starts at the origin and has no speed, so its x shows only what the emitter's
    /// move did. Position reads as a world place here in both spaces: 0 if left behind, 5 if
    /// carried along.
    /// </summary>
    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void Moving_the_emitter_drags_particles_only_in_local_space(SimulationSpace space, float expectedX)
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.PlayOnAwake = false;
            e.SimulationSpace = space;
        });
        effect.Emit(1);
        f.Frames(1);

        effect.Transform.Position = new Vector3(5, 0, 0);
        f.Frames(1);

        Assert.Equal(expectedX, effect.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_each_life()
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.PlayOnAwake = false;
            e.Lifetime = 1f;
            e.StartSize = 0.2f;
            e.SizeOverLife = Curve.Linear(1f, 0f);
            e.Color = Color.FromHex("#FF6A1A");
            e.ColorOverLife = Gradient.FadeOut;
        });
        effect.Emit(1);

        // Half of the one-second life: size is 0.2 × 0.5 = 0.1 and alpha has faded to 0.5, while
        // red keeps its full value from FF.
        f.Frames(30);

        var p = effect.Particles[0];
        Assert.Equal(0.1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(1f, p.Color.R, 3);
    }

    [Fact]
    public void A_paused_game_holds_the_particles_still()
    {
        using var f = new CoreFixture();
        var effect = Effect(f, e =>
        {
            e.EmissionRate = 10f;
            e.StartSpeed = 1f;
        });
        f.Frames(30);
        var count = effect.ParticleCount;
        var first = effect.Particles[0].Position;

        // At normal scale these 30 frames would add 5 particles and move the first one by half a
        // unit.
        Time.TimeScale = 0f;
        f.Frames(30);

        Assert.Equal(count, effect.ParticleCount);
        Assert.Equal(first, effect.Particles[0].Position);
    }
}
