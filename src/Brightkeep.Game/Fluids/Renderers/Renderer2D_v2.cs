using Brightkeep.Game.Fluids.Surface;
namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>As <see cref="Renderer2D"/>, without the band unless a level asks for it.</summary>
public sealed class Renderer2D_v2() : SetDistanceSurfaceRenderer(FluidSurfaceFrame.ForRenderer2D_v2())
{
    /// <summary>Kept with the level data; the walk does not look at it.</summary>
    public float criticalAngle = 180;
}
