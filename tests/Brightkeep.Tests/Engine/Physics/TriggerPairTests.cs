using System.Numerics;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>
/// Trigger pairs are kept by the engine rather than the physics library, by the library's rules:
/// a pair lasts while the shapes overlap, holds while both sides sleep, ends when a side is
/// switched off or changes type, and stepping it makes no garbage.
/// </summary>
public class TriggerPairTests
{
    [Fact]
    public void Balls_rolling_through_triggers_step_without_allocating()
    {
        // A first run of the same scene does what happens once in a process (first calls, type
        // set-up), so the measured run counts only what stepping itself allocates.
        using (var warmUp = RollingThroughTriggers())
            warmUp.Frames(65);

        using var game = RollingThroughTriggers();
        game.Frames(5);
        var physics = game.Scene.Physics;
        var before = physics.StepAllocatedBytes;
        var pairs = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            pairs.Add(physics.Triggers.Count);
        }

        // The balls pass from trigger to trigger, so pairs start and end while measured.
        Assert.True(pairs.Count > 2, $"trigger pair counts seen: {string.Join(", ", pairs)}");
        Assert.Equal(0, physics.StepAllocatedBytes - before);
    }

    static PhysicsScene RollingThroughTriggers()
    {
        var game = new PhysicsScene();
        game.Floor();
        for (var i = 0; i < 6; i++)
            game.Trigger(new Vector2(i * 1.5f, 0.5f), new Vector2(1f, 1f), $"Zone{i}");
        for (var i = 0; i < 8; i++)
            game.Ball(new Vector2(-0.4f - (i * 0.6f), 0.25f), 0.25f, $"Ball{i}").GetComponent<Rigidbody2D>()!.Velocity = new Vector2(4f, 0f);
        return game;
    }

    [Fact]
    public void A_ball_asleep_inside_a_trigger_stays_inside()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var log = game.Trigger(new Vector2(0f, 0.5f), new Vector2(2f, 1f), "Zone").AddComponent<ContactLog>();
        var ball = game.Ball(new Vector2(0f, 0.3f), 0.25f).GetComponent<Rigidbody2D>()!;

        game.Seconds(3f);
        var staysBefore = log.Count("TriggerStay Ball");
        game.Seconds(1f);

        Assert.False(ball.IsAwake);
        Assert.Equal(1, log.Count("TriggerEnter Ball"));
        Assert.Equal(0, log.Count("TriggerExit Ball"));
        Assert.True(log.Count("TriggerStay Ball") > staysBefore);
    }

    [Fact]
    public void A_ball_switched_off_inside_a_trigger_leaves_it_and_enters_again_when_back()
    {
        using var game = new PhysicsScene();
        var log = game.Trigger(Vector2.Zero, new Vector2(2f, 2f), "Zone").AddComponent<ContactLog>();
        var ball = game.Ball(Vector2.Zero, 0.25f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;

        game.Frames(3);
        body.Simulated = false;
        game.Frames(3);
        body.Simulated = true;
        game.Frames(3);

        Assert.Equal(["TriggerEnter Ball", "TriggerExit Ball", "TriggerEnter Ball"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_ball_that_turns_kinematic_inside_a_static_trigger_leaves_it()
    {
        using var game = new PhysicsScene();
        var log = game.Trigger(Vector2.Zero, new Vector2(2f, 2f), "Zone").AddComponent<ContactLog>();
        var body = game.Ball(Vector2.Zero, 0.25f).GetComponent<Rigidbody2D>()!;
        body.GravityScale = 0f;

        game.Frames(3);
        body.BodyType = RigidbodyType2D.Kinematic;
        game.Frames(3);

        Assert.Equal(["TriggerEnter Ball", "TriggerExit Ball"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ignored_pair_of_trigger_and_ball_ends_and_comes_back_when_allowed()
    {
        using var game = new PhysicsScene();
        var zone = game.Trigger(Vector2.Zero, new Vector2(2f, 2f), "Zone");
        var log = zone.AddComponent<ContactLog>();
        var ball = game.Ball(Vector2.Zero, 0.25f);
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var zoneCollider = zone.GetComponent<BoxCollider2D>()!;
        var ballCollider = ball.GetComponent<CircleCollider2D>()!;

        game.Frames(3);
        Physics2D.IgnoreCollision(zoneCollider, ballCollider);
        game.Frames(3);
        Physics2D.IgnoreCollision(zoneCollider, ballCollider, false);
        game.Frames(3);

        Assert.Equal(["TriggerEnter Ball", "TriggerExit Ball", "TriggerEnter Ball"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A world that has held no trigger for a while stops asking about trigger pairs; a trigger
    /// that comes later must still hear a ball that falls into it or is put inside it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_made_after_the_last_one_went_still_hears_balls(bool teleported)
    {
        using var game = new PhysicsScene();
        game.Floor();
        var first = game.Trigger(new Vector2(8f, 0.5f), new Vector2(1f, 1f), "First");
        var ball = game.Ball(new Vector2(-6f, 0.25f), 0.25f);
        game.Frames(5);
        first.Destroy();
        game.Frames(30);

        var zone = game.Trigger(new Vector2(0f, 1.5f), new Vector2(2f, 3f), "Zone");
        var log = zone.AddComponent<ContactLog>();
        game.Frames(1);
        if (teleported)
            ball.GetComponent<Rigidbody2D>()!.Position = new Vector2(0f, 0.25f);
        else
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
        game.Seconds(1f);

        Assert.Equal(["TriggerEnter Ball"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
    }
}
