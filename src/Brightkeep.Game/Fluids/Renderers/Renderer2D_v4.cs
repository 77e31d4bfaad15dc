using Brightkeep.Game.Fluids.Surface;
namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// Clouds, small shapes, trace and band, built every frame but handed to no mesh: this member
/// draws nothing. It works on the main thread, which costs the same as waiting for a worker
/// within the frame.
/// </summary>
public sealed class Renderer2D_v4() : SetDistanceSurfaceRenderer(FluidSurfaceFrame.ForRenderer2D_v4())
{
    protected override bool DrawsMeshes => false;
}
