using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>Children are drawn, and can be pressed, only inside this element's rectangle.</summary>
public sealed class RectMask : Component
{
}
