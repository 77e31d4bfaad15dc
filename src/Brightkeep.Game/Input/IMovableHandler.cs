using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>
/// Points hint data at a movable object: the object is named in the level, the interface found on
/// demand. Every pin, rope and slider carries one aimed at itself, so a level's hint tree names
/// them as "@name".
/// </summary>
public sealed class IMovableHandler : Component
{
    public GameObject? target;

    IMovable? imowable;

    public IMovable? Imowable => imowable ??= (target ?? GameObject).GetComponent<IMovable>();
}
