using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// Something the backend draws. Drawing goes by <see cref="Order"/> (higher on top), then by
/// depth: a larger z is drawn first, so a smaller z sits in front.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Drawing order; higher is drawn later, on top.</summary>
    public int Order { get; set; }

    /// <summary>The world z the backend sorts by within one <see cref="Order"/>.</summary>
    public float Depth => Transform.Position.Z;

    /// <summary>Whether there is anything to draw this frame (enabled, active and not empty).</summary>
    public bool IsVisible => IsActiveAndEnabled && HasContent;

    protected abstract bool HasContent { get; }
}
