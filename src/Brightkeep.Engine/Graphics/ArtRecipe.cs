using System.Numerics;

namespace Brightkeep.Engine.Graphics;

public enum ShapeKind
{
    Circle,
    Box,

    /// <summary>A box with corners rounded by <see cref="ArtLayer.CornerRadius"/>.</summary>
    RoundedBox,

    /// <summary><see cref="ArtLayer.Points"/>, painted as a fan from the first point, so keep it convex.</summary>
    Polygon,

    /// <summary>A circle's band, <see cref="ArtLayer.Thickness"/> wide.</summary>
    Ring,

    /// <summary>A box whose shorter sides are half circles.</summary>
    Capsule,
}

/// <summary>
/// One painted shape of a piece of art. Art is authored in a unit box, x and y from -0.5 to 0.5,
/// y up; the sprite's size stretches that box into the world.
/// </summary>
public sealed record ArtLayer(ShapeKind Shape, Color Fill)
{
    /// <summary>The shape's centre in the unit box.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>Width and height in the unit box (1 fills it).</summary>
    public Vector2 Size { get; init; } = Vector2.One;

    /// <summary>Degrees, counter-clockwise about <see cref="Offset"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Rounded box: the corner radius in unit-box units.</summary>
    public float CornerRadius { get; init; } = 0.1f;

    /// <summary>Ring: the band width in unit-box units.</summary>
    public float Thickness { get; init; } = 0.15f;

    /// <summary>Polygon: corners in the unit box, relative to <see cref="Offset"/>.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>Colour of a line round the shape; clear for none.</summary>
    public Color Outline { get; init; } = Color.Clear;

    /// <summary>Outline width in unit-box units.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>0 for a crisp edge; towards 1 the alpha fades out from the centre (glows, steam).</summary>
    public float Softness { get; init; }
}

/// <summary>
/// A named piece of art as layers painted bottom first. Recipes never change once made, so the
/// backend may bake each one into a texture and keep it for as long as it holds the same recipe.
/// </summary>
public sealed class ArtRecipe
{
    public ArtRecipe(string name, params ArtLayer[] layers)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("Art needs a name.", nameof(name));
        if (layers.Length == 0)
            throw new ArgumentException($"Art '{name}' has no layers to paint.", nameof(layers));
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (layer.Shape == ShapeKind.Polygon && layer.Points.Count < 3)
                throw new ArgumentException($"Art '{name}', layer {i}: a polygon needs at least 3 points, it has {layer.Points.Count}.", nameof(layers));
            if (!(layer.Size.X > 0f && layer.Size.Y > 0f) && layer.Shape != ShapeKind.Polygon)
                throw new ArgumentException($"Art '{name}', layer {i}: size {layer.Size} must be positive.", nameof(layers));
        }

        Name = name;
        Layers = layers;
    }

    public string Name { get; }

    public IReadOnlyList<ArtLayer> Layers { get; }

    /// <summary>Pixels a unit-box side the backend should bake at (bigger for detailed art).</summary>
    public int Resolution { get; init; } = 128;
}
