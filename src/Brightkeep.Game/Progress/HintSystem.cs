using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;
using Brightkeep.Game.Mechanisms;

namespace Brightkeep.Game.Progress;

/// <summary>
/// A level's hints written as a tree of moves: which first moves are good, which lose at once,
/// which always lose, and what may follow each. A losing move says so at once (the restart button
/// then shows a pointing finger); a hint request lights every good next move.
/// </summary>
public sealed class HintSystem : Component
{
    /// <summary>A move: the object moved (and, for a slider, the position it went to).</summary>
    public sealed class State
    {
        public IMovableHandler? handler;
        public int position;
    }

    /// <summary>A node of the tree: the move that reaches it, the moves that lose after it and those that may follow.</summary>
    public sealed class MowableObject
    {
        public State? current;
        public State[] lose = [];
        public MowableObject[] next = [];
    }

    public State[] constanLose = [];
    public State[] lose = [];
    public MowableObject[] mowableObjects = [];

    MowableObject? curMowableObject;

    static HintSignals S => HostServices.Of<HintSignals>();

    /// <summary>The player made a move that loses the level.</summary>
    public static event Action? WrongLatchEvent
    {
        add => S.WrongLatchEvent += value;
        remove => S.WrongLatchEvent -= value;
    }

    /// <summary>The player asked for a hint (the lamp raises it).</summary>
    public static event Action? HintRequest
    {
        add => S.HintRequest += value;
        remove => S.HintRequest -= value;
    }

    public static void RaiseHintRequest() => S.HintRequest?.Invoke();

    public MowableObject Current => curMowableObject ??= new MowableObject { lose = lose, next = mowableObjects };

    /// <summary>A move of an object (a slider passes the position it reached; others pass 0).</summary>
    public void Moved(IMovable moved, int position = 0)
    {
        if (Wrong(constanLose, moved, position, "WrongLatchEvent1") || Wrong(Current.lose, moved, position, "WrongLatchEvent2"))
            return;
        foreach (var node in Current.next)
        {
            if (node.current is { handler: not null } state && Is(state, moved, position))
            {
                curMowableObject = node;
                return;
            }
        }
    }

    public void HighlightNext()
    {
        foreach (var node in Current.next)
            node.current?.handler?.Imowable?.Highlight();
    }

    protected override void OnEnable()
    {
        Latch.Leave += PinLeft;
        Chain.CutedEvent += RopeCut;
        SliderMover.StateEvent += SliderMoved;
        S.HintRequest += HighlightNext;
    }

    protected override void OnDisable()
    {
        Latch.Leave -= PinLeft;
        Chain.CutedEvent -= RopeCut;
        SliderMover.StateEvent -= SliderMoved;
        S.HintRequest -= HighlightNext;
    }

    void PinLeft(Latch pin) => Moved(pin);

    void RopeCut(Chain rope) => Moved(rope);

    void SliderMoved(SliderMover slider) => Moved(slider, slider.curState);

    static bool Wrong(State[] states, IMovable moved, int position, string line)
    {
        foreach (var state in states)
        {
            if (state.handler is not null && Is(state, moved, position))
            {
                Log.Info(line);
                S.WrongLatchEvent?.Invoke();
                return true;
            }
        }

        return false;
    }

    /// <summary>The same object; a position is compared only where one was written (sliders).</summary>
    static bool Is(State state, IMovable moved, int position) =>
        ReferenceEquals(state.handler!.Imowable, moved) && (state.position == 0 || state.position == position);

    /// <summary>Who listens for wrong moves and hint requests in this host.</summary>
    sealed class HintSignals
    {
        public Action? WrongLatchEvent;
        public Action? HintRequest;
    }
}
