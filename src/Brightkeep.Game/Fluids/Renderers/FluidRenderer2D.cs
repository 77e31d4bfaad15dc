using Brightkeep.Game.Fluids.Surface;
namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// The earliest surface: every child is a particle, read in world space and linked up to and
/// including <see cref="SetDistanceSurfaceRenderer.farDist"/>; its mesh objects stand at the
/// world's root, and the texture is fitted to each mesh.
/// </summary>
public sealed class FluidRenderer2D() : SetDistanceSurfaceRenderer(Earliest())
{
    /// <summary>Kept with the level data; the walk does not look at it.</summary>
    public float criticalAngle = 180;

    protected override bool ReadsWorldPositions => true;

    protected override bool TestsLayer => false;

    protected override bool ParentsMeshObjects => false;

    static FluidSurfaceFrame Earliest()
    {
        var frame = FluidSurfaceFrame.WithInclusiveLinks();
        var first = FluidSurfaceFrame.ForRenderer2D();
        frame.radiusFromNearDist = first.radiusFromNearDist;
        frame.uvMapping = first.uvMapping;
        frame.guardedWalk = first.guardedWalk;
        frame.maxPathEntries = first.maxPathEntries;
        return frame;
    }
}
