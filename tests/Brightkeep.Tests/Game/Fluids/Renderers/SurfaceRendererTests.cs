/*
 * Checks how the fluid surface renderers turn a body's drops into mesh objects: one for each cloud
 * of nearby drops, with a rim around it and, for lava, sparks and a glow on top. Each test builds
 * its own FluidBodyRun, adds drops in the body's local space and steps the host before it reads
 * the renderer, because meshes and distances are brought up to date by a frame. The expected
 * numbers follow from FluidBodyRun.Radius, 0.12, which puts touching drops of a row 0.24 apart.
 * All tests but the last cast the renderer to Renderer2D_v3, the run's default kind; the last goes
 * through the other kinds as well.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;

namespace Brightkeep.Tests.Game.Fluids.Renderers;

public class SurfaceRendererTests
{
    /// <summary>
    /// The list of mesh objects does not shrink with the number of clouds: an object without a
    /// cloud is deactivated and kept for later use.
    /// </summary>
    [Fact]
    public void Heaps_get_a_shown_mesh_object_each_and_the_spare_one_hides_when_two_merge()
    {
        using var run = new FluidBodyRun();
        run.Add(FluidBodyRun.Heap(new Vector2(-3, 0), 6, 3));
        run.Add(FluidBodyRun.Heap(new Vector2(0, 0), 6, 3));
        // The bottom row of six spans 5 * 0.24 = 1.2, so the heaps start out 1.8 apart, far enough
        // to count as three clouds.
        var third = run.Add(FluidBodyRun.Heap(new Vector2(3, 0), 6, 3));
        run.Host.StepFrames(2);
        var renderer = (Renderer2D_v3)run.Renderer;

        Assert.Equal(3, renderer.MeshObjects.Count);
        Assert.All(renderer.MeshObjects, m => Assert.True(m.meshObject.ActiveInHierarchy && m.meshRenderer.IsVisible));

        // The third heap slides onto the second one's right edge: two clouds now.
        FluidBodyRun.Move(third, new Vector2(-3 + (6 * FluidBodyRun.Radius * 2), 0));
        // The move of -3 + 1.44 = -1.56 brings the third heap's first drop to x = 1.44, one
        // diameter from the second heap's last drop at 1.2, so the two rows touch.
        run.Host.StepFrame();

        Assert.Equal(2, renderer.Frame.CloudCount);
        Assert.Equal(3, renderer.MeshObjects.Count);
        Assert.True(renderer.MeshObjects[0].meshRenderer.IsVisible);
        Assert.True(renderer.MeshObjects[1].meshRenderer.IsVisible);
        // Clouds fill the list from the front, so the entry left over is the last one.
        Assert.False(renderer.MeshObjects[2].meshObject.ActiveInHierarchy);
        Assert.False(renderer.MeshObjects[2].meshRenderer.IsVisible);
        Assert.False(renderer.MeshObjects[2].meshObject.IsDestroyed);
    }

    [Fact]
    public void Mesh_objects_are_children_of_the_body_off_the_fluid_layer_and_carry_the_particles_mesh()
    {
        // The body stands away from the origin so that local and world positions differ: a mesh
        // built in world space would have its left edge near 1.88 instead of -0.12.
        using var run = new FluidBodyRun(at: new Vector3(2, 3, 0));
        run.Add(FluidBodyRun.Heap(Vector2.Zero, 5, 2));
        run.Host.StepFrame();
        var renderer = (Renderer2D_v3)run.Renderer;
        var entry = Assert.Single(renderer.MeshObjects);

        Assert.Same(run.Body.Transform, entry.meshObject.Transform.Parent);
        Assert.NotEqual((int)FluidSystem.Type.WATER, entry.meshObject.Layer);
        // Local space: the mesh spans the particles' local positions pushed out by one radius.
        var (min, max) = entry.mesh.Bounds();
        Assert.Equal(-FluidBodyRun.Radius, min.X, 0.01f);
        Assert.Equal(-FluidBodyRun.Radius, min.Y, 0.01f);
        // Five drops have four gaps: 4 * 0.24 + 0.12 = 1.08.
        Assert.Equal((4 * FluidBodyRun.Radius * 2) + FluidBodyRun.Radius, max.X, 0.01f);
        Assert.Equal("Water", entry.meshRenderer.Material.Name);
        Assert.Equal(FluidLooks.WaterArt, entry.meshRenderer.Material.Texture);
    }

    [Fact]
    public void Distances_come_from_the_first_particle_with_a_circle_collider_once_one_arrives()
    {
        using var run = new FluidBodyRun();
        run.Host.StepFrames(2);
        var renderer = (Renderer2D_v3)run.Renderer;
        // Frames without any drop leave the distances underived, so a body that is filled late
        // must still pick them up afterwards.
        Assert.False(renderer.DistancesDerived);

        var drops = run.Add([new Vector2(0, 0), new Vector2(1, 0)]);
        drops[0].Transform.LocalScale = new Vector3(2, 2, 1);
        run.Host.StepFrame();

        Assert.True(renderer.DistancesDerived);
        // The collider's radius counts with the drop's scale: 0.12 * 2 = 0.24, which makes
        // nearDist 0.24 * 2.6 = 0.624.
        Assert.Equal(FluidBodyRun.Radius * 2, renderer.radius, 5);
        Assert.Equal(FluidBodyRun.Radius * 2 * 2.6f, renderer.nearDist, 5);
        Assert.Equal(FluidBodyRun.Radius * 2 * Renderer2D_v3.CloudReachRadii, renderer.farDist, 5);
    }

    [Fact]
    public void Drops_of_several_sizes_set_the_distances_from_the_largest_so_the_surface_covers_each()
    {
        using var run = new FluidBodyRun();
        var drops = run.Add([new Vector2(0, 0), new Vector2(0.2f, 0), new Vector2(0.4f, 0)]);
        // The radii become 0.108, 0.132 and 0.12. The largest sits in the middle, so taking the
        // first or the last drop would give a wrong radius.
        drops[0].GetComponent<CircleCollider2D>()!.Radius = FluidBodyRun.Radius * 0.9f;
        drops[1].GetComponent<CircleCollider2D>()!.Radius = FluidBodyRun.Radius * 1.1f;
        run.Host.StepFrame();
        var renderer = (Renderer2D_v3)run.Renderer;

        Assert.Equal(FluidBodyRun.Radius * 1.1f, renderer.radius, 5);
        Assert.Equal(FluidBodyRun.Radius * 1.1f * 2.6f, renderer.nearDist, 5);
    }

    [Fact]
    public void A_steady_body_reuses_its_mesh_objects_and_allocates_nothing()
    {
        using var run = new FluidBodyRun(type: FluidSystem.Type.LAVA);
        run.Add(FluidBodyRun.Heap(new Vector2(-3, 0), 10, 4));
        run.Add(FluidBodyRun.Heap(new Vector2(1, 0), 8, 3));
        run.Add([new Vector2(0, 3)]);
        run.Host.StepFrames(3);
        var renderer = (Renderer2D_v3)run.Renderer;
        // Taken before the ten further frames, so an object created during those frames fails the
        // test too.
        var objects = run.Scene.Objects.Count;
        var meshes = renderer.MeshObjects.Select(m => m.mesh).ToArray();

        run.Host.StepFrames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Redraw is called directly to keep the host's own frame work out of the byte count, which
        // covers this thread only.
        for (var i = 0; i < 20; i++)
            renderer.Redraw();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(objects, run.Scene.Objects.Count);
        Assert.Equal(meshes, renderer.MeshObjects.Select(m => m.mesh));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Lava_sparks_and_glow_ride_the_top_of_the_cloud_and_follow_it_up()
    {
        using var run = new FluidBodyRun(type: FluidSystem.Type.LAVA);
        var heap = run.Add(FluidBodyRun.Heap(new Vector2(-1, 0), 8, 3));
        run.Host.StepFrame();
        var renderer = (Renderer2D_v3)run.Renderer;
        var entry = Assert.Single(renderer.MeshObjects);
        var sparks = entry.sparks!;
        // Read once, before the heap moves, so the later checks add the move's 2 units to this
        // fixed height.
        var top = heap.Max(p => p.Transform.LocalPosition.Y);

        Assert.True(sparks.IsPlaying);
        Assert.Equal(top + renderer.nearDist, sparks.Transform.LocalPosition.Y, 3);
        // The top row's two ends are the spark points: the emitter lies along it, flat.
        var dist = 5 * FluidBodyRun.Radius * 2;
        // The top row has 8 - 2 = 6 drops, so its ends are 5 * 0.24 = 1.2 apart: a shape radius of
        // 0.12 and an emission rate of 12.
        Assert.Equal(0.1f * dist, sparks.ShapeRadius, 3);
        Assert.Equal(10 * dist, sparks.EmissionRate, 2);
        Assert.Equal(0, EulerMath.ZAngle(sparks.Transform.Rotation) % 360, 2);
        Assert.True(entry.GlowShown);
        // The glow is already shown on the first frame but fully transparent; only its alpha rises
        // with time.
        Assert.Equal(0, entry.glow!.Color.A);

        FluidBodyRun.Move(heap, new Vector2(0.5f, 2));
        run.Host.StepSeconds(1);

        Assert.Equal(top + 2 + renderer.nearDist, sparks.Transform.LocalPosition.Y, 3);
        Assert.True(sparks.ParticleCount > 0);
        Assert.True(sparks.Particles.ToArray().All(p => p.Position.Y > top + 1.5f), "Sparks were left behind at the old top.");
        Assert.Equal(top + 2 + renderer.nearDist, entry.glowObject!.Transform.LocalPosition.Y, 2);
        Assert.True(entry.glow.Color.A > 0.5f * entry.glowColor.A, "The glow did not fade in.");
    }

    [Fact]
    public void When_every_particle_is_gone_the_mesh_objects_hide_and_their_sparks_stop()
    {
        using var run = new FluidBodyRun(type: FluidSystem.Type.LAVA);
        var drops = run.Add(FluidBodyRun.Heap(Vector2.Zero, 6, 2));
        run.Host.StepFrame();
        var renderer = (Renderer2D_v3)run.Renderer;
        var entry = Assert.Single(renderer.MeshObjects);

        foreach (var d in drops)
            d.Destroy();
        // The drops must be gone from the body before the renderer can find its cloud empty, hence
        // the frames after Destroy.
        run.Host.StepFrames(2);

        Assert.False(entry.Shown);
        Assert.False(entry.sparks!.IsPlaying);
        Assert.False(entry.GlowShown);
        Assert.False(entry.meshObject.IsDestroyed);

        // Back again: the same object serves the new cloud and its glow fades in from nothing.
        run.Add(FluidBodyRun.Heap(Vector2.Zero, 6, 2));
        run.Host.StepFrame();
        Assert.Same(entry, Assert.Single(renderer.MeshObjects));
        Assert.True(entry.Shown && entry.sparks.IsPlaying && entry.GlowShown);
        // Only one frame has passed since the refill, so a glow that had kept its earlier alpha
        // would show here.
        Assert.True(entry.glow!.Color.A < 0.1f);
    }

    [Fact]
    public void Particles_of_another_layer_under_the_body_are_not_drawn()
    {
        using var run = new FluidBodyRun();
        run.Add(FluidBodyRun.Heap(Vector2.Zero, 4, 2));
        // These drops are children of the same body and differ only in layer. They lie over 3
        // units from the first heap, so drawing them would add a second mesh object.
        run.Add(FluidBodyRun.Heap(new Vector2(4, 0), 4, 2), FluidSystem.Type.LAVA);
        run.Host.StepFrame();

        Assert.Single(((Renderer2D_v3)run.Renderer).MeshObjects);
    }

    /// <summary>
    /// A lone drop and a pair enclose no area between their centres, so they test the rim where
    /// there is no inner surface to follow.
    /// </summary>
    public static TheoryData<Vector2[]> Shapes => new()
    {
        new[] { Vector2.Zero },
        new[] { Vector2.Zero, new Vector2(0.2f, 0.05f) },
        FluidBodyRun.Heap(Vector2.Zero, 6, 3).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_rim_runs_from_the_particle_centres_to_the_edge(Vector2[] points)
    {
        using var run = new FluidBodyRun();
        run.Add(points);
        run.Host.StepFrame();
        var entry = Assert.Single(((Renderer2D_v3)run.Renderer).MeshObjects);
        var rim = entry.rimRenderer!.Mesh;

        Assert.True(entry.rimRenderer.IsVisible);
        var uv = rim.Uv;
        var triangles = rim.Triangles;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            // V is 0 at a centre and RimOuterV at the edge. A triangle holding both reaches across
            // the band, so none lies flat along one side of it.
            var corners = new[] { uv[triangles[t]].Y, uv[triangles[t + 1]].Y, uv[triangles[t + 2]].Y };
            Assert.Contains(0f, corners);
            Assert.Contains(FluidSurfaceRenderer.RimOuterV, corners);
        }

        // Every vertex at the edge is a particle radius from the nearest centre.
        var vertices = rim.Vertices.ToArray();
        for (var i = 0; i < vertices.Length; i++)
        {
            // Drops and vertices are both in the body's local space and compare directly. V
            // decides the rule: 0 must sit on a centre, anything else must be more than 0.06 away
            // from all of them.
            var nearest = points.Min(p => Vector2.Distance(p, new Vector2(vertices[i].X, vertices[i].Y)));
            if (uv[i].Y == 0f)
                Assert.Equal(0f, nearest, 4);
            else
                Assert.True(nearest > FluidBodyRun.Radius * 0.5f, $"Edge vertex {i} sits {nearest} from a centre.");
        }
    }

    /// <summary>
    /// The flag tells whether the kind draws a surface, and must agree with
    /// FluidRendering.DrawsSurface. A new kind needs its own row here to be covered.
    /// </summary>
    public static TheoryData<FluidRendererKind, bool> Kinds => new()
    {
        { FluidRendererKind.Renderer2D_v3, true },
        { FluidRendererKind.Renderer2D, true },
        { FluidRendererKind.Renderer2D_v2, true },
        { FluidRendererKind.Renderer2D_v5, true },
        { FluidRendererKind.FluidRenderer2D, true },
        { FluidRendererKind.FluidMeshUpdater, true },
        { FluidRendererKind.Renderer2D_v4, false },
        { FluidRendererKind.FluidRenderer2D_v2, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_attaches_and_draws_two_heaps_as_two_meshes_or_nothing(FluidRendererKind kind, bool draws)
    {
        using var run = new FluidBodyRun(kind, at: new Vector3(1, 2, 0));
        run.Add(FluidBodyRun.Heap(new Vector2(-3, 0), 6, 3));
        run.Add(FluidBodyRun.Heap(new Vector2(1, 0), 6, 3));
        run.Host.StepFrames(2);

        // Rims have mesh renderers of their own and are left out by name, so that the count is one
        // per heap.
        var shown = run.Scene.FindObjectsOfType<MeshRenderer>().Where(m => m.IsVisible && m.GameObject.Name != FluidRendering.RimChild).ToList();
        // The renderer's class must bear the same name as its enum member, so renaming one means
        // renaming the other.
        Assert.Equal(kind.ToString(), run.Renderer.GetType().Name);
        Assert.Equal(draws, FluidRendering.DrawsSurface(kind));
        Assert.Equal(draws ? 2 : 0, shown.Count);
        if (!draws)
            return;

        // Wherever the mesh objects stand, the meshes land on the particles in the world: on the
        // lowest centres, or a band's width below them.
        var band = run.Renderer is FluidSurfaceRenderer { outline: false } ? 0 : FluidBodyRun.Radius;
        foreach (var mesh in shown)
        {
            var (min, _) = mesh.Mesh.Bounds();
            var world = mesh.Transform.TransformPoint(new Vector3(min, 0));
            // The body stands at y = 2 and the lowest centres at local 0, so the bottom is
            // expected at 1.88 with a band and at 2 without. The tolerance of 0.05 is smaller than
            // the band and keeps the two cases apart.
            Assert.True(MathF.Abs(world.Y - (2 - band)) < 0.05f, $"{kind}: mesh bottom at {world.Y}.");
        }
    }
}
