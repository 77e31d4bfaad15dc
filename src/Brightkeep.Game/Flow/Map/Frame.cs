using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Map;

/// <summary>One tile's look for its level's state (played, open, locked, current) and its button.</summary>
public sealed class Frame : Component
{
    public TilePlacer.Level levelInfo;
    public StateObject[] stateObjects = [];
    public Button? button;

    /// <summary>The state the tile shows now; a locked tile cannot be chosen.</summary>
    public TilePlacer.LevelState CurState { get; set; }

    public void SetLevelInfo(TilePlacer.Level level)
    {
        levelInfo = level;
        GetState(level.state);
    }

    public TilePlacer.Level GetLevelInfo() => levelInfo;

    /// <summary>Shows the decorations of every state bit set, hides the rest; a locked tile's button is off.</summary>
    public void GetState(TilePlacer.LevelState state)
    {
        // The tile is reused for other levels as the map scrolls: what it shows and what a
        // press on it does must come from the same state.
        CurState = state;
        foreach (var item in stateObjects)
        {
            if (item.relateObject is not { } shown)
                continue;
            var on = (state & item.state) != 0;
            if (shown.ActiveSelf != on)
                shown.SetActive(on);
        }

        if (button is not null)
            button.Interactable = (state & TilePlacer.LevelState.LOCKED) == 0;
    }

    /// <summary>An object shown while the tile's state has this bit.</summary>
    public struct StateObject
    {
        public TilePlacer.LevelState state;
        public GameObject? relateObject;
    }
}
