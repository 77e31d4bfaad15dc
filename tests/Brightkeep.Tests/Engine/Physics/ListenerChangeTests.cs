/*
 * Pins down when a ContactLog added in mid-contact begins to hear: within the same step if an
 * earlier pair's message adds it, and from the next step if it is added between frames.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>Objects that start listening to contacts while their pairs are already being tracked.</summary>
public class ListenerChangeTests
{
    [Fact]
    public void A_listener_added_by_an_earlier_pairs_message_hears_its_own_pair_in_the_same_step()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var first = game.Ball(new Vector2(-3f, 0.5f), 0.5f, "First");
        var second = game.Ball(new Vector2(3f, 0.5f), 0.5f, "Second");
        ContactLog? late = null;
        // First was created before Second, so its message comes first and adds the log before
        // Second's pair is reported; ??= keeps it to one log.
        first.AddComponent<ContactLog>().OnEnter = _ => late ??= second.AddComponent<ContactLog>();

        game.Frames(1);

        Assert.NotNull(late);
        Assert.Equal(["CollisionEnter Floor"], late.Lines);
    }

    [Fact]
    public void A_listener_added_to_a_resting_pair_between_frames_hears_its_stays_from_the_next_step()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var ball = game.Ball(new Vector2(0f, 0.5f), 0.5f);
        game.Seconds(0.5f);

        var log = ball.AddComponent<ContactLog>();
        game.Frames(3);

        // Three frames give three stays, and no enter, because the contact began before the log
        // existed.
        Assert.Equal(["CollisionStay Floor", "CollisionStay Floor", "CollisionStay Floor"], log.Lines);
    }
}
