using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>
/// Triggers are looked for only where their layers can meet something, the way a lava drop's kill
/// circle meets a knight but never the drops around it. These scenes make sure that shortcut never
/// hides a pair that should start or keeps one that should end.
/// </summary>
public class TriggerBroadPhaseTests
{
    const int DropLayer = 4;
    const int Victim = 9;
    const int KillLayer = 15;

    /// <summary>A drop with a slightly larger kill circle riding on it, as lava's drops are built.</summary>
    static GameObject Drop(PhysicsScene game, Vector2 at, string name)
    {
        var drop = game.Ball(at, 0.1f, name);
        drop.Layer = DropLayer;
        var kill = new GameObject($"{name}.kill", game.Scene) { Layer = KillLayer };
        kill.Transform.SetParent(drop.Transform, false);
        var circle = kill.AddComponent<CircleCollider2D>();
        circle.Radius = 0.15f;
        circle.IsTrigger = true;
        return drop;
    }

    static PhysicsScene KillScene()
    {
        var game = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(KillLayer, DropLayer);
        Physics2D.IgnoreLayerCollision(KillLayer, KillLayer);

        // Like lava's walls, the floor is nothing a kill circle meets: until a victim comes, nothing is.
        Physics2D.IgnoreLayerCollision(KillLayer, 0);
        game.Floor();
        return game;
    }

    [Theory]
    [InlineData(Victim, false, true)]
    [InlineData(Victim, true, true)]
    [InlineData(DropLayer, false, false)]
    [InlineData(DropLayer, true, false)]
    public void A_falling_kill_circle_reaches_what_its_layer_meets_and_lets_go_when_carried_off(int targetLayer, bool targetArrivesLate, bool felt)
    {
        using var game = KillScene();

        // A crowd of drops on both sides of the target, each one's circle overlapping its neighbours'.
        for (var i = 0; i < 12; i++)
            Drop(game, new Vector2(-2f + (i % 6 * 0.21f) + (i / 6 * 3f), 0.1f), $"Crowd{i}");
        var drop = Drop(game, new Vector2(0f, 2.5f), "Drop");

        // Arriving late means the world held nothing the kill circle meets while it began to fall.
        if (targetArrivesLate)
            game.Frames(10);
        var target = new GameObject("Target", game.Scene) { Layer = targetLayer };
        target.Transform.Position = new Vector3(0f, 0.5f, 0f);
        target.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var log = target.AddComponent<ContactLog>();
        game.Seconds(1.5f);

        Assert.True(drop.Transform.Position.Y > 1f, $"the drop should rest on the target, at {drop.Transform.Position}");
        Assert.Equal(felt ? 1 : 0, log.Count("TriggerEnter Drop.kill"));
        Assert.Equal(0, log.Count("TriggerExit Drop.kill"));

        drop.Transform.Position = new Vector3(8f, 3f, 0f);
        game.Frames(3);

        Assert.Equal(felt ? 1 : 0, log.Count("TriggerExit Drop.kill"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_layer_change_starts_and_ends_a_pair_with_a_trigger_that_does_not_move(bool triggerChanges)
    {
        using var game = KillScene();
        var zone = game.Trigger(Vector2.Zero, new Vector2(2f, 2f), "Zone");
        zone.Layer = KillLayer;
        var ball = game.Ball(Vector2.Zero, 0.25f);
        ball.Layer = DropLayer;
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var log = zone.AddComponent<ContactLog>();
        var changing = triggerChanges ? zone : ball;
        var before = changing.Layer;

        game.Frames(3);
        Assert.Equal(0, log.Count("TriggerEnter Ball"));

        changing.Layer = Victim;
        game.Frames(3);
        Assert.Equal(1, log.Count("TriggerEnter Ball"));

        changing.Layer = before;
        game.Frames(3);
        Assert.Equal(1, log.Count("TriggerExit Ball"));
    }

    [Fact]
    public void A_trigger_that_falls_through_another_and_a_kill_circle_beside_its_drop_are_both_felt()
    {
        using var game = KillScene();
        var zone = game.Trigger(Vector2.Zero, new Vector2(2f, 2f), "Zone");
        zone.Layer = Victim;
        var log = zone.AddComponent<ContactLog>();
        var probe = game.Ball(new Vector2(0f, 3f), 0.25f, "Probe");
        probe.Layer = Victim;
        probe.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        Drop(game, new Vector2(0.5f, 3f), "Drop");

        game.Seconds(0.8f);

        Assert.Equal(1, log.Count("TriggerEnter Probe"));
        Assert.Equal(1, log.Count("TriggerEnter Drop.kill"));
        Assert.Equal(1, log.Count("TriggerEnter Drop"));
    }

    /// <summary>
    /// With no trigger at all the broad phase must hand the library the same new pairs, in the
    /// same order, as the library's own: a heap of hundreds of drops falling through each other
    /// finds thousands a step, enough for the pairs to be sorted by their digits.
    /// </summary>
    [Fact]
    public void Without_triggers_new_pairs_come_as_the_library_sends_them()
    {
        var ours = new nkast.Aether.Physics2D.Dynamics.World(new TriggerBroadPhase()) { Gravity = new(0f, -10f) };
        var theirs = new nkast.Aether.Physics2D.Dynamics.World(new nkast.Aether.Physics2D.Common.Vector2(0f, -10f));
        var oursPairs = Heard(ours);
        var theirPairs = Heard(theirs);
        var random = new Random(7);
        for (var i = 0; i < 600; i++)
        {
            var at = new nkast.Aether.Physics2D.Common.Vector2(random.NextSingle() * 12f, random.NextSingle() * 12f);
            foreach (var world in new[] { ours, theirs })
                world.CreateCircle(0.35f, 1f, at, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        }

        for (var step = 0; step < 20; step++)
        {
            ours.Step(1f / 60f);
            theirs.Step(1f / 60f);
        }

        Assert.True(theirPairs.Count > 2000, $"only {theirPairs.Count} pairs were found");
        Assert.Equal(theirPairs, oursPairs);
    }

    static List<(int, int)> Heard(nkast.Aether.Physics2D.Dynamics.World world)
    {
        var pairs = new List<(int, int)>();
        world.ContactManager.OnBroadphaseCollision += (a, b) => pairs.Add((a, b));
        return pairs;
    }
}
