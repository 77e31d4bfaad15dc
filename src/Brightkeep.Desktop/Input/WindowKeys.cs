using Brightkeep.Engine.Input;

namespace Brightkeep.Desktop.Input;

/// <summary>
/// The key combinations the window keeps for itself: Alt+Enter and F11 for full screen, Ctrl+Q to
/// quit. A combination the window acts on never reaches the game as its plain key, so Alt+Enter
/// on the win banner does not also move on to the next level.
/// </summary>
public static class WindowKeys
{
    public static bool TogglesFullscreen(IReadOnlyCollection<Key> held, IReadOnlyCollection<Key> pressed) =>
        pressed.Contains(Key.F11) || (Alt(held) && pressed.Contains(Key.Enter));

    public static bool Quits(IReadOnlyCollection<Key> held, IReadOnlyCollection<Key> pressed) =>
        Ctrl(held) && pressed.Contains(Key.Q);

    /// <summary>The frame as the game should see it: the keys of the window's combinations taken out.</summary>
    public static InputFrame ForGame(InputFrame frame)
    {
        var held = frame.KeysHeld;
        if (!held.Concat(frame.KeysPressed).Any(key => TakenByWindow(key, held)))
            return frame;
        return new InputFrame(frame.PointerPosition, frame.PointerChanges,
            [.. held.Where(key => !TakenByWindow(key, held))],
            [.. frame.KeysPressed.Where(key => !TakenByWindow(key, held))],
            frame.Wheel);
    }

    static bool TakenByWindow(Key key, IReadOnlyCollection<Key> held) =>
        (key == Key.Enter && Alt(held)) || (key == Key.Q && Ctrl(held));

    static bool Alt(IReadOnlyCollection<Key> held) => held.Contains(Key.LeftAlt) || held.Contains(Key.RightAlt);

    static bool Ctrl(IReadOnlyCollection<Key> held) => held.Contains(Key.LeftControl) || held.Contains(Key.RightControl);
}
