using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Input;

/// <summary>
/// This frame's pointer and keyboard. The mouse is the one touch: it begins on the frame it goes
/// down, and ends on the frame it comes up (still counted that frame, as a lifted finger is). A
/// press and lift inside one frame is played out over two frames, so a quick click is never lost.
/// A press that the interface takes is hidden from the level until it ends: the touch count is 0
/// and the mouse buttons read up, while <see cref="PointerOverUi"/> says why.
/// </summary>
public static class Input
{
    static readonly Queue<PointerChange> pendingChanges = new();
    static readonly HashSet<Key> keysHeld = [];
    static readonly HashSet<Key> keysDown = [];
    static readonly HashSet<Key> keysUp = [];
    static readonly HashSet<Key> keysHeldBefore = [];
    static PointerState pointer;
    static bool pointerOverUi;

    static Input() => StaticState.Register(Reset);

    /// <summary>The device read at the start of each frame; none reads as no pointer and no keys.</summary>
    public static IInputSource? Source { get; set; }

    /// <summary>The pointer as the device reported it, including presses the interface took.</summary>
    public static PointerState Pointer => pointer;

    /// <summary>Where the pointer is, in pixels of the game view, y down from the top-left corner.</summary>
    public static Vector2 MousePosition => pointer.Position;

    /// <summary>The current press (or the one that ended this frame) belongs to the interface.</summary>
    public static bool PointerOverUi => pointerOverUi;

    /// <summary>1 while the level's touch is down and on the frame it ends; 0 otherwise.</summary>
    public static int TouchCount => LevelSeesPointer && pointer.Touching ? 1 : 0;

    static bool LevelSeesPointer => !pointerOverUi;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, "There is no touch with that index this frame.");
        return new Touch(pointer.Position, pointer.Delta, pointer.Phase);
    }

    /// <summary>Button 0 went down this frame (the level's view).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && LevelSeesPointer && pointer.Pressed;

    /// <summary>Button 0 is down (the level's view).</summary>
    public static bool GetMouseButton(int button) => button == 0 && LevelSeesPointer && pointer.Held;

    /// <summary>Button 0 came up this frame (the level's view).</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && LevelSeesPointer && pointer.Released;

    public static bool GetKeyDown(Key key) => keysDown.Contains(key);

    public static bool GetKey(Key key) => keysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => keysUp.Contains(key);

    /// <summary>The interface hit-tested this frame's press and took it.</summary>
    public static void TakePointerForUi()
    {
        if (pointer.Touching)
            pointerOverUi = true;
    }

    /// <summary>Takes this frame's input from <see cref="Source"/>; the host calls it first thing each frame.</summary>
    internal static void BeginFrame()
    {
        var frame = Source?.Read() ?? InputFrame.Empty;
        foreach (var change in frame.PointerChanges)
            pendingChanges.Enqueue(change);

        // The interface's hold on a press lasts through the frame the press ends, then lets go.
        if (!pointer.Held)
            pointerOverUi = false;

        var previous = pointer.Position;
        var position = frame.PointerPosition ?? previous;
        var held = pointer.Held;
        var pressed = false;
        var released = false;

        // One edge a frame: a press and lift that came together are played out one after the
        // other, each at the point where it happened.
        while (pendingChanges.TryDequeue(out var change))
        {
            if (change.Down == held)
                continue;
            held = change.Down;
            pressed = change.Down;
            released = !change.Down;
            position = change.Position;
            break;
        }

        if (pressed)
        {
            pointerOverUi = false;
            previous = position;
        }

        pointer = new PointerState(position, position - previous, pressed, held, released);

        keysHeldBefore.Clear();
        keysHeldBefore.UnionWith(keysHeld);
        keysHeld.Clear();
        keysHeld.UnionWith(frame.KeysHeld);
        keysDown.Clear();
        keysDown.UnionWith(frame.KeysPressed);
        foreach (var key in keysHeld)
        {
            if (!keysHeldBefore.Contains(key))
                keysDown.Add(key);
        }

        keysUp.Clear();
        foreach (var key in keysHeldBefore)
        {
            if (!keysHeld.Contains(key))
                keysUp.Add(key);
        }
    }

    static void Reset()
    {
        Source = null;
        pendingChanges.Clear();
        keysHeld.Clear();
        keysDown.Clear();
        keysUp.Clear();
        keysHeldBefore.Clear();
        pointer = default;
        pointerOverUi = false;
    }
}
