/*
 * Checks that a hinge holds a body to a fixed point or to another body, and how limits, a motor,
 * disabling and destroying affect it. Pendulum builds the box and hinge that most tests start
 * from; the wheel and the linked pair set up their own. The tests step the scene and compare
 * positions with the distance from pin to body, or read the hinge's angle and speed.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class HingeTests
{
    /// <summary>A 1 m box two metres right of a pin at the origin.</summary>
    static (GameObject Bob, HingeJoint2D Hinge) Pendulum(PhysicsScene game)
    {
        var bob = new GameObject("Bob", game.Scene);
        bob.Transform.Position = new Vector3(2f, 0f, 0f);
        bob.AddComponent<Rigidbody2D>();
        bob.AddComponent<BoxCollider2D>();
        var hinge = bob.AddComponent<HingeJoint2D>();
        // The anchor is local to the box, so (2, 0) + (-2, 0) puts the pin at the world origin.
        hinge.Anchor = new Vector2(-2f, 0f);
        return (bob, hinge);
    }

    [Fact]
    public void A_hinged_box_swings_about_its_pin()
    {
        using var game = new PhysicsScene();
        var (bob, hinge) = Pendulum(game);
        var lowest = float.MaxValue;

        for (var i = 0; i < 120; i++)
        {
            game.Frames(1);
            var p = bob.Transform.Position;
            // The box's centre must stay 2 metres from the pin in every frame, with 0.05 allowed
            // for solver error.
            Assert.InRange(MathF.Sqrt((p.X * p.X) + (p.Y * p.Y)), 1.95f, 2.05f);
            lowest = MathF.Min(lowest, p.Y);
        }

        Assert.True(lowest < -1.9f, $"lowest {lowest}");
        Assert.True(hinge.IsConnected);
        // With no connected body, the connected anchor is the pin in world space, here the origin.
        Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void Removing_the_hinge_lets_the_box_fall(string how)
    {
        using var game = new PhysicsScene();
        var (bob, hinge) = Pendulum(game);
        game.Seconds(0.5f);

        if (how == "destroy")
            hinge.Destroy();
        else
            hinge.Enabled = false;
        game.Seconds(1.5f);

        Assert.False(hinge.IsConnected);
        // A box still hinged could not get lower than about -2, so -4 can only be reached by
        // falling free.
        Assert.True(bob.Transform.Position.Y < -4f, $"at {bob.Transform.Position.Y}");
    }

    [Fact]
    public void A_hinge_switched_back_on_pins_the_box_where_it_is()
    {
        using var game = new PhysicsScene();
        var (bob, hinge) = Pendulum(game);
        // The hinge goes off before the first step, so the box falls straight down without
        // turning.
        hinge.Enabled = false;
        game.Seconds(0.5f);
        var where = bob.Transform.Position;

        hinge.Enabled = true;
        game.Seconds(1f);

        Assert.True(hinge.IsConnected);
        // The pin is taken from the box's place when the hinge came back on. Had it fallen to (2,
        // -1), the new pin would be (0, -1) and not the origin.
        var pin = new Vector3(where.X - 2f, where.Y, 0f);
        Assert.InRange(Vector3.Distance(bob.Transform.Position, pin), 1.95f, 2.05f);
    }

    [Fact]
    public void Limits_keep_the_hinge_angle_in_range()
    {
        using var game = new PhysicsScene();
        var (_, hinge) = Pendulum(game);
        hinge.UseLimits = true;
        hinge.Limits = new JointAngleLimits2D(-20f, 20f);

        for (var i = 0; i < 120; i++)
        {
            game.Frames(1);
            Assert.InRange(hinge.JointAngle, -21f, 21f);
        }

        // Falling from the right of the pin turns the box clockwise, which counts as negative, so
        // it comes to rest on the lower limit.
        Assert.InRange(hinge.JointAngle, -21f, -19f);
    }

    [Fact]
    public void A_motor_turns_a_wheel_against_a_fixed_pin()
    {
        using var game = new PhysicsScene();
        // With no gravity or angular drag, the motor alone decides the wheel's speed.
        Physics2D.Gravity = Vector2.Zero;
        var wheel = new GameObject("Wheel", game.Scene);
        wheel.AddComponent<Rigidbody2D>().AngularDrag = 0f;
        wheel.AddComponent<CircleCollider2D>();
        var hinge = wheel.AddComponent<HingeJoint2D>();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(90f, 1000f);

        game.Seconds(1f);

        Assert.Equal(90f, hinge.JointSpeed, 0);
        // One second at 90 degrees a second gives about 90 degrees, and the range leaves room for
        // getting up to speed.
        Assert.InRange(hinge.JointAngle, 85f, 92f);
    }

    [Fact]
    public void Two_bodies_hinged_together_stay_pinned()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var left = new GameObject("Left", game.Scene);
        left.Transform.Position = new Vector3(-1f, 3f, 0f);
        var leftBody = left.AddComponent<Rigidbody2D>();
        left.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var right = new GameObject("Right", game.Scene);
        right.Transform.Position = new Vector3(1f, 3f, 0f);
        right.AddComponent<Rigidbody2D>();
        right.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var hinge = right.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = leftBody;
        // The pin lies at (1 - 1, 3) = (0, 3). Seen from the left body at (-1, 3) that is (1, 0),
        // the connected anchor expected below.
        hinge.Anchor = new Vector2(-1f, 0f);

        game.Seconds(2f);

        var pinOnRight = right.Transform.TransformPoint(new Vector3(-1f, 0f, 0f));
        var pinOnLeft = left.Transform.TransformPoint(new Vector3(1f, 0f, 0f));
        Assert.True(Vector3.Distance(pinOnLeft, pinOnRight) < 0.02f);
        Assert.Equal(new Vector2(1f, 0f), hinge.ConnectedAnchor);
        // Both planks must have dropped from height 3 to the floor, so the pin is tested through a
        // landing as well as a fall.
        Assert.True(right.Transform.Position.Y < 0.5f);
    }
}
