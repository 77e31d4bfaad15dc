using Brightkeep.Game.Fluids.Surface;
namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// The members of the family whose distances are level settings: the particle radius is taken as
/// half of <see cref="nearDist"/> every frame.
/// </summary>
public abstract class SetDistanceSurfaceRenderer(FluidSurfaceFrame frame) : FluidSurfaceRenderer(frame)
{
    /// <summary>Distance below which two particles are drawn as one solid capsule.</summary>
    public float nearDist = FluidRendering.DefaultParticleRadius * 2.6f;

    /// <summary>Link distance: particles closer than this belong to one cloud.</summary>
    public float farDist = FluidRendering.DefaultParticleRadius * 2.6f * 2;

    protected override void PrepareFrame()
    {
        Frame.nearDist = nearDist;
        Frame.farDist = farDist;
    }
}
