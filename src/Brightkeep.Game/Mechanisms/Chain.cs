using Brightkeep.Engine.Core;
using Brightkeep.Game.Input;

namespace Brightkeep.Game.Mechanisms;

/// <summary>
/// A rope that holds part of a level, as the pin counter sees it: whether it counts as a removable
/// obstacle, and the notices of its appearing and being cut. Cutting it and its swing come with
/// the level mechanisms; no level places one yet.
/// </summary>
public sealed partial class Chain : InteractableObject, IMovable
{
    static RopeEvents S => HostServices.Of<RopeEvents>();

    /// <summary>Whether the rope counts as a removable obstacle.</summary>
    public bool isCuttable;

    public static event Action<Chain>? InitializedEvent
    {
        add => S.InitializedEvent += value;
        remove => S.InitializedEvent -= value;
    }

    public static event Action<Chain>? CutedEvent
    {
        add => S.CutedEvent += value;
        remove => S.CutedEvent -= value;
    }

    public override void Highlight()
    {
    }

    public bool DirectionIsAllowed(bool positiveDirection) => true;

    public void Move(bool directoin)
    {
    }

    public bool IsBusy() => true;

    /// <summary>The rope was cut; the real rope raises this from its cut.</summary>
    internal void RaiseCuted() => S.CutedEvent?.Invoke(this);

    // On the first frame, so the pin counter (which joins as it wakes) hears every rope.
    protected override void Start() => S.InitializedEvent?.Invoke(this);

    /// <summary>One host's listeners to its ropes; a fresh host has none.</summary>
    sealed class RopeEvents
    {
        public Action<Chain>? InitializedEvent;
        public Action<Chain>? CutedEvent;
    }
}
