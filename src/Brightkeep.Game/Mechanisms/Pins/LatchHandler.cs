using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>Sits on a pin's grip and passes the finger's press on to the object that acts on it.</summary>
public sealed class LatchHandler : Component, IPressable
{
    public GameObject? pressableObject;

    IPressable? latch;

    public void Press() => latch?.Press();

    public void Unpress() => latch?.Unpress();

    protected override void Start()
    {
        latch = pressableObject?.GetComponent<IPressable>();
        if (latch is null)
            Log.Warning($"LatchHandler on '{Name}' has nothing to press.");
    }
}
