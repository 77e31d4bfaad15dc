using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Fluids;

/// <summary>One body of water, lava, gas or gold: the parent of its particles.</summary>
public partial class FluidSystem : Component
{
}
