using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Hosting;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Fluids;
using Brightkeep.Game.Fluids.Renderers;

namespace Brightkeep.Tests.Game.Fluids.Renderers;

/// <summary>
/// A fluid body in the headless host: particles (children on the fluid's layer with a circle
/// collider, held still) that a test places and moves, and the renderer a test attaches.
/// </summary>
internal sealed class FluidBodyRun : IDisposable
{
    public const float Radius = 0.12f;

    public FluidBodyRun(FluidRendererKind kind = FluidRendererKind.Renderer2D_v3, FluidSystem.Type type = FluidSystem.Type.WATER, Vector3? at = null)
    {
        Host = new HeadlessHost("Fluid", scene =>
        {
            Body = new GameObject("Body", scene) { Layer = (int)type };
            Body.Transform.Position = at ?? Vector3.Zero;
            Renderer = FluidRendering.Attach(Body, kind, type);
        });
        Host.Load(0);
    }

    public HeadlessHost Host { get; }

    public GameObject Body { get; private set; } = null!;

    public Component Renderer { get; private set; } = null!;

    public List<GameObject> Particles { get; } = [];

    public Scene Scene => Host.Scene;

    /// <summary>A small heap of rows of touching particles with its lower-left particle at <paramref name="corner"/>.</summary>
    public static List<Vector2> Heap(Vector2 corner, int columns, int rows)
    {
        var points = new List<Vector2>();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns - r; c++)
                points.Add(corner + new Vector2((c + (r * 0.5f)) * Radius * 2, r * Radius * 2 * 0.87f));
        }

        return points;
    }

    public List<GameObject> Add(IEnumerable<Vector2> points, FluidSystem.Type? type = null)
    {
        var added = new List<GameObject>();
        foreach (var p in points)
        {
            var particle = new GameObject("drop", Scene) { Layer = (int)(type ?? (FluidSystem.Type)Body.Layer) };
            particle.Transform.SetParent(Body.Transform, false);
            particle.Transform.LocalPosition = new Vector3(p, 0);
            particle.AddComponent<CircleCollider2D>().Radius = Radius;
            added.Add(particle);
        }

        Particles.AddRange(added);
        return added;
    }

    public static void Move(IEnumerable<GameObject> particles, Vector2 by)
    {
        foreach (var p in particles)
            p.Transform.LocalPosition += new Vector3(by, 0);
    }

    public void Dispose() => Host.Dispose();
}
