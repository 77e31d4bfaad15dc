using Brightkeep.Desktop.Window;
using Brightkeep.Engine.Input;
using Raylib_cs;

namespace Brightkeep.Desktop.Input;

/// <summary>
/// The mouse as the one touch, and the keyboard, read from Raylib once a frame. Mouse points are
/// mapped from the window into the letter-boxed view, so a press on a bar outside the view lands
/// outside it (negative or past the edge) and hits nothing.
/// </summary>
public sealed class MouseInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();

    readonly Func<ViewFit> fit;
    readonly List<PointerChange> changes = new(2);
    readonly List<Key> held = [];
    readonly List<Key> pressed = [];
    InputFrame? quiet;

    public MouseInput(Func<ViewFit> fit) => this.fit = fit;

    public InputFrame Read()
    {
        var position = fit().WindowToView(Raylib.GetMousePosition(), GameWindow.PixelScale);
        changes.Clear();
        // Raylib compares button states between polls, so each edge shows up on its own frame.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            changes.Add(PointerChange.Press(position));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            changes.Add(PointerChange.Lift(position));

        FillKeys(held, pressed);
        var wheel = Raylib.GetMouseWheelMove();
        if (changes.Count == 0 && held.Count == 0 && pressed.Count == 0 && wheel == 0f)
            return quiet = InputFrame.Quiet(position, quiet);
        return WindowKeys.ForGame(new InputFrame(position, [.. changes], [.. held], [.. pressed], wheel));
    }

    /// <summary>The keys down now and those that went down since the last frame.</summary>
    public static (List<Key> Held, List<Key> Pressed) ReadKeys()
    {
        var (held, pressed) = (new List<Key>(), new List<Key>());
        FillKeys(held, pressed);
        return (held, pressed);
    }

    static void FillKeys(List<Key> held, List<Key> pressed)
    {
        held.Clear();
        pressed.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib))
                held.Add(key);
            if (Raylib.IsKeyPressed(raylib))
                pressed.Add(key);
        }
    }

    static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.F1, KeyboardKey.F1),
            (Key.F2, KeyboardKey.F2),
            (Key.F3, KeyboardKey.F3),
            (Key.F4, KeyboardKey.F4),
            (Key.F5, KeyboardKey.F5),
            (Key.F11, KeyboardKey.F11),
            (Key.F12, KeyboardKey.F12),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
        };
        for (var i = 0; i < 26; i++)
            table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return [.. table];
    }
}
