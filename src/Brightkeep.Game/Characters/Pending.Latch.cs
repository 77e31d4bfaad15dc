// PLACEHOLDER for the pins helper's Latch (Mechanisms/Pins/Latch.cs); delete at merge time.
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

public delegate void LatchEventHandler(Latch latch);

public sealed class Latch : Component
{
    public static event LatchEventHandler? StartMoving;

}
