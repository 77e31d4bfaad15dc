/*
 * Builds a FluidSystem with particles as its children and checks its whole life: thinning at the
 * start, dispersal of gas, timed removal and the splash sound. The Body helper sets the fields and
 * adds the particles while the scene is built, then runs one frame, after which the tests can read
 * ObjectsList. From there they remove particles, report contacts or step frames, and work out the
 * expected counts and volumes from the frame time.
 */
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Engine.Storage;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Mechanisms;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Fluids;

public class FluidSystemTests
{
    const float Radius = 0.1f;

    /// <summary>A body of main particles "m0".. and, after them, particles that are not main "x0"..</summary>
    static (CoreFixture Fixture, FluidSystem Body) Body(
        FluidSystem.Type type, int main, int notMain = 0, float coef = 0f, bool gas = false, bool withSound = false, Action<FluidSystem>? setup = null)
    {
        FluidSystem? body = null;
        var f = new CoreFixture(scene =>
        {
            var root = new GameObject("body", scene);
            body = root.AddComponent<FluidSystem>();
            body.type = type;
            body.androidLiquidCoef = coef;
            if (withSound)
            {
                body.audioSource = root.AddComponent<AudioSource>();
                // 4410 samples at 44100 a second last a tenth of a second. Looping keeps so short
                // a clip playing, so when it stops, the body stopped it. The volume starts at 0 so
                // that what the tests read comes from contacts alone.
                body.audioSource.Clip = new AudioClip("splash", new float[4410], 44100);
                body.audioSource.Loop = true;
                body.audioSource.Volume = 0f;
            }

            // Runs before any particle exists, so a test can set the body's fields but cannot
            // reach its particles here.
            setup?.Invoke(body);
            for (var i = 0; i < main + notMain; i++)
            {
                // Main particles come first and each kind is numbered from 0: two main and one
                // other give m0, m1, x0.
                var drop = new GameObject(i < main ? $"m{i}" : $"x{i - main}", scene);
                drop.Transform.SetParent(root.Transform, false);
                var circle = drop.AddComponent<CircleCollider2D>();
                circle.Radius = Radius;
                var elem = drop.AddComponent<FluidElem>();
                elem.type = type;
                elem.colliders = [circle];
                elem.isMain = i < main;
                if (gas)
                    drop.AddComponent<GasDrop>();
            }
        });
        // Thinning is done by the end of this frame, so callers get the list in its settled form.
        f.Frames(1);
        return (f, body!);
    }

    static string[] Names(FluidSystem body) => [.. body.ObjectsList.Select(e => e.GameObject.Name)];

    /// <summary>
    /// First throws when no object has the name, so reading a radius also proves that the particle
    /// still exists.
    /// </summary>
    static float RadiusOf(Scene scene, string name) => scene.Objects.First(o => o.Name == name).GetComponent<CircleCollider2D>()!.Radius;

    [Fact]
    public void Half_of_a_water_body_of_40_goes_from_the_front_and_the_rest_grow_to_cover_the_same_area()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 40, notMain: 3, coef: 0.5f);
        // Hands the fixture to a using declaration, so it is disposed when the test ends, even if
        // a check fails.
        using var _ = f;
        f.Frames(1);

        string[] kept = [.. Enumerable.Range(20, 20).Select(i => $"m{i}"), "x0", "x1", "x2"];
        Assert.Equal(kept, Names(body));
        Assert.DoesNotContain(f.Scene.Objects, o => o.Name is "m0" or "m19");
        // Half the particles must cover the same area, so each area doubles and the radius grows
        // by the square root of 2, from 0.1 to about 0.1414.
        Assert.All(Enumerable.Range(20, 20), i => Assert.Equal(Radius * MathF.Sqrt(2f), RadiusOf(f.Scene, $"m{i}"), 5));
        // Particles that are not main are neither removed nor enlarged.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Radius, RadiusOf(f.Scene, $"x{i}")));
        Assert.All(body.ObjectsList, e => Assert.Same(body, e.mySystem));
        Assert.True(body.isAndroid);
    }

    /// <summary>
    /// Water and lava are left whole at 1, at 0 and below 0. Gold keeps all its particles even at
    /// 0.5 and 0.1, shares that would thin water or lava.
    /// </summary>
    [Theory]
    [InlineData(FluidSystem.Type.WATER, 1f)]
    [InlineData(FluidSystem.Type.LAVA, 0f)]
    [InlineData(FluidSystem.Type.GOLD, 0.5f)]
    [InlineData(FluidSystem.Type.GOLD, 0.1f)]
    [InlineData(FluidSystem.Type.WATER, -0.5f)]
    public void Nothing_is_thinned_at_a_share_of_one_or_zero_nor_ever_in_a_body_that_is_not_water_or_lava(FluidSystem.Type type, float coef)
    {
        var (f, body) = Body(type, main: 10, coef: coef);
        using var _ = f;
        f.Frames(1);

        Assert.Equal(10, body.ObjectsList.Count);
        Assert.Equal(10, f.Scene.Objects.Count(o => o.Name.StartsWith('m')));
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(Radius, RadiusOf(f.Scene, $"m{i}")));
    }

    [Fact]
    public void A_count_that_is_not_whole_is_cut_toward_zero()
    {
        // 41 - 0.3 * 41 is 28.7: 28 go, not 29.
        var (f, body) = Body(FluidSystem.Type.LAVA, main: 41, coef: 0.3f);
        using var _ = f;
        // 41 less 28 leaves 13, starting at m28. Rounding 28.7 up would leave 12.
        Assert.Equal(13, body.ObjectsList.Count);
        Assert.Equal("m28", body.ObjectsList[0].GameObject.Name);
    }

    [Fact]
    public void A_gas_body_of_ten_disperses_its_last_six_at_once_and_only_once()
    {
        var (f, body) = Body(FluidSystem.Type.LAVA, main: 10, gas: true);
        using var _ = f;
        var dispersed = new List<string>();
        // Subscribed before any removal, because the dispersal happens inside RemoveElem and not
        // on a later frame.
        foreach (var e in body.ObjectsList)
            e.GetComponent<GasDrop>()!.Dispersing += d => dispersed.Add(d.GameObject.Name);
        Assert.True(body.needToSelfDestroy);

        // Index 0 is taken each time as the list shrinks, so m0, m1 and m2 go. Seven are left, one
        // too many to disperse.
        for (var i = 0; i < 3; i++)
            body.ObjectsList[0].RemoveElem(false);
        Assert.Empty(dispersed);

        // The fourth removal leaves six, which is the point where all the remaining ones disperse.
        body.ObjectsList[0].RemoveElem(false);
        Assert.Equal(["m4", "m5", "m6", "m7", "m8", "m9"], dispersed);
        Assert.False(body.needToSelfDestroy);

        // A fifth removal takes the count to five, still low enough to disperse, but the cleared
        // flag stops a second round.
        body.ObjectsList[0].RemoveElem(false);
        f.Frames(1);
        Assert.Equal(6, dispersed.Count);
        Assert.Equal(5, body.ObjectsList.Count);
    }

    [Fact]
    public void A_body_whose_first_main_particle_is_no_gas_never_disperses()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 8);
        using var _ = f;
        Assert.False(body.needToSelfDestroy);
    }

    [Fact]
    public void A_particle_leaves_its_body_once_however_it_goes_and_one_without_a_body_ignores_removal()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 4);
        using var _ = f;
        var first = body.ObjectsList[0];
        // With true the particle stays in the body's list; the call with false below is the one
        // that takes it out.
        first.RemoveElem(true);
        Assert.Equal(4, body.ObjectsList.Count);

        first.RemoveElem(false);
        // m1 is now at the front. It is destroyed directly, without RemoveElem, and must still
        // leave the list.
        body.ObjectsList[0].GameObject.Destroy();
        f.Frames(1);
        Assert.Equal(["m2", "m3"], Names(body));

        var stray = new GameObject("stray", f.Scene).AddComponent<FluidElem>();
        stray.RemoveElem(false);
        f.Frames(1);
        Assert.False(stray.IsDestroyed);
    }

    [Fact]
    public void A_body_that_does_not_vanish_ignores_RemoveSystem()
    {
        // Only the rate is set, not needToDisappear. At 100 a second the 30 frames below would
        // empty the body if the rate alone were enough.
        var (f, body) = Body(FluidSystem.Type.WATER, main: 10, setup: b => b.disappearQuantInSec = 100);
        using var _ = f;
        body.RemoveSystem();
        f.Frames(30);
        Assert.Equal(10, body.ObjectsList.Count);
    }

    [Fact]
    public void RemoveSystem_twice_runs_one_routine_at_the_set_rate()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 40, setup: b => (b.needToDisappear, b.disappearQuantInSec) = (true, 10));
        using var _ = f;
        body.RemoveSystem();
        body.RemoveSystem();
        // The first particle goes within the call itself. Two routines would have taken two and
        // left 38.
        Assert.Equal(39, body.ObjectsList.Count);

        f.Frames(60);
        // One second at ten a second takes about 10 more, so about 29 remain. Two routines would
        // leave about 19.
        Assert.InRange(body.ObjectsList.Count, 28, 30);
    }

    [Fact]
    public void Long_frames_take_two_or_three_particles_each_at_ten_a_second()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 40, setup: b => (b.needToDisappear, b.disappearQuantInSec) = (true, 10));
        using var _ = f;
        body.RemoveSystem();
        var perFrame = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            var before = body.ObjectsList.Count;
            // A quarter second at ten a second is due 2.5 particles. The half carries over to the
            // next frame, so frames take 2 or 3.
            f.Frames(1, dt: 0.25f);
            perFrame.Add(before - body.ObjectsList.Count);
        }

        Assert.All(perFrame, n => Assert.InRange(n, 2, 3));
        Assert.Contains(2, perFrame);
        Assert.Contains(3, perFrame);
        // Eight frames make two seconds, so 20 particles, plus the one RemoveSystem took at once,
        // which perFrame does not count.
        Assert.InRange(40 - body.ObjectsList.Count, 20, 21);
    }

    [Fact]
    public void Particles_destroyed_behind_the_bodys_back_are_skipped_without_delay()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 10, setup: b => (b.needToDisappear, b.disappearQuantInSec) = (true, 1));
        using var _ = f;
        // Destroyed particles stay listed until a frame runs, so indexes 0 to 2 are m0 to m2.
        for (var i = 0; i < 3; i++)
            body.ObjectsList[i].GameObject.Destroy();

        body.RemoveSystem();

        // RemoveSystem passes over the three destroyed ones and takes m3 in the same call: 10 - 3
        // - 1 = 6.
        Assert.Equal(6, body.ObjectsList.Count);
        Assert.Equal("m4", body.ObjectsList[0].GameObject.Name);
    }

    [Fact]
    public void A_body_vanishes_completely_and_its_routine_ends()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 12, setup: b => (b.needToDisappear, b.disappearQuantInSec) = (true, 100));
        using var _ = f;
        body.RemoveSystem();
        // One second at 100 a second is due far more than the 12 there are, so the routine must
        // stop at an empty list.
        f.Frames(1, dt: 1f);
        f.Frames(2);
        Assert.Empty(body.ObjectsList);
        Assert.Equal(0, f.Scene.Routines.Count);
        // The object left is the body's own; emptying the body does not destroy it.
        Assert.Single(f.Scene.Objects);
    }

    [Fact]
    public void A_contact_on_a_body_without_a_sound_changes_nothing()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 4);
        using var _ = f;
        // audioSource is null here, so the contact must neither throw nor add a source.
        body.FluidCollide(5f);
        f.Frames(1);
        Assert.Equal(4, body.ObjectsList.Count);
        Assert.Null(body.GetComponent<AudioSource>());
    }

    [Fact]
    public void Contacts_start_the_splash_share_its_volume_over_the_body_cap_it_and_it_fades_and_stops()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 4, withSound: true, setup: b => (b.soundVolumeMultiplayer, b.maxSoundVolume) = (0.5f, 0.8f));
        using var _ = f;
        var source = body.audioSource!;

        body.FluidCollide(2f);
        Assert.True(source.IsPlaying);
        // Strength 2 times the multiplier 0.5, shared over 4 particles, is 0.25.
        Assert.Equal(0.25f, source.Volume, 5);

        // Eleven contacts in all would add up to 2.75 without the cap of 0.8.
        for (var i = 0; i < 10; i++)
            body.FluidCollide(2f);
        Assert.Equal(0.8f, source.Volume, 5);

        f.Frames(12);
        // The volume falls by 2 a second: 12 frames of 1/60 second take off 0.4 and leave 0.4. The
        // 20 frames after that would take off about 0.67, so it reaches zero and the source stops.
        Assert.Equal(0.8f - (12 * 2f / 60f), source.Volume, 3);
        Assert.True(source.IsPlaying);
        f.Frames(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void With_sounds_off_a_contact_raises_the_volume_but_does_not_start_the_splash()
    {
        var (f, body) = Body(FluidSystem.Type.WATER, main: 2, withSound: true);
        using var _ = f;
        // Sets the field directly, so no settings store is needed; the test below uses the
        // property and installs a store first.
        SettingsController.soundsOn = false;
        var source = body.audioSource!;

        body.FluidCollide(1f);
        Assert.False(source.IsPlaying);
        // Strength 1 over 2 particles gives 0.5, and 20 frames of fading take off about 0.67, so
        // the volume runs out although nothing played.
        Assert.Equal(0.5f, source.Volume, 5);

        f.Frames(20);
        Assert.False(source.IsPlaying);
        Assert.True(source.Volume <= 0);
    }

    [Fact]
    public void Switching_sounds_off_silences_a_splash_at_once()
    {
        // Declared before the fixture so that it is disposed after it, since using declarations
        // end in reverse order.
        using var folder = new Brightkeep.Tests.Engine.Storage.TempFolder();
        var (f, body) = Body(FluidSystem.Type.WATER, main: 2, withSound: true);
        using var _ = f;
        Prefs.Use(new SettingsStore(Path.Combine(folder.Path, "settings.json")));
        body.FluidCollide(1f);
        Assert.True(body.audioSource!.IsPlaying);

        SettingsController.SoundsOn = false;

        // No frame is stepped after the switch, so the silence has to come from setting the
        // property, not from the fade.
        Assert.False(body.audioSource.IsPlaying);
        Assert.Equal(0f, body.audioSource.Volume);
    }
}
