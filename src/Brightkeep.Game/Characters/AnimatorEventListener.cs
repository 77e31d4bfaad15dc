using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Characters;

/// <summary>Lets animation clips fire actions wired by index.</summary>
public sealed class AnimatorEventListener : Component
{
    public Action?[] events = [];

    public void InvokeEvent(int index)
    {
        if (index >= 0 && index < events.Length)
            events[index]?.Invoke();
    }
}
