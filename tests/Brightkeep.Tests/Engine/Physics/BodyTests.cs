/*
 * Checks how a rigidbody falls, changes type, teleports, spins and answers to forces, drag and
 * kinematic moves. A test builds a PhysicsScene, sets up objects, advances it with Frames or
 * Seconds and compares the result with a value worked out by hand. Gravity is a static setting,
 * and tests that need it out of the way set it to zero once the scene exists. The expected numbers
 * rest on one physics step of Dt per frame.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class BodyTests
{
    /// <summary>
    /// Length of one step in seconds, so 30 frames are half a second and 60 frames are one.
    /// </summary>
    const float Dt = 1f / 60f;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_sets_how_hard_a_body_falls(float scale)
    {
        using var game = new PhysicsScene();
        var ball = game.Ball(new Vector2(0f, 0f));
        ball.GetComponent<Rigidbody2D>()!.GravityScale = scale;

        game.Frames(30);

        // The integrator adds the velocity after each step's push: n(n+1)/2 steps' worth of g dt².
        var expected = -scale * 9.81f * Dt * Dt * (30 * 31 / 2f);
        // At scale 1 this is 9.81 / 3600 * 465, about 1.267 down. The textbook half g t² gives
        // 1.226, which two decimals tell apart.
        Assert.Equal(expected, ball.Transform.Position.Y, 2);
        Assert.Equal(-scale * 9.81f * 0.5f, ball.GetComponent<Rigidbody2D>()!.Velocity.Y, 2);
    }

    [Fact]
    public void A_body_that_is_not_simulated_stays_put_and_takes_up_where_it_left_off()
    {
        using var game = new PhysicsScene();
        var ball = game.Ball(new Vector2(0f, 5f));
        var body = ball.GetComponent<Rigidbody2D>()!;
        game.Frames(10);
        // Speed and height are saved before the switch, to compare with the state after the pause.
        var velocity = body.Velocity;
        var height = ball.Transform.Position.Y;

        body.Simulated = false;
        game.Frames(30);
        // Compared without a tolerance, as a body out of the simulation must not drift at all.
        Assert.Equal(height, ball.Transform.Position.Y);
        Assert.Empty(Physics2D.OverlapPoint(PoseMath2D(ball)));

        body.Simulated = true;
        game.Frames(1);
        // One step of gravity takes about 0.1635 off the saved speed. The old velocity has thus
        // survived, and the 30 paused frames have added nothing.
        Assert.Equal(velocity.Y - (9.81f * Dt), body.Velocity.Y, 3);
        Assert.True(ball.Transform.Position.Y < height);
    }

    [Fact]
    public void A_falling_body_made_kinematic_keeps_its_speed_without_accelerating_and_static_stops_it()
    {
        using var game = new PhysicsScene();
        var ball = game.Ball(new Vector2(0f, 50f));
        var body = ball.GetComponent<Rigidbody2D>()!;
        game.Frames(30);

        body.IsKinematic = true;
        var speed = body.Velocity.Y;
        game.Frames(30);
        // The ball was falling at about 4.9 after half a second. With gravity still acting the
        // speed would have doubled by now.
        Assert.Equal(speed, body.Velocity.Y, 4);

        body.BodyType = RigidbodyType2D.Static;
        var height = ball.Transform.Position.Y;
        game.Frames(30);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(height, ball.Transform.Position.Y);

        // The static type has wiped the velocity, so the ball starts again from rest and only has
        // to end up lower.
        body.BodyType = RigidbodyType2D.Dynamic;
        game.Frames(10);
        Assert.True(ball.Transform.Position.Y < height);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void Moving_the_transform_teleports_the_body(RigidbodyType2D type)
    {
        using var game = new PhysicsScene();
        var box = new GameObject("Box", game.Scene);
        box.AddComponent<Rigidbody2D>().BodyType = type;
        box.AddComponent<BoxCollider2D>();
        // One frame at the origin first, so that the new position is a move of an existing body
        // and not its starting pose.
        game.Frames(1);

        box.Transform.Position = new Vector3(7f, 3f, 2f);
        game.Frames(1);

        var body = box.GetComponent<Rigidbody2D>()!;
        Assert.Equal(7f, body.Position.X, 4);
        // Only one decimal here, because the dynamic body also falls for one step, about 0.0027.
        Assert.Equal(3f, body.Position.Y, 1);
        // The physics works in two dimensions and must hand the object's depth back untouched.
        Assert.Equal(2f, box.Transform.Position.Z);
        Assert.Equal(["Box"], Physics2D.OverlapPoint(new Vector2(7f, 3f)).Select(c => c.Name));
    }

    [Fact]
    public void Setting_the_body_position_moves_the_object_at_once()
    {
        using var game = new PhysicsScene();
        var ball = game.Ball(Vector2.Zero);
        var body = ball.GetComponent<Rigidbody2D>()!;

        body.Position = new Vector2(4f, 4f);
        body.Rotation = 30f;

        // No frame has run since the setters, so object and body must agree at once.
        Assert.Equal(new Vector3(4f, 4f, 0f), ball.Transform.Position);
        Assert.Equal(30f, ball.Transform.EulerAngles.Z, 3);
        Assert.Equal(new Vector2(4f, 4f), body.Position);
        Assert.Equal(30f, body.Rotation, 3);
    }

    /// <summary>
    /// After a half turn about y the object's own z axis points the other way, and a turn about it
    /// looks reversed on screen. Both rows expect the same result, so the physical angle must not
    /// be affected by the facing.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void A_spinning_body_keeps_its_half_turn_about_y_and_shows_its_physical_angle(float yTurn)
    {
        using var game = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        var creature = new GameObject("Creature", game.Scene);
        creature.Transform.EulerAngles = new Vector3(0f, yTurn, 0f);
        var body = creature.AddComponent<Rigidbody2D>();
        creature.AddComponent<BoxCollider2D>();
        // Without drag, 90 degrees a second for one second gives exactly a quarter turn.
        body.AngularDrag = 0f;
        body.AngularVelocity = 90f;

        game.Seconds(1f);

        Assert.Equal(90f, body.Rotation, 0);
        Assert.Equal(yTurn, creature.Transform.EulerAngles.Y, 2);

        // A quarter turn counter-clockwise on screen: the object's up points left, whichever way it faces.
        var up = creature.Transform.Up;
        Assert.Equal(-1f, up.X, 2);
        Assert.Equal(0f, up.Y, 2);
    }

    [Fact]
    public void Shapes_of_an_object_facing_right_are_mirrored_and_follow_it_when_it_turns()
    {
        using var game = new PhysicsScene();
        var creature = new GameObject("Creature", game.Scene);
        creature.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var box = creature.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(1f, 0f);
        // Read before any frame has run: the half turn about y puts the offset of 1 at -1.
        Assert.Equal(-1f, box.Bounds.Center.X, 3);

        creature.Transform.EulerAngles = Vector3.Zero;
        game.Frames(1);

        Assert.Equal(1f, box.Bounds.Center.X, 3);
    }

    [Theory]
    [InlineData(1f, 2f, 2f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(0.5f, 1f, 2f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass(float mass, float impulse, float speed)
    {
        using var game = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        var box = new GameObject("Box", game.Scene);
        var body = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        body.Mass = mass;

        body.AddForce(new Vector2(impulse, 0f), ForceMode2D.Impulse);

        // Also read before any step, since an impulse changes the velocity at once: 2 / 1 = 2, 2 /
        // 2 = 1 and 1 / 0.5 = 2.
        Assert.Equal(speed, body.Velocity.X, 4);
        game.Frames(60);
        // Sixty frames are one second, so the distance covered equals the speed.
        Assert.Equal(speed, box.Transform.Position.X, 1);
    }

    [Fact]
    public void A_force_acts_for_one_step_only()
    {
        using var game = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        var ball = game.Ball(Vector2.Zero);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Mass = 2f;

        body.AddForce(new Vector2(12f, 0f));
        game.Frames(1);
        // 12 / 2 / 60 = 0.1. If the force went on acting, the five further frames would bring the
        // velocity to 0.6.
        Assert.Equal(12f / 2f * Dt, body.Velocity.X, 4);
        game.Frames(5);
        Assert.Equal(12f / 2f * Dt, body.Velocity.X, 4);
    }

    [Fact]
    public void Settings_made_before_the_object_wakes_are_kept()
    {
        using var game = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        GameObject ball;
        // Components added inside the Build block are configured before the object wakes, and the
        // position is set last. All of it must reach the physics body once the block ends.
        using (game.Scene.Build())
        {
            ball = new GameObject("Ball", game.Scene);
            var body = ball.AddComponent<Rigidbody2D>();
            body.Velocity = new Vector2(3f, 0f);
            body.Drag = 0f;
            ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
            ball.Transform.Position = new Vector3(1f, 1f, 0f);
        }

        game.Frames(60);

        // Starts at x = 1 and moves at 3 for one second.
        Assert.Equal(4f, ball.Transform.Position.X, 2);
        Assert.Equal(0.2f, ball.GetComponent<CircleCollider2D>()!.Bounds.Extents.X, 3);
    }

    [Fact]
    public void Drag_slows_a_body_as_the_engine_damps_it()
    {
        using var game = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        var body = game.Ball(Vector2.Zero).GetComponent<Rigidbody2D>()!;
        body.Drag = 2f;
        body.Velocity = new Vector2(10f, 0f);

        game.Frames(60);

        // Each step multiplies the speed by 1 - 2 / 60, which leaves about 1.31 after 60 steps. A
        // smooth exponential decay would leave 1.35, so the formula has to follow the steps.
        Assert.Equal(10f * MathF.Pow(1f - (Dt * 2f), 60), body.Velocity.X, 2);
    }

    /// <summary>
    /// The last row covers about 6.7 units in a single step, a speed of roughly 400 units a second,
    /// so no speed limit may cut the move short.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f, 10f)]
    [InlineData(2f, 1f, 45f)]
    [InlineData(-6f, 3f, 170f)]
    public void MovePosition_carries_a_kinematic_platform_there_in_one_step_and_leaves_it_still(float x, float y, float angle)
    {
        using var game = new PhysicsScene();
        var platform = new GameObject("Platform", game.Scene);
        var body = platform.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        platform.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);

        body.MovePosition(new Vector2(x, y));
        body.MoveRotation(angle);
        game.Frames(1);

        Assert.Equal(x, platform.Transform.Position.X, 3);
        Assert.Equal(y, platform.Transform.Position.Y, 3);
        Assert.Equal(angle, body.Rotation, 1);
        // The speed that carried the platform must be gone after the step, or it would slide on
        // during the ten frames below.
        Assert.Equal(Vector2.Zero, body.Velocity);
        game.Frames(10);
        Assert.Equal(x, platform.Transform.Position.X, 3);
    }

    [Fact]
    public void A_platform_moved_in_small_steps_carries_a_box_resting_on_it()
    {
        using var game = new PhysicsScene();
        var platform = new GameObject("Platform", game.Scene);
        var body = platform.AddComponent<Rigidbody2D>();
        body.IsKinematic = true;
        platform.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 0.5f);
        var crate = new GameObject("Crate", game.Scene);
        // The crate starts resting on the platform: half the platform's height, 0.25, plus half
        // its own, 0.5.
        crate.Transform.Position = new Vector3(0f, 0.75f, 0f);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        game.Seconds(0.5f);

        for (var i = 1; i <= 60; i++)
        {
            // Small steps of 0.02 let contact push the crate along. After 60 of them the platform
            // is at 1.2, and the crate belongs at 1.2 + 0.75 = 1.95.
            body.MovePosition(new Vector2(0f, i * 0.02f));
            game.Frames(1);
        }

        Assert.Equal(1.2f, platform.Transform.Position.Y, 3);
        Assert.InRange(crate.Transform.Position.Y, 1.9f, 2.0f);
    }

    [Fact]
    public void A_frozen_body_does_not_turn_when_hit_off_centre()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var plank = new GameObject("Plank", game.Scene);
        plank.Transform.Position = new Vector3(0f, 1f, 0f);
        // The tilt makes one end strike the floor first, which would turn the plank if its
        // rotation were free.
        plank.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        var body = plank.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.3f);

        game.Seconds(1.5f);

        Assert.Equal(20f, body.Rotation, 2);
        Assert.Equal(20f, plank.Transform.EulerAngles.Z, 2);
    }

    /// <summary>
    /// Drops the depth to get the point that the physics queries take.
    /// </summary>
    static Vector2 PoseMath2D(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}
