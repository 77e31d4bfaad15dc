/*
 * Checks what lava does on meeting water or gold: particles leave, stones appear, a rock grows or
 * the whole body vanishes. Pools builds the two bodies in one scene, and Meet passes the first
 * particle of each to InteractionWithAnotherFluid directly. Tests run frames after a meeting
 * before they count stones or read the lists, because destruction and its share of the stone count
 * come later than the call.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Tests.Engine.Core;

namespace Brightkeep.Tests.Game.Fluids;

public class LavaTests
{
    /// <summary>A lava body of <paramref name="lava"/> particles and a water body of <paramref name="water"/>, in one scene.</summary>
    sealed class Pools : IDisposable
    {
        public Pools(int lava, int water, Action<LavaFS>? setup = null, FluidSystem.Type other = FluidSystem.Type.WATER)
        {
            Fixture = new CoreFixture(scene =>
            {
                var lavaRoot = new GameObject("lava", scene);
                Lava = lavaRoot.AddComponent<LavaFS>();
                Lava.type = FluidSystem.Type.LAVA;
                Lava.rockObject = HazardTemplates.Stone;
                // Settings are applied before any particle is added, so a test's values are in
                // force from the first one.
                setup?.Invoke(Lava);
                // Lava starts at height 5 and the other fluid at -5, one unit between neighbours,
                // so reactions come from Meet and not from chance contact.
                for (var i = 0; i < lava; i++)
                    Drop<Lava>(scene, lavaRoot, FluidSystem.Type.LAVA, new Vector3(i, 5f, 0f));

                var waterRoot = new GameObject("water", scene);
                Water = waterRoot.AddComponent<FluidSystem>();
                Water.type = other;
                for (var i = 0; i < water; i++)
                    Drop<FluidElem>(scene, waterRoot, other, new Vector3(i, -5f, 0f));
            });
            Fixture.Frames(1);
        }

        public CoreFixture Fixture { get; }

        public LavaFS Lava { get; private set; } = null!;

        public FluidSystem Water { get; private set; } = null!;

        public int Stones => Fixture.Scene.FindObjectsOfType<Cobblestone>().Count;

        /// <summary>The front lava particle meets the front water particle.</summary>
        public void Meet() => Lava.InteractionWithAnotherFluid(Lava.ObjectsList[0], Water.ObjectsList[0]);

        public void Dispose() => Fixture.Dispose();

        static void Drop<T>(Scene scene, GameObject root, FluidSystem.Type type, Vector3 at)
            where T : FluidElem, new()
        {
            var drop = new GameObject($"{root.Name}.drop", scene);
            drop.Transform.SetParent(root.Transform, false);
            drop.Transform.Position = at;
            var circle = drop.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f;
            var elem = drop.AddComponent<T>();
            elem.type = type;
            elem.colliders = [circle];
        }
    }

    [Fact]
    public void At_a_quarter_a_stone_each_the_third_lava_particle_to_meet_water_makes_the_first_stone()
    {
        // Two particles bring the sum to 4 x 0.25 = 1, which is not yet enough: a stone needs more
        // than 1. The third adds 0.5, one stone takes 1 away, and 0.5 is left.
        using var pools = new Pools(lava: 4, water: 4, l => l.pieceOfRockCoef = 0.25f);

        // Each particle leaves twice (taken out, then destroyed): 0.5 a particle.
        pools.Meet();
        pools.Fixture.Frames(1);
        pools.Meet();
        pools.Fixture.Frames(1);
        Assert.Equal(1f, pools.Lava.accumVal, 4);
        Assert.Equal(0, pools.Stones);

        pools.Meet();
        pools.Fixture.Frames(1);
        Assert.Equal(1, pools.Stones);
        Assert.Equal(0.5f, pools.Lava.accumVal, 4);
        Assert.Single(pools.Lava.ObjectsList);
        Assert.Single(pools.Water.ObjectsList);
        // Sorted by name, "lava" comes before "water" whatever order the systems were connected
        // in. After a reaction with water the lava lists itself too.
        Assert.Equal([pools.Lava, pools.Water], pools.Lava.connectedSystems.OrderBy(s => s.Name));
    }

    [Fact]
    public void Gold_that_lava_touches_is_destroyed_and_the_lava_stays_and_makes_no_stone()
    {
        // With a share of 1 for each pass, even one lava particle leaving by mistake would add 2
        // and show up as a stone.
        using var pools = new Pools(lava: 2, water: 2, l => l.pieceOfRockCoef = 1f, other: FluidSystem.Type.GOLD);

        pools.Meet();
        // No frame runs between the two calls, so the first gold particle must leave ObjectsList
        // at once for this call to reach the second.
        pools.Meet();
        pools.Fixture.Frames(1);

        Assert.Empty(pools.Water.ObjectsList);
        Assert.Equal(2, pools.Lava.ObjectsList.Count);
        Assert.Equal([pools.Water], pools.Lava.connectedSystems);
        Assert.Equal(0, pools.Stones);
    }

    [Fact]
    public void A_quiet_reaction_lets_the_lava_vanish_and_every_leaving_particle_turns_to_stone()
    {
        using var pools = new Pools(lava: 6, water: 3, l =>
        {
            l.pieceOfRockCoef = 0.6f;
            l.timeToMerge = 0.5f;
            l.needToDisappear = true;
            l.disappearQuantInSec = 30f;
        });

        pools.Meet();
        // Ten frames are a sixth of a second, short of the half second in timeToMerge, so only the
        // particle that met water is gone.
        pools.Fixture.Frames(10);
        Assert.Equal(5, pools.Lava.ObjectsList.Count);

        // Seventy frames in all last about 1.17 seconds: half a second of quiet, then a sixth of a
        // second for five particles at 30 a second, with time to spare.
        pools.Fixture.Frames(60);

        Assert.Empty(pools.Lava.ObjectsList);
        Assert.Equal(2, pools.Water.ObjectsList.Count);
        // Twelve passes of 0.6 each, at most one stone a pass.
        Assert.Equal(7, pools.Stones);
    }

    [Fact]
    public void The_growing_rock_only_grows_and_its_collider_follows_its_outline()
    {
        using var pools = new Pools(lava: 3, water: 3, l => l.megaRock = true);
        Assert.False(pools.Lava.colliderRB!.Simulated);

        for (var i = 0; i < 3; i++)
        {
            // Each meeting removes the front particle, so index 0 is a new one every time. They
            // are placed at (0, 0), (1, 1) and (2, 0), which do not lie on one line and so can
            // enclose an area.
            pools.Lava.ObjectsList[0].Transform.Position = new Vector3(i, i % 2, 0f);
            pools.Meet();
            pools.Fixture.Frames(1);
        }

        Assert.True(pools.Lava.colliderRB.Simulated);
        // Three meetings leave two points each.
        Assert.Equal(6, pools.Lava.rockLocalPoints.Count);
        var points = pools.Lava.rockCollider!.Points;
        Assert.True(points.Length >= 3);
        Assert.All(points, p => Assert.InRange(p.X, -0.1f, 2.1f));
        Assert.True(pools.Lava.meshGenerator!.Generator.mesh.TriangleCount > 0);
    }

    [Fact]
    public void Nothing_turns_to_stone_before_the_first_reaction_nor_when_the_level_closes()
    {
        var pools = new Pools(lava: 3, water: 3, l => l.pieceOfRockCoef = 1f);
        // This particle leaves without any meeting, so it must add no stone even at a share of 1.
        pools.Lava.ObjectsList[0].RemoveElem(false);
        pools.Fixture.Frames(1);
        Assert.Equal(0, pools.Stones);

        pools.Meet();
        pools.Fixture.Frames(1);
        // The count is taken after a real reaction, when leaving particles do make stones;
        // destroying the body then removes the remaining ones and must not add to it.
        var made = pools.Stones;
        pools.Lava.GameObject.Destroy();
        pools.Fixture.Frames(1);

        Assert.Equal(made, pools.Stones);
        pools.Dispose();
    }
}
