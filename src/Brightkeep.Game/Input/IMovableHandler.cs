using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>Points hint data at a movable object: the object is named in the level, the interface found on demand.</summary>
public sealed class IMovableHandler : Component
{
    public GameObject? target;

    IMovable? imowable;

    public IMovable? Imowable => imowable ??= target?.GetComponent<IMovable>();
}
