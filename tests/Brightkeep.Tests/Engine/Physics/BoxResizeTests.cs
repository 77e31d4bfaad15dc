using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>
/// A box that changes size or offset (a slider's beam stretching every frame) is refitted in the
/// world where it stands: no garbage, and afterwards it is in every way the box it would be if it
/// had been built at that size: its extent, the body's mass spread, what it hits and what it
/// overlaps.
/// </summary>
public class BoxResizeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_resized_many_times_allocates_nothing_after_the_first_resize(bool onBody)
    {
        using var game = new PhysicsScene();
        game.Floor();
        var beam = game.Wall(new Vector2(0f, 3f), new Vector2(0.3f, 2.8f), "Beam");
        if (onBody)
            beam.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = beam.GetComponent<BoxCollider2D>()!;
        game.Ball(new Vector2(2f, 1f));
        game.Frames(2);

        box.Size = new Vector2(0.3f, 3f);
        box.Offset = new Vector2(0f, 0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 200; i++)
        {
            var coef = (i % 50) * 0.01f;
            box.Size = new Vector2(0.3f, (coef + 1.4f) * 2f);
            box.Offset = new Vector2(0f, -coef);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A box built once at its final size is the measure for one that got there in steps.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_resized_box_has_the_extent_and_mass_of_one_built_at_that_size(float mirror)
    {
        using var game = new PhysicsScene();
        (GameObject Body, BoxCollider2D Box) Crate(Vector2 at, Vector2 size, Vector2 offset)
        {
            var crate = new GameObject("Crate", game.Scene);
            crate.Transform.Position = new Vector3(at, 0f);
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            crate.Transform.LocalScale = new Vector3(mirror, 1f, 1f);
            var rb = crate.AddComponent<Rigidbody2D>();
            rb.GravityScale = 0f;
            rb.Mass = 2f;
            var part = new GameObject("Part", game.Scene);
            part.Transform.SetParent(crate.Transform, false);
            part.AddComponent<CircleCollider2D>().Radius = 0.25f;
            var box = crate.AddComponent<BoxCollider2D>();
            box.Size = size;
            box.Offset = offset;
            return (crate, box);
        }

        var grown = Crate(new Vector2(-5f, 0f), new Vector2(1f, 1f), Vector2.Zero);
        var built = Crate(new Vector2(5f, 0f), new Vector2(0.5f, 3f), new Vector2(0.2f, 1f));
        game.Frames(1);
        grown.Box.Size = new Vector2(2f, 2f);
        grown.Box.Size = new Vector2(0.5f, 3f);
        grown.Box.Offset = new Vector2(0.2f, 1f);

        var shift = new Vector2(10f, 0f);
        AssertNear(built.Box.Bounds.Min, grown.Box.Bounds.Min + shift);
        AssertNear(built.Box.Bounds.Max, grown.Box.Bounds.Max + shift);
        var grownRb = grown.Body.GetComponent<Rigidbody2D>()!;
        var builtRb = built.Body.GetComponent<Rigidbody2D>()!;
        Assert.Equal(builtRb.Mass, grownRb.Mass, 4);
        Assert.Equal(builtRb.Inertia, grownRb.Inertia, 3);
        AssertNear(builtRb.WorldCenterOfMass, grownRb.WorldCenterOfMass + shift);
        Assert.True(grown.Box.OverlapPoint(grown.Box.Bounds.Center), "the grown box does not hold its own centre");
    }

    [Fact]
    public void A_beam_growing_under_a_resting_ball_lifts_it_without_a_new_contact()
    {
        using var game = new PhysicsScene();
        var beam = game.Wall(new Vector2(0f, 0f), new Vector2(3f, 1f), "Beam");
        var box = beam.GetComponent<BoxCollider2D>()!;
        var ball = game.Ball(new Vector2(0f, 1.2f), 0.5f);
        var log = ball.AddComponent<ContactLog>();
        game.Seconds(1f);
        Assert.Equal(1, log.Count("CollisionEnter Beam"));

        // The top edge climbs 0.5 over half a second, as a stretching beam's far end does.
        for (var i = 1; i <= 30; i++)
        {
            var coef = i * (0.25f / 30f);
            box.Size = new Vector2(3f, 1f + (2f * coef));
            box.Offset = new Vector2(0f, coef);
            game.Frames(1);
        }

        game.Seconds(0.5f);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(1, log.Count("CollisionEnter Beam"));
        Assert.Equal(0, log.Count("CollisionExit Beam"));
    }

    /// <summary>
    /// A beam reaching into a trigger that it was nowhere near, and out again: the broad phase and
    /// the triggers' overlap test must see the new corners, not the ones it was built with.
    /// </summary>
    [Fact]
    public void A_beam_grown_into_a_trigger_enters_it_and_leaves_it_when_it_shrinks()
    {
        using var game = new PhysicsScene();
        var beam = game.Wall(new Vector2(0f, 0f), new Vector2(0.3f, 1f), "Beam");
        var box = beam.GetComponent<BoxCollider2D>()!;
        var sensor = new GameObject("Sensor", game.Scene);
        sensor.Transform.Position = new Vector3(0f, 3f, 0f);
        var floating = sensor.AddComponent<Rigidbody2D>();
        floating.GravityScale = 0f;
        var circle = sensor.AddComponent<CircleCollider2D>();
        circle.Radius = 0.3f;
        circle.IsTrigger = true;
        var log = sensor.AddComponent<ContactLog>();
        game.Frames(5);

        void Stretch(float coef)
        {
            box.Size = new Vector2(0.3f, 1f + (2f * coef));
            box.Offset = new Vector2(0f, coef);

            // A static shape growing wakes nobody; a drop in play is awake anyway.
            floating.WakeUp();
            game.Frames(1);
        }

        // Top edge at 0.5 + 2 coef: it reaches the sensor's underside (2.7) past coef 1.1.
        for (var i = 1; i <= 10; i++)
            Stretch(i * 0.1f);
        Assert.Equal(0, log.Count("TriggerEnter Beam"));
        Stretch(1.2f);
        game.Frames(1);
        Assert.Equal(1, log.Count("TriggerEnter Beam"));

        Stretch(1.05f);
        game.Frames(1);
        Assert.Equal(1, log.Count("TriggerExit Beam"));
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
