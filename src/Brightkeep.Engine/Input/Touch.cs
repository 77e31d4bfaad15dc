using System.Numerics;

namespace Brightkeep.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>The primary touch (the mouse on the desktop) for this frame.</summary>
public readonly record struct Touch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    public int FingerId => 0;
}

/// <summary>
/// The pointer as the device reported it, whoever owns the press: the interface reads this, the
/// level reads the filtered view on <see cref="Input"/>.
/// </summary>
public readonly record struct PointerState(Vector2 Position, Vector2 Delta, bool Pressed, bool Held, bool Released)
{
    /// <summary>The pointer is down, or came up this frame.</summary>
    public bool Touching => Held || Released;

    public TouchPhase Phase => Pressed ? TouchPhase.Began
        : Released ? TouchPhase.Ended
        : Delta != Vector2.Zero ? TouchPhase.Moved
        : TouchPhase.Stationary;
}
