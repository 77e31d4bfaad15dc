namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>Which component draws a fluid body.</summary>
public enum FluidRendererKind
{
    /// <summary>Smooth surfaces with a lighter rim; lava gets sparks and glow along its top.</summary>
    Renderer2D_v3,
    Renderer2D,
    Renderer2D_v2,
    Renderer2D_v4,
    Renderer2D_v5,
    FluidRenderer2D,
    FluidRenderer2D_v2,

    /// <summary>Outlines pushed out with rounded corners and filled by mesh generators.</summary>
    FluidMeshUpdater,
}
