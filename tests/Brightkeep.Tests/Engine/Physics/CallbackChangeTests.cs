/*
 * Drops a ball into a scene where a ContactLog callback changes the world in the middle of a
 * contact or trigger message. The scene then runs on, and the test checks that the change took
 * hold and which messages were heard. Callbacks are attached before the scene runs, so the first
 * contact already reaches them.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>World changes asked for from inside a contact message must not meet a locked world, and must take effect.</summary>
public class CallbackChangeTests
{
    /// <summary>
    /// The names are matched in two switches below. A new one needs a case in the first, and also
    /// in the second unless the ball is meant to stay where it hit.
    /// </summary>
    public static TheoryData<string> Changes => ["destroy ball", "make ball static", "make ball kinematic", "stop simulating ball", "switch floor off", "switch ball collider off"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_made_on_impact_applies_after_the_step_without_error(string change)
    {
        using var game = new PhysicsScene();
        var floor = game.Floor();
        var ball = game.Ball(new Vector2(0f, 2f));
        var body = ball.GetComponent<Rigidbody2D>()!;
        var log = ball.AddComponent<ContactLog>();
        // NaN means that no impact has happened, which the check after the run would catch.
        var heightAtImpact = float.NaN;
        log.OnEnter = _ =>
        {
            heightAtImpact = ball.Transform.Position.Y;
            switch (change)
            {
                case "destroy ball":
                    ball.Destroy();
                    break;
                case "make ball static":
                    body.BodyType = RigidbodyType2D.Static;
                    break;
                case "make ball kinematic":
                    body.IsKinematic = true;
                    // A kinematic body keeps its speed, so the ball would sink through the floor
                    // without this.
                    body.Velocity = Vector2.Zero;
                    break;
                case "stop simulating ball":
                    body.Simulated = false;
                    break;
                case "switch floor off":
                    floor.SetActive(false);
                    break;
                case "switch ball collider off":
                    ball.GetComponent<CircleCollider2D>()!.Enabled = false;
                    break;
            }
        };

        game.Seconds(2f);

        Assert.False(float.IsNaN(heightAtImpact));
        Assert.Equal(1, log.Count("CollisionEnter Floor"));
        switch (change)
        {
            case "destroy ball":
                // The floor is still in the scene, so a static collider without a rigidbody does
                // not count as a body.
                Assert.Equal(0, game.Scene.Physics.BodyCount);
                Assert.DoesNotContain(ball, game.Scene.Objects);
                break;
            case "switch floor off":
            case "switch ball collider off":
                // The ball needs about 0.55 seconds to reach the floor, which leaves it ample time
                // to drop below -5 once nothing holds it.
                Assert.True(ball.Transform.Position.Y < -5f, $"fell to {ball.Transform.Position.Y}");
                break;
            default:
                Assert.Equal(heightAtImpact, ball.Transform.Position.Y, 3);
                break;
        }
    }

    [Fact]
    public void The_floor_hears_the_exit_of_a_ball_destroyed_on_impact()
    {
        using var game = new PhysicsScene();
        var floorLog = game.Floor().AddComponent<ContactLog>();
        var ball = game.Ball(new Vector2(0f, 2f));
        ball.AddComponent<ContactLog>().OnEnter = _ => ball.Destroy();

        game.Seconds(1.5f);

        // The ball is gone by the end, yet the floor must get a matching exit, once and after the
        // enter.
        Assert.Equal(["CollisionEnter Ball", "CollisionExit Ball"], floorLog.Lines);
    }

    [Fact]
    public void A_ball_spawned_from_a_trigger_message_joins_the_world()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var zone = game.Trigger(new Vector2(0f, 1f), new Vector2(2f, 0.5f), "Zone");
        GameObject? spawned = null;
        // The assignment spawns only once, however often the zone is entered. The new ball is
        // placed at x = 4, to the side of the zone.
        zone.AddComponent<ContactLog>().OnTriggerEnter = _ => spawned ??= game.Ball(new Vector2(4f, 3f), 0.25f, "Spawned");
        game.Ball(new Vector2(0f, 3f), 0.25f);

        game.Seconds(2f);

        Assert.NotNull(spawned);
        // A ball of radius 0.25 rests at 0.25, so the spawned one has fallen from 3 and met the
        // floor.
        Assert.InRange(spawned.Transform.Position.Y, 0.2f, 0.3f);
    }
}
