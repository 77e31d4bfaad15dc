/*
 * Runs ray and overlap queries against small scenes whose geometry is simple enough to work out
 * the answers by hand. Each test builds its own PhysicsScene, places walls, triggers or balls in
 * it, and then asks the static Physics2D class, which is given no scene. The ray tests mostly
 * share the two walls from TwoWalls and vary the layer, ray length, trigger setting or starting
 * point. The overlap tests place their own shapes and also check the order of the results. The
 * scene is disposed when its test ends.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class QueryTests
{
    /// <summary>Two walls to the right of the origin: "Near" spans x 2..3, "Far" spans x 5..6.</summary>
    static (GameObject Near, GameObject Far) TwoWalls(PhysicsScene game, int nearLayer = 0, bool nearIsTrigger = false)
    {
        // Walls are given by centre and size: 2.5 with width 1 spans x 2..3, and height 4 spans y
        // -2..2, so a ray along y 0 meets the side faces squarely.
        var near = game.Wall(new Vector2(2.5f, 0f), new Vector2(1f, 4f), "Near");
        near.Layer = nearLayer;
        near.GetComponent<BoxCollider2D>()!.IsTrigger = nearIsTrigger;
        var far = game.Wall(new Vector2(5.5f, 0f), new Vector2(1f, 4f), "Far");
        return (near, far);
    }

    /// <summary>
    /// A collider counts when the bit for its layer is set in the mask. ~(1 &lt;&lt; 8) clears only
    /// bit 8, so a Near wall on layer 8 is passed over and Far is hit at x 5. Layer 31 is the sign
    /// bit of the int, so these rows also check that a negative mask works.
    /// </summary>
    [Theory]
    [InlineData(0, Physics2D.DefaultRaycastLayers, "Near", 2f)]
    [InlineData(8, Physics2D.DefaultRaycastLayers, "Near", 2f)]
    [InlineData(8, ~(1 << 8), "Far", 5f)]
    [InlineData(Layers.IgnoreRaycast, Physics2D.DefaultRaycastLayers, "Far", 5f)]
    [InlineData(Layers.IgnoreRaycast, Physics2D.AllLayers, "Near", 2f)]
    [InlineData(31, Physics2D.AllLayers, "Near", 2f)]
    [InlineData(31, ~(1 << 31), "Far", 5f)]
    public void A_ray_reports_the_first_collider_on_its_mask(int nearLayer, int mask, string expected, float distance)
    {
        using var game = new PhysicsScene();
        TwoWalls(game, nearLayer);

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);

        Assert.True(hit);
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(distance, hit.Point.X, 3);
        // The normal points back against the ray: it travels along +x and meets a left face, so X
        // is -1.
        Assert.Equal(-1f, hit.Normal.X, 3);
        // Fraction is the distance over the length passed in, so 2 out of 100 gives 0.02.
        Assert.Equal(distance / 100f, hit.Fraction, 4);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_stops_at_its_length(float length, bool hits)
    {
        using var game = new PhysicsScene();
        TwoWalls(game);

        // The direction is 3 units long on purpose. Length is measured in world units, not in
        // multiples of the direction: if 1.5 were scaled by 3, the ray would reach x 4.5 and hit
        // the wall at x 2, and the first row would fail.
        Assert.Equal(hits, (bool)Physics2D.Raycast(Vector2.Zero, new Vector2(3f, 0f), length));
    }

    [Theory]
    [InlineData(true, "Near")]
    [InlineData(false, "Far")]
    public void Triggers_are_hit_only_while_queries_hit_triggers(bool hitTriggers, string expected)
    {
        using var game = new PhysicsScene();
        TwoWalls(game, nearIsTrigger: true);
        Physics2D.QueriesHitTriggers = hitTriggers;

        Assert.Equal(expected, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
        // The circle spans x 2..6 and so overlaps both walls. It finds two colliders while
        // triggers count and one when they do not, which shows that the setting governs overlaps
        // as well as rays.
        Assert.Equal(expected == "Near" ? 2 : 1, Physics2D.OverlapCircleAll(new Vector2(4f, 0f), 2f).Count);
    }

    [Theory]
    [InlineData(true, "Near", 0f)]
    [InlineData(false, "Far", 2.5f)]
    public void A_ray_starting_inside_a_collider_reports_it_only_when_asked(bool startInColliders, string expected, float distance)
    {
        using var game = new PhysicsScene();
        TwoWalls(game);
        Physics2D.QueriesStartInColliders = startInColliders;

        // The ray starts at the centre of Near. When that collider is reported the distance is 0;
        // otherwise the ray goes on to Far's left face, 5 - 2.5 = 2.5 away.
        var hit = Physics2D.Raycast(new Vector2(2.5f, 0f), Vector2.UnitX);

        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        using var game = new PhysicsScene();
        TwoWalls(game);

        // Shooting left from x 10 reaches Far at x 6 before Near at x 3. That is the reverse of
        // the creation order, so the result must be sorted by distance. The faces hit look right,
        // hence the normal of +1.
        var hits = Physics2D.RaycastAll(new Vector2(10f, 0f), -Vector2.UnitX);

        Assert.Equal(["Far", "Near"], hits.Select(h => h.Collider!.Name));
        Assert.Equal(1f, hits[0].Normal.X, 3);
    }

    [Fact]
    public void A_ray_sees_a_body_where_the_last_step_left_it()
    {
        using var game = new PhysicsScene();
        game.Floor();
        var ball = game.Ball(new Vector2(3f, 5f));
        game.Seconds(2f);

        // The ball was made at y 5, so a ray at y 0.5 can meet it only where stepping has taken
        // it. It fell straight down at x 3 with a radius of 0.5, which puts its left edge at x
        // 2.5.
        var hit = Physics2D.Raycast(new Vector2(-5f, 0.5f), Vector2.UnitX);

        Assert.Same(ball.GetComponent<CircleCollider2D>(), hit.Collider);
        Assert.Same(ball.GetComponent<Rigidbody2D>(), hit.Rigidbody);
        Assert.Equal(2.5f, hit.Point.X, 1);
    }

    [Fact]
    public void OverlapPoint_lists_all_colliders_at_the_point_in_creation_order()
    {
        // The names are out of alphabetical order, so a result sorted by name could not pass for
        // creation order.
        using var game = new PhysicsScene();
        var c = game.Wall(new Vector2(0f, 0f), new Vector2(2f, 2f), "C");
        var a = game.Trigger(new Vector2(0.5f, 0f), new Vector2(2f, 2f), "A");
        var b = game.Ball(new Vector2(0f, 0.5f), 1f, "B");
        b.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        game.Wall(new Vector2(5f, 0f), new Vector2(1f, 1f), "Elsewhere");
        var ignored = game.Wall(new Vector2(0f, 0f), new Vector2(3f, 3f), "Ignored");
        ignored.Layer = Layers.IgnoreRaycast;

        // The point lies inside C (x -1..1), A (x -0.5..1.5), B (about 0.36 from its centre,
        // radius 1) and Ignored, while Elsewhere starts at x 4.5. A new filter takes in triggers
        // and the IgnoreRaycast layer; the overload without a filter leaves that layer out.
        var all = Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f), new ContactFilter2D());
        var solid = Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f), new ContactFilter2D { UseTriggers = false });
        var masked = Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f), new ContactFilter2D { LayerMask = Physics2D.DefaultRaycastLayers });
        var byMask = Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f));

        Assert.Equal(["C", "A", "B", "Ignored"], all.Select(x => x.Name));
        Assert.Equal(["C", "B", "Ignored"], solid.Select(x => x.Name));
        Assert.Equal(["C", "A", "B"], masked.Select(x => x.Name));
        Assert.Equal(["C", "A", "B"], byMask.Select(x => x.Name));
        // Asking one collider tests its own shape only: (0.9, 0.9) is within C's half size of 1,
        // while A starts at x -0.5 and so does not contain x -0.9.
        Assert.True(c.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(0.9f, 0.9f)));
        Assert.False(a.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(-0.9f, 0f)));
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_found_at_its_new_place_after_a_sync()
    {
        using var game = new PhysicsScene();
        var wall = game.Wall(Vector2.Zero, Vector2.One);

        wall.Transform.Position = new Vector3(10f, 0f, 0f);
        // No frame is stepped in this test, so this call is what has to bring the moved transform
        // into the physics world before the queries.
        Physics2D.SyncTransforms();

        Assert.Empty(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(["Wall"], Physics2D.OverlapPoint(new Vector2(10f, 0f)).Select(x => x.Name));
    }

    [Fact]
    public void OverlapCircleAll_finds_shapes_the_circle_touches()
    {
        using var game = new PhysicsScene();
        game.Wall(new Vector2(2f, 0f), Vector2.One, "Right");
        game.Wall(new Vector2(-2f, 0f), Vector2.One, "Left");
        game.Wall(new Vector2(0f, 5f), Vector2.One, "Far");

        // The side walls begin 1.5 from the origin with their centres at 2, so a radius of 1.6
        // reaches their edges but not their centres. Far begins at y 4.5 and is missed.
        var found = Physics2D.OverlapCircleAll(Vector2.Zero, 1.6f);

        Assert.Equal(["Right", "Left"], found.Select(x => x.Name));
    }
}
