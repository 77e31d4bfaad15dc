/*
 * Checks the ways to stop two colliders from meeting: the layer matrix, an object's layer, and an
 * ignore set on one pair of colliders. Most tests drop or rest a ball on the floor, step the
 * scene, and read the outcome from its height: above zero it was held, well below it fell through.
 * Some change the filter before the first contact and others while the ball is already resting,
 * since an existing contact has to end too.
 */
using System.Numerics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class FilterTests
{
    /// <summary>
    /// The rows cover two different layers, a layer against itself, and the top of the 32-bit layer
    /// mask, where layer 31 is the sign bit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(8, 9, false, true)]
    [InlineData(8, 9, true, false)]
    [InlineData(8, 8, true, false)]
    [InlineData(31, 0, false, true)]
    [InlineData(31, 0, true, false)]
    [InlineData(31, 31, true, false)]
    [InlineData(30, 31, true, false)]
    public void The_layer_matrix_decides_whether_a_ball_lands(int ballLayer, int floorLayer, bool ignore, bool lands)
    {
        using var game = new PhysicsScene();
        game.Floor().Layer = floorLayer;
        var ball = game.Ball(new Vector2(0f, 2f));
        ball.Layer = ballLayer;
        Physics2D.IgnoreLayerCollision(ballLayer, floorLayer, ignore);

        game.Seconds(1.5f);

        // The layers are asked for in the opposite order to the one they were set in, so the
        // matrix must be symmetric.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(floorLayer, ballLayer));
        Assert.Equal(lands, ball.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Ignoring_one_pair_of_layers_leaves_the_others_colliding()
    {
        using var game = new PhysicsScene();
        game.Floor().Layer = 9;
        var passes = game.Ball(new Vector2(-2f, 2f), 0.5f, "Passes");
        passes.Layer = 8;
        var lands = game.Ball(new Vector2(2f, 2f), 0.5f, "Lands");
        lands.Layer = 10;
        Physics2D.IgnoreLayerCollision(8, 9);

        game.Seconds(1.5f);

        Assert.True(passes.Transform.Position.Y < -2f);
        Assert.True(lands.Transform.Position.Y > 0f);
        // Layer 9 meets everything but layer 8, so its mask has bit 8 alone cleared, which is -257
        // as an int.
        Assert.Equal(~(1 << 8), Physics2D.GetLayerCollisionMask(9));
    }

    [Fact]
    public void Changing_the_matrix_while_resting_drops_the_ball_through()
    {
        using var game = new PhysicsScene();
        game.Floor().Layer = 9;
        var ball = game.Ball(new Vector2(0f, 0.5f));
        ball.Layer = 8;
        game.Seconds(0.5f);

        // Neither object is touched here. The matrix change by itself must end the contact that
        // has already formed.
        Physics2D.IgnoreLayerCollision(8, 9);
        game.Seconds(1f);

        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Moving_an_object_to_an_ignored_layer_drops_it_through()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var ball = game.Ball(new Vector2(0f, 0.5f));
        // The ball is not on layer 12 yet, so this leaves it resting. It starts to matter when the
        // ball's layer changes below.
        Physics2D.IgnoreLayerCollision(0, 12);
        game.Seconds(0.5f);

        ball.Layer = 12;
        game.Seconds(1f);

        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Two_ignored_colliders_pass_through_each_other_until_the_ignore_is_lifted()
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        var ghost = game.Ball(new Vector2(-2f, 2f), 0.5f, "Ghost");
        var solid = game.Ball(new Vector2(2f, 2f), 0.5f, "Solid");
        var ghostCollider = ghost.GetComponent<CircleCollider2D>()!;
        var floorCollider = floor.GetComponent<BoxCollider2D>()!;
        Physics2D.IgnoreCollision(ghostCollider, floorCollider);

        game.Seconds(1.5f);
        Assert.True(Physics2D.GetIgnoreCollision(floorCollider, ghostCollider));
        Assert.True(ghost.Transform.Position.Y < -2f, $"ghost at {ghost.Transform.Position.Y}");
        // The second ball shows that the ignore belongs to one pair and does not switch off the
        // floor for others.
        Assert.True(solid.Transform.Position.Y > 0f);

        Physics2D.IgnoreCollision(ghostCollider, floorCollider, false);
        ghost.Transform.Position = new Vector3(-2f, 2f, 0f);
        // The ghost has been falling for some time, so its speed is cleared along with the move
        // back up. It then drops from rest and should settle at its radius, 0.5.
        ghost.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        game.Seconds(1.5f);

        Assert.False(Physics2D.GetIgnoreCollision(floorCollider, ghostCollider));
        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void An_ignored_pair_reports_no_trigger_messages()
    {
        using var game = new PhysicsScene();
        var zone = game.Trigger(Vector2.Zero, new Vector2(4f, 1f), "Zone");
        var log = zone.AddComponent<ContactLog>();
        var ball = game.Ball(new Vector2(0f, 2f), 0.25f);
        // The ignore is set before the first step, so the fall through the zone must leave no line
        // at all, not even an enter.
        Physics2D.IgnoreCollision(ball.GetComponent<CircleCollider2D>()!, zone.GetComponent<BoxCollider2D>()!);

        game.Seconds(1.5f);

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_ball_resting_in_a_world_without_ignored_pairs_falls_through_once_its_floor_is_ignored()
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        var ball = game.Ball(new Vector2(0f, 0.5f));
        game.Seconds(0.5f);

        // The contact formed while no pair was ignored, so this first ignore must also reach a
        // pair that is already touching.
        Physics2D.IgnoreCollision(ball.GetComponent<CircleCollider2D>()!, floor.GetComponent<BoxCollider2D>()!);
        game.Seconds(1f);

        Assert.True(ball.Transform.Position.Y < -2f, $"ball at {ball.Transform.Position.Y}");
    }
}
