namespace Brightkeep.Engine.Graphics;

/// <summary>Draws a mesh with a material at its object's place, rotation and scale.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Each renderer starts with a mesh of its own, to be filled by its owner.</summary>
    public Mesh Mesh { get; set; } = new();

    public Material Material { get; set; } = new();

    protected override bool HasContent => Mesh.IsDrawable && Material.Color.A > 0f;
}
