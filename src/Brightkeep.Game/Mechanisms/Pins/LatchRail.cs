using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>One rail piece of a pin's track, for putting levels together.</summary>
public sealed class LatchRail : Component
{
    public enum RailType
    {
        BLOCK = 0,
        RAIL = 1,
        END = 2,
    }

    public GameObject? railStartPoint;
    public GameObject? railEndPoint;
    public RailType type;

    public GameObject? GetRailStartPoint() => railStartPoint;

    public GameObject? GetRailEndPoint() => railEndPoint;

    public RailType GetRailType() => type;
}
