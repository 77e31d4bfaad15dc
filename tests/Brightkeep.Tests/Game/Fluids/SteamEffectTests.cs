/*
 * Checks the steam emitter: Emit moves it to a place and sets a rate, which then fades to zero
 * over about thirty frames. Emitter spawns it and runs one frame before handing it over. Rates are
 * compared with ranges, since the exact value depends on how far the fade has got.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Fluids;

public class SteamEffectTests
{
    static (CoreFixture Fixture, SteamEffect Steam, ParticleEffect Puffs) Emitter()
    {
        GameObject? emitter = null;
        var f = new CoreFixture(scene => emitter = scene.Spawn(HazardTemplates.Steam(), position: new Vector3(0f, 0f, -2f)));
        f.Frames(1);
        var steam = emitter!.GetComponent<SteamEffect>()!;
        return (f, steam, steam.particleSystem!);
    }

    [Fact]
    public void A_puff_fades_from_its_start_rate_to_nothing_in_half_a_second_where_it_was_made()
    {
        var (f, steam, puffs) = Emitter();
        using var _ = f;

        steam.Emit(new Vector3(1.5f, 2f, 7f), 15f);
        // Only x and y are taken from the given place; the emitter keeps the z of -2 it was
        // spawned with, and the 7 is ignored.
        Assert.Equal(new Vector3(1.5f, 2f, -2f), steam.Transform.Position);
        // No frame has run since Emit, so the call itself must have set the rate.
        Assert.InRange(puffs.EmissionRate, 13f, 15f);

        f.Frames(15);
        // Fifteen frames are half of the fade, so the rate should be near 7.5.
        Assert.InRange(puffs.EmissionRate, 5f, 9f);

        f.Frames(20);
        Assert.Equal(0f, puffs.EmissionRate);
    }

    [Fact]
    public void A_second_puff_while_the_first_fades_starts_the_fade_again_at_its_place_and_rate()
    {
        var (f, steam, puffs) = Emitter();
        using var _ = f;
        steam.Emit(new Vector3(0f, 0f, 0f), 15f);
        // Two thirds of the fade are over, which leaves about 5 of the 15.
        f.Frames(20);
        Assert.InRange(puffs.EmissionRate, 1f, 6f);

        steam.Emit(new Vector3(-3f, 1f, 0f), 30f);

        Assert.Equal(new Vector3(-3f, 1f, -2f), steam.Transform.Position);
        Assert.InRange(puffs.EmissionRate, 27f, 30f);
        f.Frames(15);
        // Half way through the new fade the rate is about 15 of 30. A first fade still running
        // would pull it off this course.
        Assert.InRange(puffs.EmissionRate, 10f, 18f);
        f.Frames(20);
        Assert.Equal(0f, puffs.EmissionRate);
    }

    [Fact]
    public void Puffs_every_few_frames_make_no_garbage()
    {
        var (f, steam, _) = Emitter();
        using var __ = f;

        // Without a sound device the hiss never sounds, so it would start again at every puff;
        // a hiss starting is an event of its own. The first three seconds fill the
        // effect's particle pool.
        steam.randomPlaySound = null;
        for (var i = 0; i < 60; i++)
        {
            steam.Emit(new Vector3(i * 0.1f, 0f, 0f), 15f);
            // Puffs come three frames apart, much less than a fade lasts, so each one restarts a
            // fade that is still running.
            f.Frames(3);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            steam.Emit(new Vector3(i * 0.1f, 0f, 0f), 15f);
            f.Frames(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
