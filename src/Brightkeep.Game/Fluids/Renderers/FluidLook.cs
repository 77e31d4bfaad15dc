using Brightkeep.Engine.Core;
using Brightkeep.Game.Fluids;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// Picks how a fluid body is drawn, as a level setting: a body template adds this with its fluid
/// kind, and a level may change <see cref="renderer"/> (for example to "FluidMeshUpdater"). The
/// chosen renderer is attached when the body wakes, after the level's settings are in.
/// </summary>
public sealed class FluidLook : Component
{
    public FluidRendererKind renderer = FluidRendererKind.Renderer2D_v3;

    public FluidSystem.Type type = FluidSystem.Type.WATER;

    /// <summary>The particles' radius, for the members whose distances are settings.</summary>
    public float particleRadius = FluidRendering.DefaultParticleRadius;

    /// <summary>The component attached on waking.</summary>
    public Component? Attached { get; private set; }

    protected override void Awake()
    {
        Attached = FluidRendering.Attach(GameObject, renderer, type, particleRadius);
        if (!FluidRendering.DrawsSurface(renderer))
            return;
        // The surface is the body's look now; the drops' own discs would stick out past it.
        foreach (var elem in GetComponentsInChildren<FluidElem>(includeInactive: true))
        {
            if (elem.GetComponent<Engine.Graphics.SpriteRenderer>() is { } disc)
                disc.Enabled = false;
        }
    }
}
