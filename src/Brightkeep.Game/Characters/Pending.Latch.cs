// PLACEHOLDER for the pins helper's Latch (Mechanisms/Pins/Latch.cs); delete at merge time.
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

public delegate void LatchEventHandler(Latch latch);

public sealed class Latch : Component
{
#pragma warning disable CS0067 // raised by the real pin
    public static event LatchEventHandler? StartMoving;
#pragma warning restore CS0067
}
