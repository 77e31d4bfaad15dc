using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;
using Brightkeep.Tests.Game.Fluids.Surface;

namespace Brightkeep.Bench;

/// <summary>
/// One frame of a fluid body's surface component: reading its particle children, the geometry,
/// and copying every cloud's mesh and rim into its mesh object.
/// </summary>
[MemoryDiagnoser]
public class FluidRendererBenchmarks
{
    const float Radius = 0.06f;

    Renderer2D_v3 renderer = null!;

    [Params(1600)]
    public int Particles { get; set; }

    [Params(Layout.Heap, Layout.Drops)]
    public Layout Layout { get; set; }

    [Params(FluidSystem.Type.WATER, FluidSystem.Type.LAVA)]
    public FluidSystem.Type Fluid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        new HostServices().MakeCurrent();
        var scene = new Scene("Bench");
        var body = new GameObject("Body", scene) { Layer = (int)Fluid };
        renderer = (Renderer2D_v3)FluidRendering.Attach(body, FluidRendererKind.Renderer2D_v3, Fluid);
        var points = Layout == Layout.Heap ? RenderFixtures.Heap(Particles, 7, Radius) : RenderFixtures.Drops(Particles, 7, Radius);
        foreach (var p in points)
        {
            var particle = new GameObject("drop", scene) { Layer = (int)Fluid };
            particle.Transform.SetParent(body.Transform, false);
            particle.Transform.LocalPosition = new Vector3(p, 0);
            particle.AddComponent<CircleCollider2D>().Radius = Radius;
        }

        // The mesh objects and buffers reach their working size, as after a level's first frames.
        renderer.Redraw();
        renderer.Redraw();
    }

    [Benchmark]
    public int Frame()
    {
        renderer.Redraw();
        return renderer.Frame.CloudCount;
    }
}
