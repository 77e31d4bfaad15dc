/*
 * Steps small scenes and checks which contact messages reach the objects in them, in what order
 * and with what data. PhysicsScene builds the objects and advances time, and ContactLog components
 * attached before stepping write down what they hear as text lines. A test then counts lines,
 * compares their order, or opens the Collision2D reports the log kept from collision enters.
 * Messages are heard from both sides of a pair, so several tests check that the two views mirror
 * one another.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class ContactMessageTests
{
    [Fact]
    public void A_body_falling_through_a_trigger_enters_stays_and_leaves_once()
    {
        using var game = new PhysicsScene();
        // The zone spans y from -0.5 to 0.5, so the ball of radius 0.25 starts touching with its
        // centre near 0.75 and is clear again near -0.75.
        var zone = game.Trigger(new Vector2(0f, 0f), new Vector2(4f, 1f), "Zone");
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = game.Ball(new Vector2(0f, 2f), 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();

        game.Seconds(2f);

        Assert.Equal(1, zoneLog.Count("TriggerEnter Ball"));
        Assert.Equal(1, zoneLog.Count("TriggerExit Ball"));
        Assert.True(zoneLog.Count("TriggerStay Ball") >= 3);
        Assert.Equal(["TriggerEnter Zone"], ballLog.Lines.Take(1));
        Assert.Equal("TriggerExit Zone", ballLog.Lines[^1]);
        // Both sides must hear the same number of messages, so a stay delivered to only one of
        // them fails here.
        Assert.Equal(zoneLog.Lines.Count, ballLog.Lines.Count);

        // Stays come only between the enter and the exit.
        var enter = zoneLog.Lines.IndexOf("TriggerEnter Ball");
        var exit = zoneLog.Lines.IndexOf("TriggerExit Ball");
        // With the enter at index 0 and the exit at 5, this skips 1 line and takes 4, leaving just
        // the lines strictly between them.
        Assert.All(zoneLog.Lines.Skip(enter + 1).Take(exit - enter - 1), l => Assert.Equal("TriggerStay Ball", l));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_dropped_on_a_floor_reports_a_push_up_from_the_floor(bool bullet)
    {
        using var game = new PhysicsScene();
        game.Floor();
        var ball = game.Ball(new Vector2(0f, 3f), 0.5f);
        // The landing must read the same whether or not the body is a bullet, so this flag is the
        // sole difference between the two cases.
        ball.GetComponent<Rigidbody2D>()!.IsBullet = bullet;
        var log = ball.AddComponent<ContactLog>();

        game.Seconds(2f);

        Assert.Equal(1, log.Count("CollisionEnter Floor"));
        Assert.True(log.Count("CollisionStay Floor") > 10);
        var hit = log.Collisions[0];
        Assert.True(hit.NormalImpulse > 0f, $"impulse {hit.NormalImpulse}");
        Assert.NotEmpty(hit.Contacts);
        Assert.Equal(0f, hit.Contacts[0].Normal.X, 3);
        Assert.Equal(1f, hit.Contacts[0].Normal.Y, 3);
        // The floor's top is at y = 0, and the contact point has to match that to one decimal.
        Assert.Equal(0f, hit.Contacts[0].Point.Y, 1);
        // The ball moves down and the floor is still, so a positive Y means the report holds the
        // floor's velocity less the ball's, as seen by the listener.
        Assert.True(hit.RelativeVelocity.Y > 5f, $"relative velocity {hit.RelativeVelocity}");
        // OtherCollider is the listener's own collider, while GameObject and Rigidbody describe
        // what it hit. The floor has no Rigidbody2D, hence the null below.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), hit.OtherCollider);
        Assert.Equal("Floor", hit.GameObject.Name);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_floor_hears_the_ball_with_the_normal_pointing_down_into_it()
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = game.Ball(new Vector2(0f, 2f));

        game.Seconds(1.5f);

        // ContactLog keeps reports from enters alone, so a single entry means one landing, however
        // many stays followed.
        var hit = Assert.Single(floorLog.Collisions);
        // The same landing gives the ball a normal of +1. For the floor it is flipped, because the
        // normal points towards the object that is listening.
        Assert.Equal(-1f, hit.Contacts[0].Normal.Y, 3);
        Assert.True(hit.NormalImpulse > 0f);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), hit.Rigidbody);
    }

    [Fact]
    public void A_ball_lifted_off_the_floor_reports_the_exit()
    {
        using var game = new PhysicsScene();
        game.Floor();
        // A ball of radius 0.5 at height 0.5 already touches the floor, so the enter comes without
        // a fall.
        var ball = game.Ball(new Vector2(0f, 0.5f));
        var log = ball.AddComponent<ContactLog>();
        game.Seconds(0.5f);

        // The upward speed keeps the ball in the air for the half second that follows. A quicker
        // return would add a second enter and spoil the last-line check.
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 8f);
        game.Seconds(0.5f);

        Assert.Equal(1, log.Count("CollisionEnter Floor"));
        Assert.Equal(1, log.Count("CollisionExit Floor"));
        Assert.Equal("CollisionExit Floor", log.Lines[^1]);
        Assert.Empty(log.Collisions.Skip(1));
    }

    [Fact]
    public void Messages_reach_switched_off_components_and_the_rigidbody_object_of_a_child_collider()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var cart = new GameObject("Cart", game.Scene);
        cart.Transform.Position = new Vector3(0f, 2f, 0f);
        cart.AddComponent<Rigidbody2D>();
        var cartLog = cart.AddComponent<ContactLog>();
        // The log is switched off before the first step, so the enter it records later shows that
        // disabling a component does not stop its messages.
        cartLog.Enabled = false;
        var wheel = new GameObject("Wheel", game.Scene);
        wheel.Transform.SetParent(cart.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        // The wheel has a collider but no rigidbody of its own, so it moves as part of the cart's
        // body, and a hit on it is heard by both objects.
        wheel.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var wheelLog = wheel.AddComponent<ContactLog>();

        game.Seconds(2f);

        Assert.Equal(1, wheelLog.Count("CollisionEnter Floor"));
        Assert.Equal(1, cartLog.Count("CollisionEnter Floor"));

        // The wheel hangs a metre below the cart's origin, so the cart settles a wheel radius plus a metre up.
        Assert.InRange(cart.Transform.Position.Y, 1.2f, 1.3f);
    }

    [Fact]
    public void Pairs_entering_in_the_same_step_are_reported_in_creation_order_both_sides_each()
    {
        using var game = new PhysicsScene();
        var shared = new List<string>();
        var left = game.Trigger(new Vector2(-2f, 0f), new Vector2(1f, 1f), "Left");
        var right = game.Trigger(new Vector2(2f, 0f), new Vector2(1f, 1f), "Right");
        // The balls start at the same height and so enter in the same step. B is created before A,
        // yet A's pair must come first because its trigger, Left, is older than Right. Within a
        // pair the older object, here the trigger, hears first.
        var b = game.Ball(new Vector2(2f, 1.2f), 0.25f, "B");
        var a = game.Ball(new Vector2(-2f, 1.2f), 0.25f, "A");
        foreach (var o in new[] { left, right, b, a })
            o.AddComponent<ContactLog>().Shared = shared;

        game.Seconds(1f);

        var enters = shared.Where(l => l.Contains("Enter")).ToList();
        Assert.Equal(["Left: TriggerEnter A", "A: TriggerEnter Left", "Right: TriggerEnter B", "B: TriggerEnter Right"], enters);
    }

    [Fact]
    public void Turning_a_collider_into_a_trigger_ends_the_collision_and_starts_a_trigger_contact()
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        var ball = game.Ball(new Vector2(0f, 0.5f));
        var log = ball.AddComponent<ContactLog>();
        // Without gravity the ball stays just touching the floor, so the change of contact comes
        // from the trigger flag and not from movement.
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        game.Seconds(0.2f);

        floor.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        game.Frames(2);

        // The skip drops the enter and stay lines heard while the floor was solid. The next two
        // lines must be the exit and then the trigger enter, with nothing between them.
        Assert.Equal(["CollisionExit Floor", "TriggerEnter Floor"], log.Lines.SkipWhile(l => l.StartsWith("Collision", StringComparison.Ordinal) && l != "CollisionExit Floor").Take(2));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    public void A_static_trigger_reports_only_dynamic_bodies(RigidbodyType2D type, bool reported)
    {
        using var game = new PhysicsScene();
        var log = game.Trigger(Vector2.Zero, new Vector2(2f, 2f), "Zone").AddComponent<ContactLog>();
        var mover = game.Ball(new Vector2(-4f, 0f), 0.25f, "Mover");
        var body = mover.GetComponent<Rigidbody2D>()!;
        body.BodyType = type;
        body.GravityScale = 0f;
        // At 4 metres a second from x = -4, two seconds take the mover to about x = 4, right
        // across the zone from -1 to 1.
        body.Velocity = new Vector2(4f, 0f);

        game.Seconds(2f);

        // This proves that the mover crossed the zone, so a missing message in the kinematic case
        // cannot be put down to a body that never arrived.
        Assert.True(mover.Transform.Position.X > 3f);
        Assert.Equal(reported, log.Count("TriggerEnter Mover") == 1);
        Assert.Equal(reported, log.Count("TriggerExit Mover") == 1);
    }
}
