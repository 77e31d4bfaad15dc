using System.Numerics;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Fluids.Surface;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// The start of a rewrite that never got past grouping: every frame it reads all children in world
/// space and sorts them into clouds linked up to and including <see cref="farDist"/>, and draws
/// nothing.
/// </summary>
public sealed class FluidRenderer2D_v2 : Component
{
    readonly GridParticleLinks links = new(inclusive: true);
    Vector2[] curPoints = new Vector2[FluidSurfaceFrame.InitialPointCapacity];
    int[] labels = new int[FluidSurfaceFrame.InitialPointCapacity];

    public float nearDist = FluidRendering.DefaultParticleRadius * 2.6f;
    public float farDist = FluidRendering.DefaultParticleRadius * 2.6f * 2;

    public int pointsCount { get; private set; }

    /// <summary>Clouds found in the last frame.</summary>
    public int CloudCount { get; private set; }

    protected override void LateUpdate()
    {
        var transform = Transform;
        var count = transform.ChildCount;
        if (count > curPoints.Length)
        {
            curPoints = new Vector2[count + FluidSurfaceFrame.PointCapacityMargin];
            labels = new int[curPoints.Length];
        }

        for (var i = 0; i < count; i++)
        {
            var p = transform.GetChild(i).Position;
            curPoints[i] = new Vector2(p.X, p.Y);
        }

        pointsCount = count;
        CloudCount = count == 0 ? 0 : links.Cluster(curPoints.AsSpan(0, count), farDist, labels.AsSpan(0, count));
    }
}
