using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Flow.Widgets;

/// <summary>Hides its own object, for the end of an animation.</summary>
public sealed class SeldDisable : Component
{
    public void Disable() => GameObject.SetActive(false);
}
