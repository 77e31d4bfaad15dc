/*
 * Checks what happens to physics objects when a HeadlessHost goes from one registered scene to the
 * next. Each test registers two scene builders in a catalog, loads them by index and steps frames
 * at the fixed time step. A kept body must move to the new scene's world with its speed, and other
 * objects must leave with the old scene.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;

namespace Brightkeep.Tests.Engine.Physics;

public class SceneChangeTests
{
    [Fact]
    public void A_body_kept_across_a_load_goes_on_falling_in_the_new_scene()
    {
        // Filled in by the builder of scene One, which runs during Load(0), so it is null until
        // then.
        GameObject? ball = null;
        var catalog = new SceneCatalog();
        catalog.Register("One", scene =>
        {
            ball = new GameObject("Ball", scene);
            ball.Transform.Position = new Vector3(0f, 5f, 0f);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>();
            ball.KeepAcrossSceneLoads();
        });
        catalog.Register("Two", scene =>
        {
            var floor = new GameObject("Floor", scene);
            floor.Transform.Position = new Vector3(0f, -3.5f, 0f);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(20f, 1f);
        });
        using var host = new HeadlessHost(new BuildList([new BuildEntry("One"), new BuildEntry("Two")]), catalog);
        host.Load(0);
        // Held so that the old world can still be inspected after the second load.
        var first = host.Scene;
        for (var i = 0; i < 20; i++)
            host.StepFrame(Time.FixedDeltaTime);
        var speed = ball!.GetComponent<Rigidbody2D>()!.Velocity.Y;

        host.Load(1);
        Assert.Equal(speed, ball.GetComponent<Rigidbody2D>()!.Velocity.Y, 4);
        for (var i = 0; i < 180; i++)
            host.StepFrame(Time.FixedDeltaTime);

        Assert.Equal(0, first.Physics.BodyCount);
        // The floor has a collider but no Rigidbody2D, so the one body counted here is the ball.
        Assert.Equal(1, host.Scene.Physics.BodyCount);
        // The floor's top is at -3.5 + 0.5 = -3, and the ball comes to rest half a unit above it,
        // at about -2.5.
        Assert.InRange(ball.Transform.Position.Y, -2.55f, -2.45f);
    }

    [Fact]
    public void Objects_of_the_old_scene_leave_its_world_when_the_next_scene_loads()
    {
        var catalog = new SceneCatalog();
        catalog.Register("One", scene => new GameObject("Wall", scene).AddComponent<BoxCollider2D>());
        catalog.Register("Two", _ => { });
        using var host = new HeadlessHost(new BuildList([new BuildEntry("One"), new BuildEntry("Two")]), catalog);
        host.Load(0);
        host.StepFrame(Time.FixedDeltaTime);
        // Shows that the wall was there to begin with; without this the empty result at the end
        // would prove nothing.
        Assert.Single(Physics2D.OverlapPoint(Vector2.Zero));

        host.Load(1);
        host.StepFrame(Time.FixedDeltaTime);

        Assert.Empty(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
