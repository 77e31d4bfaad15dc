/*
 * Checks explosions and the walls they or lava destroy, in small scenes run frame by frame. Each
 * test passes Around a callback that places its objects, keeps references to them in captured
 * locals, then sets off the event and steps frames until the result should show. Stick and Crate
 * switch gravity off so that things hang where they are put, and a test that needs a fall turns it
 * on again. Frame counts are part of each check: too few and the effect has not happened, too many
 * and a passing state is already over.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Characters;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Characters;

public class ExplosionTests
{
    /// <summary>A blast at the origin with things placed round it by the caller.</summary>
    static CoreFixture Around(Action<Scene> place)
    {
        var f = new CoreFixture(place);
        // One frame runs before the test acts, so the placed objects are already live in the
        // scene.
        f.Frames(1);
        return f;
    }

    static void Wall(Scene scene, Vector3 at, Vector3 size)
    {
        // The fluid type's number is used directly as the layer, here and for the lava drops.
        var wall = new GameObject("wall", scene) { Layer = (int)FluidSystem.Type.WALL };
        wall.Transform.Position = at;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider2D>();
    }

    static Rigidbody2D Crate(Scene scene, Vector3 at)
    {
        var crate = new GameObject("crate", scene);
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f);
        var body = crate.AddComponent<Rigidbody2D>();
        // Without gravity a crate's velocity stays zero unless something pushes it, so any
        // movement can be put down to the blast.
        body.GravityScale = 0f;
        return body;
    }

    static Dinamite Stick(Scene scene, Vector3 at, float distance = 2f, float force = 3f)
    {
        var stick = scene.Spawn(ExplosiveTemplates.Dinamite(), position: at);
        // Keeps the stick from falling and going off at a touch before the test calls Activate.
        stick.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        var d = stick.GetComponent<Dinamite>()!;
        d.boomDistance = distance;
        d.boomForce = force;
        return d;
    }

    [Fact]
    public void A_body_in_the_open_is_flung_away_from_the_centre_and_one_behind_a_wall_is_not_touched()
    {
        Dinamite? stick = null;
        Rigidbody2D? open = null, shielded = null;
        using var f = Around(scene =>
        {
            stick = Stick(scene, Vector3.Zero);
            open = Crate(scene, new Vector3(1.2f, 0f, 0f));
            shielded = Crate(scene, new Vector3(-1.4f, 0f, 0f));
            // The wall spans x = -0.8 to -0.6, between the blast and the crate at -1.4. Both
            // crates are nearer than the blast distance of 2, so it is the wall and not the range
            // that shields this one.
            Wall(scene, new Vector3(-0.7f, 0f, 0f), new Vector3(0.2f, 2f, 1f));
        });

        stick!.Activate();
        f.Frames(3);

        Assert.True(open!.Velocity.X > 1f, $"pushed away: {open.Velocity}");
        Assert.Equal(Vector2.Zero, shielded!.Velocity);
        Assert.True(stick.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_brick_wall_in_the_blast_breaks_once_and_is_gone_after_its_debris_flies()
    {
        Dinamite? stick = null;
        GameObject? brick = null;
        using var f = Around(scene =>
        {
            stick = Stick(scene, Vector3.Zero);
            brick = scene.Spawn(ExplosiveTemplates.BrickWall(), position: new Vector3(1f, 0f, 0f));
            brick.Transform.LocalScale = new Vector3(0.4f, 2f, 1f);
        });

        stick!.Activate();
        f.Frames(2);
        Assert.True(brick!.GetComponent<BrickWall>()!.Breaking);
        // The pieces are counted two frames after the blast, while they still fly and the wall
        // object still exists in its breaking state.
        Assert.Equal(3, f.Scene.Objects.Count(o => o.Name == "Debris" && !o.IsDestroyed));

        f.Frames(30);
        Assert.True(brick.IsDestroyed);
    }

    [Fact]
    public void Dynamite_that_is_only_resting_waits_and_one_that_falls_goes_off_at_its_first_touch()
    {
        Dinamite? resting = null;
        Dinamite? falling = null;
        using var f = Around(scene =>
        {
            Wall(scene, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 1f));
            // The floor's top is at y = 0, so this stick starts just above it and settles, while
            // the other drops from 3. They are 10 units apart with a blast distance of 2, so the
            // one going off cannot reach the one at rest.
            resting = Stick(scene, new Vector3(-5f, 0.3f, 0f));
            resting.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
            falling = Stick(scene, new Vector3(5f, 3f, 0f));
            falling.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
        });

        f.Frames(90);

        Assert.False(resting!.GameObject.IsDestroyed);
        Assert.True(falling!.GameObject.IsDestroyed);
        // One explosion for two sticks: the falling one went off once and the resting one not at
        // all.
        Assert.Single(f.Scene.FindObjectsOfType<Explosion>());
    }

    [Fact]
    public void Lava_sets_a_wooden_wall_burning_and_it_burns_down_without_debris()
    {
        GameObject? wood = null;
        using var f = Around(scene =>
        {
            wood = scene.Spawn(ExplosiveTemplates.WoodWall(), position: Vector3.Zero);
            wood.Transform.LocalScale = new Vector3(2f, 0.4f, 1f);
            // The drop is given no FluidElem, so its layer is what marks it as lava. It starts
            // above the wall and falls onto it.
            var drop = new GameObject("lava drop", scene) { Layer = (int)FluidSystem.Type.LAVA };
            drop.Transform.Position = new Vector3(0f, 1f, 0f);
            drop.AddComponent<CircleCollider2D>().Radius = 0.12f;
            drop.AddComponent<Rigidbody2D>();
        });
        var wall = wood!.GetComponent<WoodWall>()!;

        f.Frames(60);
        // By frame 60 the drop has landed and the wall burns but still stands; 90 frames later it
        // is gone. A change to the burning time must keep both checks on the right side.
        Assert.True(wall.Burning);
        Assert.True(wall.flames!.IsPlaying);
        Assert.False(wood.IsDestroyed);

        f.Frames(90);
        Assert.True(wood.IsDestroyed);
        // A brick wall leaves three pieces named Debris, while a burnt one leaves none.
        Assert.DoesNotContain(f.Scene.Objects, o => o.Name == "Debris");
    }

    [Fact]
    public void A_burning_wooden_wall_flickers_throws_up_embers_and_chars_before_it_falls()
    {
        GameObject? wood = null;
        using var f = Around(scene =>
        {
            wood = scene.Spawn(ExplosiveTemplates.WoodWall(), position: Vector3.Zero);
            wood.Transform.LocalScale = new Vector3(2f, 0.4f, 1f);
            var drop = new GameObject("lava drop", scene) { Layer = (int)FluidSystem.Type.LAVA };
            drop.Transform.Position = new Vector3(0f, 1f, 0f);
            drop.AddComponent<CircleCollider2D>().Radius = 0.12f;
            drop.AddComponent<Rigidbody2D>();
        });
        var wall = wood!.GetComponent<WoodWall>()!;
        var sprite = wood.GetComponent<SpriteRenderer>()!;
        // Read before the lava lands, as the colour to compare the charred wood with.
        var unburnt = sprite.Color;

        f.Frames(40);
        Assert.True(wall.Burning);
        var rates = new List<float>();
        var sparksRise = false;
        // The emission rate is sampled each frame, because a single reading could not show that it
        // flickers. The sparks need only one particle in one of the 30 frames to be both rising
        // and high enough.
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            rates.Add(wall.flames!.EmissionRate);
            foreach (var spark in wall.embers!.Particles)
                sparksRise |= spark.Velocity.Y > 0.5f && spark.Position.Y > 0.3f;
        }

        // The flames swell and sink rather than pour at one rate; sparks climb above the wall.
        Assert.True(rates.Max() - rates.Min() > 0.3f * rates.Average(), string.Join(", ", rates));
        Assert.True(wall.embers!.IsPlaying);
        Assert.True(sparksRise);
        // Charring has to darken red and green together; a change of only one would be a tint.
        Assert.True(sprite.Color.R < unburnt.R && sprite.Color.G < unburnt.G, $"the wood is still {sprite.Color}");
    }
}
