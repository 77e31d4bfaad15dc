using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Game.Fluids.Renderers;

/// <summary>
/// One spawned mesh object of a surface renderer and what goes with it: the object, its mesh
/// renderer (and the lighter rim drawn over its edge, when the template has one), and for lava
/// the spark effect and the glow that ride along the cloud's upper rim.
/// </summary>
public sealed class MeshObjectStruct
{
    internal MeshObjectStruct(GameObject meshObject, MeshRenderer renderer, MeshRenderer? rim)
    {
        this.meshObject = meshObject;
        meshRenderer = renderer;
        rimRenderer = rim;
    }

    public readonly GameObject meshObject;
    public readonly MeshRenderer meshRenderer;

    /// <summary>The band from the particle centres out to the surface's edge, drawn over the mesh.</summary>
    public readonly MeshRenderer? rimRenderer;

    public ParticleEffect? sparks;
    public GameObject? glowObject;
    public SpriteRenderer? glow;

    /// <summary>The glow sprite's colour as authored; all zero when there is no glow.</summary>
    public Color glowColor;

    public Mesh mesh => meshRenderer.Mesh;

    public bool Shown => meshObject.ActiveSelf;

    public bool GlowShown => glowObject is { ActiveSelf: true };
}
