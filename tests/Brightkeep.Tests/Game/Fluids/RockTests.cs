/*
 * Runs a stone and a boulder through a real scene, stepped frame by frame, and checks when they
 * stop, which layer they end on and when dust rises. Over builds the scene, spawns the object
 * above a floor and steps one frame, so the frame counts in the tests come on top of that one.
 * Each test then owns the returned fixture and disposes it at its end.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Content;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Fluids;

public class RockTests
{
    /// <summary>A floor of wall at y = 0 (its top) and one object spawned from a template above it.</summary>
    static (CoreFixture Fixture, GameObject Thing) Over(Template template, Vector3 at, Action<GameObject>? setup = null)
    {
        // Assigned inside the scene callback, which must therefore have run before the return,
        // where the null check is waived. The setup action runs in that callback too, so its
        // changes are in place before the first frame.
        GameObject? thing = null;
        var f = new CoreFixture(scene =>
        {
            var floor = new GameObject("floor", scene) { Layer = (int)FluidSystem.Type.WALL };
            // Half of the 0.5 height lies above the centre: -0.25 + 0.25 puts the top at 0.
            floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
            floor.Transform.LocalScale = new Vector3(20f, 0.5f, 1f);
            floor.AddComponent<BoxCollider2D>();
            thing = scene.Spawn(template, position: at);
            setup?.Invoke(thing);
        });
        f.Frames(1);
        return (f, thing!);
    }

    [Fact]
    public void A_stone_made_in_mid_air_stops_where_it_is_within_three_seconds_and_rests_as_cobblestone()
    {
        var (f, stone) = Over(HazardTemplates.Stone, new Vector3(0f, 200f, 0f), s => s.Transform.LocalScale = new Vector3(0.09f));
        using var _ = f;
        var rock = stone.GetComponent<Rock>()!;

        f.Frames(10);
        Assert.False(rock.Settled);
        Assert.Equal((int)FluidSystem.Type.ROCK, stone.Layer);

        f.Frames(180);
        Assert.True(rock.Settled);
        var body = stone.GetComponent<Rigidbody2D>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal((int)FluidSystem.Type.COBBLESTONE, stone.Layer);
        var restedAt = stone.Transform.Position;
        // The floor's top is 200 below the start, so a height above 150 rules out the floor as
        // what stopped it.
        Assert.True(restedAt.Y > 150f, "it stopped in mid-air, where it was");

        f.Frames(60);
        Assert.Equal(restedAt, stone.Transform.Position);
    }

    [Fact]
    public void A_stone_that_freezes_on_contact_stops_on_the_wall_at_once_and_still_settles_later()
    {
        var (f, stone) = Over(HazardTemplates.Stone, new Vector3(0f, 0.4f, 0f), s =>
        {
            s.Transform.LocalScale = new Vector3(0.09f);
            s.GetComponent<Rock>()!.setStaticOnCollision = true;
        });
        using var _ = f;

        f.Frames(30);
        var rock = stone.GetComponent<Rock>()!;
        // Contact makes the body kinematic and uses up the flag, but settling is separate and
        // comes only later.
        Assert.True(stone.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.False(rock.setStaticOnCollision);
        Assert.False(rock.Settled);

        f.Frames(180);
        Assert.True(rock.Settled);
    }

    /// <summary>Dropped twice: the second landing's puff runs in the same routine as the first, and dies down as well.</summary>
    [Fact]
    public void A_boulder_raises_dust_where_it_lands_and_none_once_it_lies_still()
    {
        var (f, boulder) = Over(LevelTemplates.Boulder(), new Vector3(0f, 3f, 0f));
        using var _ = f;
        var dust = boulder.GetComponent<RoundStone>()!.dustParticleSystem!;

        for (var drop = 0; drop < 2; drop++)
        {
            boulder.Transform.Position = new Vector3(0f, 3f, 0f);
            // Stepping singly catches the first frame with emission. The second drop starts after
            // emission was seen at zero, so it needs a new puff to pass.
            for (var i = 0; i < 120 && !(dust.EmissionRate > 0f); i++)
                f.Frames(1);
            Assert.True(dust.EmissionRate > 0f, $"drop {drop + 1} raised no dust");
            Assert.InRange(dust.Transform.Position.Y, -0.1f, 0.2f);

            f.Frames(240);
            Assert.Equal(0f, dust.EmissionRate);
        }
    }
}
