using System.Numerics;

namespace Brightkeep.Engine.Graphics;

public enum BlendMode
{
    /// <summary>Ordinary see-through drawing by alpha.</summary>
    Alpha,

    /// <summary>Adds light: glows and sparks.</summary>
    Additive,
}

/// <summary>How a mesh is coloured: a tint, optionally art from the catalogue repeated by <see cref="UvScale"/>.</summary>
public sealed class Material(string name = "Default")
{
    public string Name { get; set; } = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>A name in <see cref="ArtCatalog"/> painted across the mesh by its uvs, or null for flat colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Multiplies the mesh's uvs before the texture is looked up.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    public Material Clone() => new(Name) { Color = Color, Texture = Texture, UvScale = UvScale, Blend = Blend };
}
