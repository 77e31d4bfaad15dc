using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;
using Brightkeep.Game.Flow.Screens;

namespace Brightkeep.Game.Flow.Map;

/// <summary>A tile's press: a locked level says so; any other opens under its start screen.</summary>
public sealed class TileSelect : Component
{
    public const string LockedMessage = "Is Locked";

    public Frame? frame;
    public AudioSource? audioSource;

    /// <summary>Something the map has to tell the player ("Is Locked").</summary>
    public static event Action<string>? MessageEvent
    {
        add => S.Message += value;
        remove => S.Message -= value;
    }

    /// <summary>For listeners that want to know a level was picked; the map itself raises nothing here.</summary>
    public static event Action? LevelSelectedEvent
    {
        add => S.LevelSelected += value;
        remove => S.LevelSelected -= value;
    }

    static SelectState S => HostServices.Of<SelectState>();

    public void ChoseMe()
    {
        if (frame is null)
            return;
        if ((frame.CurState & TilePlacer.LevelState.LOCKED) != 0)
        {
            S.Message?.Invoke(LockedMessage);
            return;
        }

        UI.isFirstScreen = true;
        SceneLoader.successCounter = 0;
        SceneLoader.instance?.LoadLevelWithAD(frame.GetLevelInfo().level);
    }

    /// <summary>One host's listeners.</summary>
    sealed class SelectState
    {
        public Action<string>? Message;
        public Action? LevelSelected;
    }
}
