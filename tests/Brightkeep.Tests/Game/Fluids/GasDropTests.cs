/*
 * Checks how gas drops keep their speed, answer fans and fade away. Cloud spawns a gas body with
 * drops as its children, runs one frame and returns the fixture with the body; Drop then picks a
 * drop from the body's ObjectsList. Tests change a drop's velocity, fans or dispersal, advance a
 * counted number of frames and read the result. Thirty frames stand for half a second here, so
 * frame counts and speeds must be changed together.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Fluids;

public class GasDropTests
{
    /// <summary>A gas body of <paramref name="count"/> drops, spread out so they do not touch.</summary>
    static (CoreFixture Fixture, FluidSystem Body) Cloud(int count)
    {
        FluidSystem? body = null;
        var f = new CoreFixture(scene =>
        {
            var root = scene.Spawn(FluidTemplates.GasBody());
            body = root.GetComponent<FluidSystem>();
            for (var i = 0; i < count; i++)
            {
                var drop = scene.Spawn(FluidTemplates.GasParticle(), root.Transform);
                // Three units between neighbours keep drops from knocking each other, which would
                // disturb the measured velocities.
                drop.Transform.Position = new Vector3(i * 3f, 0f, 0f);
            }
        });
        f.Frames(1);
        // The caller owns the fixture and disposes it, hence the discarded using variable in the
        // tests.
        return (f, body!);
    }

    static GasDrop Drop(FluidSystem body, int i) => body.ObjectsList[i].GetComponent<GasDrop>()!;

    [Fact]
    public void A_drop_slowed_by_a_knock_is_back_at_its_speed_within_a_fifth_of_a_second_in_its_new_direction()
    {
        var (f, body) = Cloud(1);
        using var _ = f;
        var drop = Drop(body, 0);
        Assert.Equal(drop.speed, drop.rigidbody2d!.Velocity.Length(), 3);

        drop.rigidbody2d.Velocity = new Vector2(0f, -0.05f);
        // A fifth of a second is 12 frames at 60 a second; the thirteenth leaves one to spare.
        f.Frames(13);

        Assert.Equal(drop.speed, drop.rigidbody2d.Velocity.Length(), 2);
        Assert.True(drop.rigidbody2d.Velocity.Y < 0f);
    }

    [Fact]
    public void A_drop_given_no_speed_stays_where_it_is_instead_of_losing_its_place()
    {
        var f = new CoreFixture(scene =>
        {
            var root = scene.Spawn(FluidTemplates.GasBody());
            var still = scene.Spawn(FluidTemplates.GasParticle(), root.Transform);
            // A zero velocity has no direction, and normalising one gives NaN, which would spread
            // to the position and fail both comparisons below.
            still.GetComponent<GasDrop>()!.speed = 0f;
        });
        using var _ = f;
        f.Frames(30);

        var drop = f.Scene.FindObjectOfType<GasDrop>()!;
        Assert.Equal(Vector3.Zero, drop.Transform.Position);
        Assert.Equal(Vector2.Zero, drop.rigidbody2d!.Velocity);
    }

    [Fact]
    public void A_running_fan_draws_a_drop_towards_the_nearer_fan_and_switching_it_off_lets_it_drift_again()
    {
        var (f, body) = Cloud(1);
        using var _ = f;
        var drop = Drop(body, 0);
        var near = new GameObject("near", f.Scene).Transform;
        near.Position = new Vector3(0f, 2f, 0f);
        var far = new GameObject("far", f.Scene).Transform;
        far.Position = new Vector3(0f, -6f, 0f);
        drop.rigidbody2d!.Velocity = Vector2.Zero;

        // The far fan goes first, so picking the first one switched on would pull the drop down.
        // The near fan is switched on twice to show that it is listed once.
        drop.FanSwitchState(far, true);
        drop.FanSwitchState(near, true);
        drop.FanSwitchState(near, true);
        Assert.Equal(2, drop.activeFansTransforms.Count);
        f.Frames(30);
        Assert.True(drop.rigidbody2d.Velocity.Y > 0f, "towards the nearer fan");

        drop.FanSwitchState(near, false);
        drop.FanSwitchState(far, false);
        f.Frames(13);
        Assert.Equal(drop.speed, drop.rigidbody2d.Velocity.Length(), 2);
    }

    [Fact]
    public void At_a_dispersal_speed_of_two_a_drop_is_clear_after_half_a_second_and_gone_the_frame_after()
    {
        var (f, body) = Cloud(2);
        using var _ = f;
        var drop = Drop(body, 0);
        drop.disperssionSpeed = 2f;
        var sprite = drop.gasSprite!;
        var startAlpha = sprite.Color.A;

        drop.GasDestroy();
        f.Frames(15);
        // Fifteen frames are a quarter of a second; at speed 2 that takes away half of the
        // starting alpha, give or take a tenth.
        Assert.InRange(sprite.Color.A, startAlpha * 0.4f, startAlpha * 0.6f);

        f.Frames(15);
        Assert.Equal(0f, sprite.Color.A, 3);
        f.Frames(2);
        Assert.True(drop.GameObject.IsDestroyed);
        Assert.Single(body.ObjectsList);
    }
}
