/*
 * Checks what physics queries hand back: results that stay fixed, calls that create no garbage,
 * and overlaps judged by real shapes. One test holds earlier results while further queries run,
 * and another measures the thread's allocations over repeated calls. The last places circles just
 * short of and just past a turned box and a ball.
 */
using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Tests.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

/// <summary>
/// The world answers queries from buffers of its own; what a caller is handed must not change
/// under it when the next query runs, and a caller's own list is filled without garbage.
/// </summary>
public class QueryBufferTests
{
    [Fact]
    public void Results_handed_out_keep_their_contents_through_later_queries()
    {
        using var game = new PhysicsScene();
        game.Wall(new Vector2(0f, 0f), new Vector2(2f, 2f), "Left");
        game.Wall(new Vector2(5f, 0f), new Vector2(2f, 2f), "Right");

        var left = Physics2D.OverlapPoint(Vector2.Zero);
        var circle = Physics2D.OverlapCircleAll(new Vector2(5f, 0f), 0.5f);
        var ray = Physics2D.RaycastAll(new Vector2(-3f, 0f), Vector2.UnitX, 20f);
        // These two queries look at other places and their answers are dropped. They run only to
        // reuse the world's buffers while the earlier results are still held.
        Physics2D.OverlapPoint(new Vector2(5f, 0f));
        Physics2D.Raycast(new Vector2(10f, 0f), -Vector2.UnitX, 20f);

        Assert.Equal(["Left"], left.Select(c => c.Name));
        Assert.Equal(["Right"], circle.Select(c => c.Name));
        Assert.Equal(["Left", "Right"], ray.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Queries_into_a_callers_list_allocate_nothing_once_warm()
    {
        using var game = new PhysicsScene();
        for (var i = 0; i < 6; i++)
            game.Wall(new Vector2(i * 2f, 0f), new Vector2(1f, 1f), $"Box{i}");
        game.Ball(new Vector2(4f, 3f));
        game.Frames(2);
        var found = new List<Collider2D>();
        var filter = ContactFilter2D.ForLayers(Physics2D.AllLayers);
        // The ray passes through six boxes but there is room for four hits, so the nearest four
        // are expected and the count is the number stored, not the number met.
        var hits = new RaycastHit2D[4];
        var along = 0;

        void Ask()
        {
            along = Physics2D.RaycastNonAlloc(new Vector2(-2f, 0f), Vector2.UnitX, hits, 50f);
            Physics2D.Raycast(new Vector2(-2f, 0f), Vector2.UnitX, 50f);
            Physics2D.Raycast(new Vector2(4f, 10f), -Vector2.UnitY);
            Physics2D.OverlapPoint(new Vector2(4f, 0f), filter, found);
            Physics2D.OverlapCircle(new Vector2(3f, 0f), 1.5f, filter, found);
        }

        // The first call is left out of the measurement, since it may grow the list and internal
        // buffers and compile code.
        Ask();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Ask();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The circle covers x from 1.5 to 4.5 and so reaches just the boxes at 2 and 4. Two
        // entries after 101 rounds show that the list is refilled and not added to.
        Assert.Equal(["Box1", "Box2"], found.Select(c => c.Name));
        Assert.Equal(4, along);
        Assert.Equal(["Box0", "Box1", "Box2", "Box3"], hits.Select(h => h.Collider!.Name));
    }

    /// <summary>A box 2 wide turned 45 degrees at the origin (corners 1.414 out on the axes) and a ball of radius 0.5 at (4, 0).</summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, "Diamond")]
    [InlineData(1.8f, 0f, 0.3f, "")]
    [InlineData(1.8f, 0f, 0.45f, "Diamond")]
    [InlineData(1f, 1f, 0.38f, "")]
    [InlineData(1f, 1f, 0.45f, "Diamond")]
    [InlineData(2.9f, 0f, 0.55f, "")]
    [InlineData(2.9f, 0f, 0.65f, "Ball")]
    [InlineData(2.9f, 0f, 1.5f, "Diamond,Ball")]
    [InlineData(4f, 1.2f, 0.6f, "")]
    [InlineData(4f, 1.2f, 0.8f, "Ball")]
    public void A_circle_finds_turned_boxes_and_balls_by_their_true_outlines(float x, float y, float radius, string expected)
    {
        // From (1.8, 0) the nearest corner is 1.8 - 1.414 = 0.386 away, so radius 0.3 misses and
        // 0.45 hits. From (1, 1) the face is 1.414 - 1 = 0.414 away, so 0.38 misses although the
        // point lies inside the box's axis-aligned bounds.
        using var game = new PhysicsScene();
        var diamond = game.Wall(Vector2.Zero, new Vector2(2f, 2f), "Diamond");
        diamond.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        // The post sits inside the ball on layer 2, which the query's mask leaves out, so its name
        // must not appear in any row.
        game.Wall(new Vector2(4f, 0f), new Vector2(0.2f, 0.2f), "Post").Layer = 2;
        var ball = game.Ball(new Vector2(4f, 0f), 0.5f);
        // A static body stays at (4, 0) during the frame below, which keeps the distances in the
        // rows exact.
        ball.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        game.Frames(1);

        var found = Physics2D.OverlapCircleAll(new Vector2(x, y), radius, ~(1 << 2));

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name)));
    }
}
