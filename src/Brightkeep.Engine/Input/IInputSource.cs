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

    /// <summary>
    /// A frame in which nothing was pressed, held or let go: <paramref name="last"/> again when the
    /// pointer has not moved, so a device left alone makes no garbage.
    /// </summary>
    public static InputFrame Quiet(Vector2? pointerPosition, InputFrame? last) =>
        last is not null && last.PointerPosition == pointerPosition && last.PointerChanges.Count == 0 && last.KeysHeld.Count == 0 && last.KeysPressed.Count == 0
            ? last
            : new InputFrame(pointerPosition, [], [], []);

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
