using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;

namespace Brightkeep.Game.Flow.Map;

/// <summary>One tile: the level's number as the player counts it, and its state's look.</summary>
public sealed class TileController : Component
{
    public Text? levelNumb;
    public Frame? frame;

    /// <summary>A darker copy of the number just under it, so it reads on light stone.</summary>
    public Text? numberShadow;

    public void Init(TilePlacer.Level level)
    {
        var shown = (level.level + 1).ToString(CultureInfo.InvariantCulture);
        if (levelNumb is not null)
            levelNumb.Value = shown;
        if (numberShadow is not null)
            numberShadow.Value = shown;
        frame?.SetLevelInfo(level);
    }

    public void StateUpdate(TilePlacer.LevelState state) => frame?.GetState(state);
}
