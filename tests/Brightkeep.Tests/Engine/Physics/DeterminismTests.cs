/*
 * Plays one crowded scene twice and requires the same end state and the same messages. Run builds
 * the scene from fixed numbers, steps it for three seconds and returns body positions and
 * rotations as raw bits, with the text heard by selected logs. The test then compares the two
 * results and checks that the drain really removed something.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class DeterminismTests
{
    /// <summary>A busy level: a ramp, a pendulum, a drain that swallows balls, and a pile of mixed balls.</summary>
    static (List<int> State, List<string> Messages) Run()
    {
        using var game = new PhysicsScene();
        var messages = new List<string>();
        game.Floor();
        game.Wall(new Vector2(-6f, 5f), new Vector2(1f, 10f), "LeftWall");
        game.Wall(new Vector2(6f, 5f), new Vector2(1f, 10f), "RightWall");
        var ramp = new GameObject("Ramp", game.Scene);
        ramp.AddComponent<PolygonCollider2D>().Points = [new(-5f, 3f), new(0f, 1.5f), new(0f, 2f), new(-5f, 3.5f)];
        var bob = new GameObject("Bob", game.Scene);
        bob.Transform.Position = new Vector3(3f, 5f, 0f);
        bob.AddComponent<Rigidbody2D>();
        bob.AddComponent<BoxCollider2D>();
        // The anchor is local to the bob, so the pin sits at (3 - 1.5, 5 + 1) = (1.5, 6).
        bob.AddComponent<HingeJoint2D>().Anchor = new Vector2(-1.5f, 1f);
        var drain = game.Trigger(new Vector2(4f, 0.3f), new Vector2(1.5f, 0.5f), "Drain");
        var drainLog = drain.AddComponent<ContactLog>();
        drainLog.Shared = messages;
        // Destroying the ball inside the message removes a body while contacts are being reported,
        // which brings that path into the comparison.
        drainLog.OnTriggerEnter = other => other.GameObject.Destroy();

        var balls = new List<GameObject>();
        for (var i = 0; i < 150; i++)
        {
            // Rows hold 15 balls: number 149 is column 14, row 9, at (3.9, 11.4) with radius 0.16.
            // The largest radius is 0.24, so balls 0.6 apart start without touching.
            var ball = game.Ball(new Vector2(-4.5f + (i % 15 * 0.6f), 6f + (i / 15 * 0.6f)), 0.12f + (i % 4 * 0.04f), $"Ball{i}");
            ball.AddComponent<ContactLog>().Shared = i % 10 == 0 ? messages : null;
            balls.Add(ball);
        }

        game.Seconds(3f);

        var state = new List<int>();
        foreach (var o in balls.Append(bob))
        {
            if (o.IsDestroyed)
            {
                // A destroyed ball adds one marker instead of three values. Read as a float, these
                // bits are NaN, so no finite coordinate can be mistaken for it.
                state.Add(-1);
                continue;
            }

            var p = o.Transform.Position;
            state.Add(BitConverter.SingleToInt32Bits(p.X));
            state.Add(BitConverter.SingleToInt32Bits(p.Y));
            state.Add(BitConverter.SingleToInt32Bits(o.GetComponent<Rigidbody2D>()!.Rotation));
        }

        return (state, messages);
    }

    [Fact]
    public void Two_identical_runs_end_bit_for_bit_the_same()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.State, second.State);
        Assert.Equal(first.Messages, second.Messages);
        Assert.Contains(first.State, s => s == -1);
        Assert.Contains(first.Messages, m => m.StartsWith("Drain: TriggerEnter", StringComparison.Ordinal));
    }
}
