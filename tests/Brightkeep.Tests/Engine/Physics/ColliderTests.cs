/*
 * Runs colliders through a stepping world and checks where things come to rest, what queries find
 * and which body a shape belongs to, including after shapes are edited, switched off or given a
 * body. Each test builds its own PhysicsScene, places objects, advances time with Frames or
 * Seconds, then reads transforms, bounds or Physics2D queries. Physics2D is static, so queries and
 * gravity are reached without naming the scene, which is disposed when its test ends. Expected
 * heights are mostly the surface's height plus the ball's radius, with a small margin for the
 * solver.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class ColliderTests
{
    /// <summary>
    /// The ground gets no Rigidbody2D, so it stays put, and its transform is left alone, so the
    /// points can be read as world coordinates.
    /// </summary>
    static GameObject PolygonFloor(PhysicsScene game, Vector2[] points)
    {
        var ground = new GameObject("Ground", game.Scene);
        ground.AddComponent<PolygonCollider2D>().Points = points;
        return ground;
    }

    [Fact]
    public void A_ball_rests_inside_the_notch_of_a_concave_outline_not_on_its_hull()
    {
        using var game = new PhysicsScene();
        PolygonFloor(game, [new(-2f, 0f), new(2f, 0f), new(2f, 2f), new(1f, 2f), new(1f, 0.5f), new(-1f, 0.5f), new(-1f, 2f), new(-2f, 2f)]);
        var ball = game.Ball(new Vector2(0f, 3f), 0.4f);

        game.Seconds(2f);

        // The notch's floor is at 0.5 and the radius is 0.4, so the ball rests near 0.9; on the
        // hull, whose top is at 2, it would stop near 2.4. The notch's walls at -1 and 1 keep its
        // centre within 0.6 of the middle.
        Assert.InRange(ball.Transform.Position.Y, 0.85f, 0.95f);
        Assert.InRange(ball.Transform.Position.X, -0.6f, 0.6f);
    }

    [Fact]
    public void A_convex_outline_with_more_corners_than_one_piece_holds_still_collides_everywhere()
    {
        using var game = new PhysicsScene();
        // Sixteen corners run counter-clockwise on a circle of radius 2, starting at (2, 0);
        // corner 4 is the topmost, at (0, 2).
        var disc = Enumerable.Range(0, 16).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 16f), MathF.Sin(i * MathF.Tau / 16f)) * 2f).ToArray();
        PolygonFloor(game, disc);
        var onTop = game.Ball(new Vector2(0f, 4f), 0.5f, "OnTop");
        var onSide = game.Ball(new Vector2(1.9f, 4f), 0.1f, "OnSide");

        game.Seconds(1f);

        // The top corner at 2 plus the radius of 0.5 gives 2.5.
        Assert.InRange(onTop.Transform.Position.Y, 2.4f, 2.6f);
        // This point is about 1.92 from the centre, just inside the rim at the lower right, so a
        // piece missing far from where the balls land would show here.
        Assert.Equal(["Ground"], Physics2D.OverlapPoint(new Vector2(1.5f, -1.2f)).Select(c => c.Name));
        // The rim slopes outwards under x = 1.9, so a hit pushes the small ball to the right;
        // falling past untouched, it would keep exactly 1.9.
        Assert.True(onSide.Transform.Position.X > 1.9f);
    }

    [Fact]
    public void Replacing_the_points_at_run_time_moves_the_ground()
    {
        using var game = new PhysicsScene();
        var ground = PolygonFloor(game, [new(-3f, -1f), new(3f, -1f), new(3f, 0f), new(-3f, 0f)]);
        var ball = game.Ball(new Vector2(0f, 1f));
        game.Seconds(1f);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        var polygon = ground.GetComponent<PolygonCollider2D>()!;
        polygon.Points = [new(-3f, -3f), new(3f, -3f), new(3f, -2f), new(-3f, -2f)];
        game.Seconds(1.5f);

        // The top has dropped from 0 to -2, so a ball of radius 0.5 that was resting at 0.5 must
        // fall and settle near -1.5.
        Assert.InRange(ball.Transform.Position.Y, -1.55f, -1.45f);
        Assert.Equal(-2f, polygon.Bounds.Max.Y, 2);
    }

    /// <summary>
    /// A U shape with its inner floor at 0.5 and walls up to 2. One case assigns this very array a
    /// second time.
    /// </summary>
    static readonly Vector2[] Notch = [new(-2f, 0f), new(2f, 0f), new(2f, 2f), new(1f, 2f), new(1f, 0.5f), new(-1f, 0.5f), new(-1f, 2f), new(-2f, 2f)];

    /// <summary>
    /// A concave outline given again keeps its cut pieces, but anything that changes what they
    /// were cut from (the outline, the offset) cuts afresh; given again, the shapes are new
    /// fixtures all the same, so what touches them starts over as it always did.
    /// </summary>
    [Theory]
    [InlineData("the same outline again", 0.85f, 0.95f)]
    [InlineData("the notch made deeper", 0.55f, 0.65f)]
    [InlineData("the offset lowered", -0.15f, -0.05f)]
    public void A_concave_outline_set_again_collides_as_it_now_stands(string change, float lowest, float highest)
    {
        using var game = new PhysicsScene();
        var polygon = PolygonFloor(game, Notch).GetComponent<PolygonCollider2D>()!;
        var ball = game.Ball(new Vector2(0f, 3f), 0.4f);
        game.Seconds(1.5f);
        // Copied before the change, so the old fixtures can still be compared after the collider
        // is set again.
        var fixtures = polygon.Fixtures.ToArray();

        switch (change)
        {
            case "the same outline again":
                polygon.Points = Notch;
                Assert.DoesNotContain(polygon.Fixtures, fixtures.Contains);
                break;
            case "the notch made deeper":
                polygon.Points = [new(-2f, 0f), new(2f, 0f), new(2f, 2f), new(1f, 2f), new(1f, 0.2f), new(-1f, 0.2f), new(-1f, 2f), new(-2f, 2f)];
                break;
            default:
                polygon.Offset = new Vector2(0f, -1f);
                break;
        }

        game.Seconds(1.5f);
        // Each range is the notch's floor plus the radius of 0.4: 0.5 gives 0.9 unchanged, 0.2
        // gives 0.6 when deeper, and an offset of -1 puts the floor at -0.5, giving -0.1.
        Assert.InRange(ball.Transform.Position.Y, lowest, highest);
    }

    /// <summary>
    /// An object turning round and growing: a trigger disc keeps its shape, refitted where it
    /// stands (a knight's breath as he turns), a solid one is built anew as it always was; both
    /// answer at their new size and place.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_disc_on_an_object_that_turns_and_grows_is_found_where_it_now_reaches(bool trigger, bool keepsItsShape)
    {
        using var game = new PhysicsScene();
        var holder = new GameObject("Holder", game.Scene);
        holder.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var disc = holder.AddComponent<CircleCollider2D>();
        disc.IsTrigger = trigger;
        disc.Offset = new Vector2(1f, 0f);
        game.Frames(1);
        var fixtures = disc.Fixtures.ToArray();

        // The negative x mirrors the offset as well as doubling it, so the disc's centre goes from
        // (1, 0) to (-2, 0).
        holder.Transform.LocalScale = new Vector3(-2f, 2f, 1f);
        game.Frames(1);

        Assert.Equal(keepsItsShape, disc.Fixtures.SequenceEqual(fixtures));
        // The point at -2.9 is 0.9 from the new centre, so it is found only if the radius has
        // grown too; the next query, at the old centre, must find nothing left behind.
        Assert.Contains(disc, Physics2D.OverlapPoint(new Vector2(-2.9f, 0f), new ContactFilter2D()));
        Assert.DoesNotContain(disc, Physics2D.OverlapPoint(new Vector2(1f, 0f), new ContactFilter2D()));
    }

    [Fact]
    public void A_bigger_radius_lifts_a_resting_ball()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var ball = game.Ball(new Vector2(0f, 0.5f));
        game.Seconds(0.5f);

        // The ball rests at 0.5, so growing to radius 1 sinks it half a metre into the floor, and
        // the solver has to push it up to 1.
        ball.GetComponent<CircleCollider2D>()!.Radius = 1f;
        game.Seconds(1f);

        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData("collider off", false)]
    [InlineData("object off", false)]
    [InlineData("collider off and on", true)]
    [InlineData("object off and on", true)]
    public void A_switched_off_floor_leaves_the_world_and_comes_back_when_switched_on(string how, bool lands)
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        var box = floor.GetComponent<BoxCollider2D>()!;
        var ball = game.Ball(new Vector2(0f, 3f));
        // The first word of the case picks which switch is used, and the ending decides whether it
        // is turned back on below.
        if (how.StartsWith("collider", StringComparison.Ordinal))
            box.Enabled = false;
        else
            floor.SetActive(false);
        game.Frames(5);
        // The point lies inside the floor, whose top is at 0. The ball is still high above after
        // five frames, so an empty answer speaks for the floor alone.
        Assert.Empty(Physics2D.OverlapPoint(new Vector2(0f, -0.5f)));

        if (how.EndsWith("and on", StringComparison.Ordinal))
        {
            if (how.StartsWith("collider", StringComparison.Ordinal))
                box.Enabled = true;
            else
                floor.SetActive(true);
        }

        game.Seconds(2f);

        // A ball that lands stops above 0, while one that meets no floor has fallen past it within
        // the two seconds.
        Assert.Equal(lands, ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_collider_on_a_scaled_child_sits_at_its_place_on_the_body()
    {
        using var game = new PhysicsScene();
        var cart = new GameObject("Cart", game.Scene);
        cart.Transform.Position = new Vector3(5f, 5f, 0f);
        cart.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        cart.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var arm = new GameObject("Arm", game.Scene);
        arm.Transform.SetParent(cart.Transform, false);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        arm.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var box = arm.AddComponent<BoxCollider2D>();

        // Turned a quarter turn, the arm sits two metres above the cart and is two metres tall.
        Assert.Same(cart.GetComponent<Rigidbody2D>(), box.AttachedRigidbody);
        // No step has run, so the bounds must already follow the transforms: the local (2, 0)
        // turned by 90 degrees is (0, 2), and added to the cart's (5, 5) that gives (5, 7).
        Assert.Equal(5f, box.Bounds.Center.X, 3);
        Assert.Equal(7f, box.Bounds.Center.Y, 3);
        Assert.Equal(1f, box.Bounds.Size.X, 2);
        Assert.Equal(2f, box.Bounds.Size.Y, 2);
    }

    [Fact]
    public void A_collider_added_before_its_rigidbody_moves_onto_the_body()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var ball = new GameObject("Ball", game.Scene);
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        var circle = ball.AddComponent<CircleCollider2D>();
        Assert.Null(circle.AttachedRigidbody);

        var body = ball.AddComponent<Rigidbody2D>();
        game.Seconds(2f);

        Assert.Same(body, circle.AttachedRigidbody);
        // Resting at 0.5 shows the circle travels with the body; a circle left behind as a static
        // shape would let the body fall through the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Destroying_the_rigidbody_leaves_its_collider_behind_as_a_static_one()
    {
        using var game = new PhysicsScene();
        var ball = game.Ball(new Vector2(0f, 5f));
        game.Frames(10);
        ball.GetComponent<Rigidbody2D>()!.Destroy();
        game.Frames(1);
        // Read only after the body is gone, while the ball was in mid-fall, so any motion left
        // over would break the exact comparison below.
        var height = ball.Transform.Position.Y;

        game.Seconds(1f);

        Assert.Equal(height, ball.Transform.Position.Y);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        Assert.Null(circle.AttachedRigidbody);
        Assert.True(circle.OverlapPoint(new Vector2(0f, height)));
    }

    [Fact]
    public void A_body_with_only_a_trigger_still_has_its_mass()
    {
        using var game = new PhysicsScene();
        Physics2D.Gravity = Vector2.Zero;
        var sensor = game.Ball(Vector2.Zero, 0.3f);
        sensor.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        var body = sensor.GetComponent<Rigidbody2D>()!;
        body.Mass = 4f;

        body.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);

        // An impulse changes velocity at once, without a step: 8 divided by a mass of 4 is 2.
        Assert.Equal(2f, body.Velocity.X, 4);
    }

    [Fact]
    public void IsTouching_tells_what_touched_after_the_last_step()
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        floor.Layer = 9;
        var ball = game.Ball(new Vector2(0f, 2f));
        var circle = ball.GetComponent<CircleCollider2D>()!;
        var box = floor.GetComponent<BoxCollider2D>()!;
        // No step has run and the ball starts well above the floor, so nothing touches yet.
        Assert.False(circle.IsTouching(box));

        game.Seconds(1.5f);

        Assert.True(circle.IsTouching(box));
        Assert.True(box.IsTouching(circle));
        // The argument is a bit mask of layers, and the floor is on layer 9; the neighbouring bit
        // 8 must not match.
        Assert.True(circle.IsTouchingLayers(1 << 9));
        Assert.False(circle.IsTouchingLayers(1 << 8));
    }
}
