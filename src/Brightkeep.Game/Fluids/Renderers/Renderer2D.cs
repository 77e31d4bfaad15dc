using Brightkeep.Game.Fluids.Surface;
namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// The first surface: its outline walk simply takes the next neighbour clockwise, for at most 900
/// entries, and the texture is fitted to each mesh.
/// </summary>
public sealed class Renderer2D() : SetDistanceSurfaceRenderer(FluidSurfaceFrame.ForRenderer2D())
{
    /// <summary>Kept with the level data; the walk does not look at it.</summary>
    public float criticalAngle = 180;
}
