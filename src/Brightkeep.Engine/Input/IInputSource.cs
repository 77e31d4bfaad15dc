using System.Numerics;

namespace Brightkeep.Engine.Input;

/// <summary>The pointer went down or came up at a screen point (pixels of the game view, y down).</summary>
public readonly record struct PointerChange(bool Down, Vector2 Position)
{
    public static PointerChange Press(Vector2 position) => new(true, position);

    public static PointerChange Lift(Vector2 position) => new(false, position);
}

/// <summary>
/// What a device saw since it was last read: where the pointer is, every press and lift in the
/// order they happened (a quick click can put both in one frame), and the keyboard.
/// </summary>
public sealed class InputFrame
{
    public static readonly InputFrame Empty = new(null, [], [], []);

    public InputFrame(Vector2? pointerPosition, IReadOnlyList<PointerChange> pointerChanges, IReadOnlyCollection<Key> keysHeld, IReadOnlyCollection<Key> keysPressed)
    {
        PointerPosition = pointerPosition;
        PointerChanges = pointerChanges;
        KeysHeld = keysHeld;
        KeysPressed = keysPressed;
    }

    /// <summary>Where the pointer is now; null when the device does not know (the last place is kept).</summary>
    public Vector2? PointerPosition { get; }

    public IReadOnlyList<PointerChange> PointerChanges { get; }

    /// <summary>Keys down at the moment of reading.</summary>
    public IReadOnlyCollection<Key> KeysHeld { get; }

    /// <summary>Keys that went down since the last read, even if already up again.</summary>
    public IReadOnlyCollection<Key> KeysPressed { get; }
}

/// <summary>
/// A device the frame loop reads once at the start of each frame: the desktop mouse and keyboard,
/// or a script in tests and headless runs.
/// </summary>
public interface IInputSource
{
    InputFrame Read();
}
