/*
 * Checks how clumps of particles become outlined meshes, from choosing the renderer to filling the
 * mesh. In the first class FluidBodyRun places heaps of still particles under a body, a frame step
 * lets FluidMeshUpdater rebuild, and tests read its MeshGenerators; two further tests go through
 * FluidLook, which attaches the renderer when the body wakes. The second class calls
 * MeshGeneratorComponent.UpdateMesh directly with outlines whose vertex and triangle counts can be
 * worked out by hand. Heaps must be added or moved before the step, since the meshes are read
 * right after it.
 */
using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.Hosting;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;

namespace Brightkeep.Tests.Game.Fluids.Renderers;

public class OutlinedRendererTests
{
    [Fact]
    public void Three_clumps_show_three_generators_and_the_spare_ones_go_dark_when_they_merge()
    {
        using var run = new FluidBodyRun(FluidRendererKind.FluidMeshUpdater, at: new Vector3(0, 1, 0));
        // A heap of 4 columns and 2 rows has 4 + 3 = 7 particles and its centres are 0.72 wide, so
        // corners 3 units apart leave clear gaps.
        run.Add(FluidBodyRun.Heap(new Vector2(-3, 0), 4, 2));
        var middle = run.Add(FluidBodyRun.Heap(new Vector2(0, 0), 4, 2));
        var right = run.Add(FluidBodyRun.Heap(new Vector2(3, 0), 4, 2));
        run.Host.StepFrame();
        var updater = (FluidMeshUpdater)run.Renderer;

        Assert.Equal(3, updater.MeshGenerators.Count);
        Assert.All(updater.MeshGenerators, g => Assert.True(g.GameObject.ActiveSelf && g.MeshFilter.IsVisible));
        Assert.Equal("Water", updater.MeshGenerators[0].MeshFilter.Material.Name);

        // Puts the middle heap at -3 + 4 x 0.24 = -2.04, one particle diameter past the left
        // heap's last centre at -2.28, so the two just touch.
        FluidBodyRun.Move(middle, new Vector2(-3 + (4 * FluidBodyRun.Radius * 2), 0));
        // In the same way the right heap lands at -3 + 8 x 0.24 = -1.08, one diameter past the
        // middle heap's last centre at -1.32.
        FluidBodyRun.Move(right, new Vector2(-6 + (8 * FluidBodyRun.Radius * 2), 0));
        run.Host.StepFrame();

        // Generators are kept for reuse: the merged clump takes the first, and the other two stay
        // in the list but are inactive.
        Assert.Equal(3, updater.MeshGenerators.Count);
        Assert.True(updater.MeshGenerators[0].GameObject.ActiveSelf);
        Assert.False(updater.MeshGenerators[1].GameObject.ActiveSelf);
        Assert.False(updater.MeshGenerators[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void Generators_stand_beside_the_body_and_keep_up_with_it_when_it_moves()
    {
        using var run = new FluidBodyRun(FluidRendererKind.FluidMeshUpdater, at: new Vector3(2, 1, 0));
        run.Add(FluidBodyRun.Heap(Vector2.Zero, 4, 2));
        run.Host.StepFrame();
        var generator = Assert.Single(((FluidMeshUpdater)run.Renderer).MeshGenerators);
        // Without a parent the generator does not inherit the body's movement, so the updater has
        // to carry it along, which the second half checks.
        Assert.Null(generator.Transform.Parent);

        run.Body.Transform.Position = new Vector3(-1, 4, 0);
        run.Host.StepFrame();

        var (min, _) = generator.mesh.Bounds();
        // Mesh bounds are local to the generator and must be turned into world space before they
        // are compared with the body's position.
        var bottomLeft = generator.Transform.TransformPoint(new Vector3(min, 0));
        var pushedOut = ((FluidMeshUpdater)run.Renderer).pointRadius;
        // The lowest left particle sits at the body's origin, now (-1, 4), and the outline runs
        // pointRadius outside the particle centres.
        Assert.Equal(-1 - pushedOut, bottomLeft.X, 0.02f);
        Assert.Equal(4 - pushedOut, bottomLeft.Y, 0.02f);
    }

    [Fact]
    public void With_a_single_mesh_every_clump_is_drawn_by_the_first_generator()
    {
        using var run = new FluidBodyRun(FluidRendererKind.FluidMeshUpdater);
        var updater = (FluidMeshUpdater)run.Renderer;
        updater.singleMesh = true;
        run.Add(FluidBodyRun.Heap(new Vector2(-3, 0), 4, 2));
        run.Add(FluidBodyRun.Heap(new Vector2(3, 0), 4, 2));
        run.Host.StepFrame();

        var generator = Assert.Single(updater.MeshGenerators);
        var (min, max) = generator.mesh.Bounds();
        // The centres reach from -3 to 3 + 0.72 = 3.72, so one mesh this wide must hold both
        // heaps.
        Assert.True(min.X < -3 && max.X > 3.7f);
    }

    [Fact]
    public void A_level_setting_on_the_fluid_look_picks_the_renderer_before_the_body_wakes()
    {
        FluidLook? look = null;
        using var host = new HeadlessHost("Fluid", scene =>
        {
            // As the level loader does: the template adds the look, the level's settings follow,
            // and the body wakes when the scene is built.
            using (scene.Build())
            {
                var body = new GameObject("Lava", scene) { Layer = (int)FluidSystem.Type.LAVA };
                look = body.AddComponent<FluidLook>();
                look.type = FluidSystem.Type.LAVA;
                // This has to be set before the Build scope closes, because the body wakes then
                // and the look attaches whichever renderer is set.
                look.renderer = FluidRendererKind.FluidMeshUpdater;
            }
        });
        host.Load(0);
        host.StepFrame();

        var updater = Assert.IsType<FluidMeshUpdater>(look!.Attached);
        Assert.Same(updater, look.GameObject.GetComponent<FluidMeshUpdater>());
        Assert.Equal(FluidSystem.Type.LAVA, updater.renderLayer);
        // The default surface renderer must not be attached beside the chosen one, or the body
        // would be drawn twice.
        Assert.Null(look.GameObject.GetComponent<Renderer2D_v3>());
    }

    [Fact]
    public void A_body_template_with_a_fluid_look_draws_the_surface_by_default()
    {
        using var host = new HeadlessHost("Fluid", scene =>
        {
            var template = new Template("Water", root =>
            {
                root.Layer = (int)FluidSystem.Type.WATER;
                // No renderer is set here, so the look's own default decides which one is
                // attached.
                root.AddComponent<FluidLook>();
            });
            scene.Spawn(template);
        });
        host.Load(0);

        var renderer = Assert.Single(host.Scene.FindObjectsOfType<Renderer2D_v3>());
        Assert.Equal(FluidSystem.Type.WATER, renderer.renderLayer);
        Assert.Null(renderer.sparksObject);
    }
}

public class MeshGeneratorComponentTests
{
    [Fact]
    public void Outlines_are_shown_through_the_objects_mesh_renderer_and_a_short_one_clears_it()
    {
        using var host = new HeadlessHost("Stone", _ => { });
        host.Load(0);
        var stone = new GameObject("Stone", host.Scene);
        var generator = stone.AddComponent<MeshGeneratorComponent>();
        // The test adds no MeshRenderer itself; adding the generator is what brings one to the
        // object.
        var renderer = stone.GetComponent<MeshRenderer>();

        generator.UpdateMesh([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0)]);
        Assert.Same(renderer, generator.MeshFilter);
        // Four corners give 5 vertices and 4 triangles: one vertex more than the outline has, and
        // one triangle for each edge.
        Assert.Equal(5, renderer!.Mesh.VertexCount);
        Assert.Equal(4, renderer.Mesh.TriangleCount);
        Assert.True(renderer.Mesh.HasUv && renderer.Mesh.HasNormals);

        // Two points enclose no area, so the square shown before must be cleared and not left
        // standing.
        generator.UpdateMesh([new Vector3(0, 0, 0), new Vector3(0, 1, 0)]);
        Assert.False(renderer.Mesh.IsDrawable);
    }

    [Fact]
    public void Several_outlines_make_one_mesh_and_an_empty_list_shows_nothing()
    {
        using var host = new HeadlessHost("Stone", _ => { });
        host.Load(0);
        var generator = new GameObject("Stone", host.Scene).AddComponent<MeshGeneratorComponent>();
        List<Vector3> square = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        List<Vector3> pentagon = [new(3, 0, 0), new(3, 1, 0), new(4, 1.5f, 0), new(5, 1, 0), new(5, 0, 0)];

        generator.UpdateMesh([square, pentagon]);
        // Each outline gets its own extra vertex: 5 for the square and 6 for the pentagon make 11,
        // with 4 + 5 = 9 triangles.
        Assert.Equal(11, generator.mesh.VertexCount);
        Assert.Equal(9, generator.mesh.TriangleCount);

        // The list type is written out to select the overload for several outlines, as a bare
        // empty collection would not say which is meant.
        generator.UpdateMesh(new List<IReadOnlyList<Vector3>>());
        Assert.False(generator.mesh.IsDrawable);
    }
}
