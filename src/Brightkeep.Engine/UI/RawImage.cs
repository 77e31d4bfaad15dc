using Brightkeep.Engine.Graphics;

namespace Brightkeep.Engine.UI;

/// <summary>A picture made while the game runs (a camera's view, a screenshot), drawn over its rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Nothing is drawn without one.</summary>
    public Picture? Texture { get; set; }

    /// <summary>Keep the picture's own shape inside the rectangle rather than stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override bool RaycastTarget { get; set; }
}
