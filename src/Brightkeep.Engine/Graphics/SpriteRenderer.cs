using System.Numerics;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// A flat picture from the art catalogue, centred on its object and sized in world units. The
/// object's rotation and scale apply on top of <see cref="Size"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>A name in <see cref="ArtCatalog"/>.</summary>
    public string Art { get; set; } = ArtCatalog.Box;

    /// <summary>Tints the art; alpha 0 hides it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected override bool HasContent => Color.A > 0f && !string.IsNullOrEmpty(Art) && Size.X != 0f && Size.Y != 0f;
}
