using System.Numerics;

namespace Brightkeep.Engine.Input;

/// <summary>
/// An input device driven by code: tests and the headless host press, move and lift the pointer
/// and tap keys between frames; the next frame reads everything that happened since the last.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly List<PointerChange> changes = [];
    readonly HashSet<Key> held = [];
    readonly HashSet<Key> pressed = [];

    /// <summary>Where the scripted pointer is now, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The last frame with nothing pressed, handed out again while nothing happens.</summary>
    InputFrame? quiet;

    // What a frame with presses hands over, refilled for each such frame: the loop reads a frame
    // at once and keeps nothing of it, so a replayed press makes no garbage.
    readonly List<PointerChange> frameChanges = [];
    readonly List<Key> frameHeld = [];
    readonly List<Key> framePressed = [];
    InputFrame? busy;

    /// <summary>Wheel notches turned since the last read.</summary>
    float wheel;

    /// <summary>The scripted pointer is down.</summary>
    public bool IsDown { get; private set; }

    public void Press(Vector2 screen)
    {
        Position = screen;
        if (IsDown)
            return;
        IsDown = true;
        changes.Add(PointerChange.Press(screen));
    }

    /// <summary>Moves the pointer; while it is down this drags.</summary>
    public void MoveTo(Vector2 screen) => Position = screen;

    public void Release()
    {
        if (!IsDown)
            return;
        IsDown = false;
        changes.Add(PointerChange.Lift(Position));
    }

    public void Release(Vector2 screen)
    {
        Position = screen;
        Release();
    }

    /// <summary>Down and up before the next frame: a click quicker than a frame.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void PressKey(Key key)
    {
        if (held.Add(key))
            pressed.Add(key);
    }

    public void ReleaseKey(Key key) => held.Remove(key);

    /// <summary>Down and up before the next frame.</summary>
    public void TapKey(Key key) => pressed.Add(key);

    /// <summary>Turns the mouse wheel by some notches (positive away from the player, up) before the next frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    public InputFrame Read()
    {
        if (changes.Count == 0 && held.Count == 0 && pressed.Count == 0 && wheel == 0f)
            return quiet = InputFrame.Quiet(Position, quiet);
        frameChanges.Clear();
        frameChanges.AddRange(changes);
        frameHeld.Clear();
        frameHeld.AddRange(held);
        framePressed.Clear();
        framePressed.AddRange(pressed);
        busy ??= new InputFrame(Position, frameChanges, frameHeld, framePressed);
        var frame = busy.Refill(Position, wheel);
        changes.Clear();
        pressed.Clear();
        wheel = 0f;
        return frame;
    }
}
