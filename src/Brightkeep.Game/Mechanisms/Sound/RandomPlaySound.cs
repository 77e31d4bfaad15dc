using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

/// <summary>Plays a random entry of a sound table, so repeated pulls and bumps do not all sound alike.</summary>
public sealed class RandomPlaySound : Component
{
    public PlaySound? playSound;

    /// <summary>First entry to choose from (inclusive).</summary>
    public int MinIndex;

    /// <summary>Last entry to choose from (inclusive).</summary>
    public int MaxIndex = 1;

    /// <summary>Swallow the first request (for a sound that would otherwise play as the level opens).</summary>
    public bool DontFirstPlay;

    public void RandomPlay()
    {
        if (DontFirstPlay)
        {
            DontFirstPlay = false;
            return;
        }

        playSound?.PlaySoundNimber(GameRandom.Range(MinIndex, MaxIndex + 1));
    }
}
