namespace Brightkeep.Game.Fluids;

/// <summary>A brick wall: only a blast brings it down.</summary>
public sealed class BrickWall : BreakableWall
{
}
