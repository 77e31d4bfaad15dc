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
    static InputState S => HostServices.Of<InputState>();

    /// <summary>The device read at the start of each frame; none reads as no pointer and no keys.</summary>
    public static IInputSource? Source
    {
        get => S.Source;
        set => S.Source = value;
    }

    /// <summary>The pointer as the device reported it, including presses the interface took.</summary>
    public static PointerState Pointer => S.Pointer;

    /// <summary>Where the pointer is, in pixels of the game view, y down from the top-left corner.</summary>
    public static Vector2 MousePosition => S.Pointer.Position;

    /// <summary>The current press (or the one that ended this frame) belongs to the interface.</summary>
    public static bool PointerOverUi => S.PointerOverUi;

    /// <summary>1 while the level's touch is down and on the frame it ends; 0 otherwise.</summary>
    public static int TouchCount => LevelSeesPointer && S.Pointer.Touching ? 1 : 0;

    static bool LevelSeesPointer => !S.PointerOverUi;

    public static Touch GetTouch(int index)
    {
        var pointer = S.Pointer;
        if (index != 0 || TouchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, "There is no touch with that index this frame.");
        return new Touch(pointer.Position, pointer.Delta, pointer.Phase);
    }

    /// <summary>Button 0 went down this frame (the level's view).</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && LevelSeesPointer && S.Pointer.Pressed;

    /// <summary>Button 0 is down (the level's view).</summary>
    public static bool GetMouseButton(int button) => button == 0 && LevelSeesPointer && S.Pointer.Held;

    /// <summary>Button 0 came up this frame (the level's view).</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && LevelSeesPointer && S.Pointer.Released;

    /// <summary>How far the mouse wheel turned this frame, in notches; positive is away from the player (scroll up).</summary>
    public static float MouseWheel => S.Wheel;

    public static bool GetKeyDown(Key key) => S.KeysDown.Contains(key);

    public static bool GetKey(Key key) => S.KeysHeld.Contains(key);

    public static bool GetKeyUp(Key key) => S.KeysUp.Contains(key);

    /// <summary>The interface hit-tested this frame's press and took it.</summary>
    public static void TakePointerForUi()
    {
        var s = S;
        if (s.Pointer.Touching)
            s.PointerOverUi = true;
    }

    /// <summary>Takes this frame's input from <see cref="Source"/>; the host calls it first thing each frame.</summary>
    internal static void BeginFrame() => S.BeginFrame();

    /// <summary>One host's pointer and keys; a fresh host has no device, no press and no keys down.</summary>
    sealed class InputState
    {
        public readonly Queue<PointerChange> PendingChanges = new();
        public readonly HashSet<Key> KeysHeld = [];
        public readonly HashSet<Key> KeysDown = [];
        public readonly HashSet<Key> KeysUp = [];
        public readonly HashSet<Key> KeysHeldBefore = [];
        public IInputSource? Source;
        public PointerState Pointer;
        public bool PointerOverUi;
        public float Wheel;

        // A device's list is walked by index, so a frame with keys in it makes no enumerator.
        static void AddAll(HashSet<Key> into, IReadOnlyCollection<Key> keys)
        {
            if (keys is IReadOnlyList<Key> list)
            {
                for (var i = 0; i < list.Count; i++)
                    into.Add(list[i]);
                return;
            }

            into.UnionWith(keys);
        }

        public void BeginFrame()
        {
            var frame = Source?.Read() ?? InputFrame.Empty;
            Wheel = frame.Wheel;
            var changes = frame.PointerChanges;
            for (var i = 0; i < changes.Count; i++)
                PendingChanges.Enqueue(changes[i]);

            // The interface's hold on a press lasts through the frame the press ends, then lets go.
            if (!Pointer.Held)
                PointerOverUi = false;

            var previous = Pointer.Position;
            var position = frame.PointerPosition ?? previous;
            var held = Pointer.Held;
            var pressed = false;
            var released = false;

            // One edge a frame: a press and lift that came together are played out one after the
            // other, each at the point where it happened.
            while (PendingChanges.TryDequeue(out var change))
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
                PointerOverUi = false;
                previous = position;
            }

            Pointer = new PointerState(position, position - previous, pressed, held, released);

            KeysHeldBefore.Clear();
            KeysHeldBefore.UnionWith(KeysHeld);
            KeysHeld.Clear();
            AddAll(KeysHeld, frame.KeysHeld);
            KeysDown.Clear();
            AddAll(KeysDown, frame.KeysPressed);
            foreach (var key in KeysHeld)
            {
                if (!KeysHeldBefore.Contains(key))
                    KeysDown.Add(key);
            }

            KeysUp.Clear();
            foreach (var key in KeysHeldBefore)
            {
                if (!KeysHeld.Contains(key))
                    KeysUp.Add(key);
            }
        }
    }
}
