using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Characters;

/// <summary>Something a mechanism can set off: dynamite, doors, traps, killing platforms.</summary>
public abstract class ActivatableItem : Component
{
    public abstract void Activate();
}
