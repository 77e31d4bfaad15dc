using Brightkeep.Game.Fluids.Surface;
namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>The plain surface: trace, band and fill without sparks or glow; the texture fitted to each mesh.</summary>
public sealed class Renderer2D_v5() : SetDistanceSurfaceRenderer(FluidSurfaceFrame.ForRenderer2D_v5())
{
}
