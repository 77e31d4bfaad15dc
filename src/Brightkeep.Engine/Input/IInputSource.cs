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

    /// <summary>Made by <see cref="Quiet"/>: nothing in it but the pointer's place, which may be refilled.</summary>
    bool quiet;

    public InputFrame(Vector2? pointerPosition, IReadOnlyList<PointerChange> pointerChanges, IReadOnlyCollection<Key> keysHeld, IReadOnlyCollection<Key> keysPressed, float wheel = 0f)
    {
        PointerPosition = pointerPosition;
        PointerChanges = pointerChanges;
        KeysHeld = keysHeld;
        KeysPressed = keysPressed;
        Wheel = float.IsFinite(wheel) ? wheel : 0f;
    }

    /// <summary>
    /// A frame in which nothing was pressed, held or let go. The loop reads each frame at once and
    /// keeps nothing of it, so a quiet <paramref name="last"/> is handed out again with the pointer
    /// where it is now: a device left alone, or dragged, makes no garbage.
    /// </summary>
    public static InputFrame Quiet(Vector2? pointerPosition, InputFrame? last)
    {
        if (last is not { quiet: true })
            return new InputFrame(pointerPosition, [], [], []) { quiet = true };
        last.PointerPosition = pointerPosition;
        return last;
    }

    /// <summary>The same frame, over lists its device has refilled, with the pointer and wheel as they are now.</summary>
    internal InputFrame Refill(Vector2? pointerPosition, float wheel)
    {
        PointerPosition = pointerPosition;
        Wheel = float.IsFinite(wheel) ? wheel : 0f;
        return this;
    }

    /// <summary>Where the pointer is now; null when the device does not know (the last place is kept).</summary>
    public Vector2? PointerPosition { get; private set; }

    public IReadOnlyList<PointerChange> PointerChanges { get; }

    /// <summary>Keys down at the moment of reading.</summary>
    public IReadOnlyCollection<Key> KeysHeld { get; }

    /// <summary>Keys that went down since the last read, even if already up again.</summary>
    public IReadOnlyCollection<Key> KeysPressed { get; }

    /// <summary>How far the mouse wheel turned since the last read, in notches; positive is away from the player (up).</summary>
    public float Wheel { get; private set; }
}

/// <summary>
/// A device the frame loop reads once at the start of each frame: the desktop mouse and keyboard,
/// or a script in tests and headless runs.
/// </summary>
public interface IInputSource
{
    InputFrame Read();
}
