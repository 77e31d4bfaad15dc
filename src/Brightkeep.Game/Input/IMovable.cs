namespace Brightkeep.Game.Input;

/// <summary>A mechanism that the hint system or a drag checker can move one step.</summary>
public interface IMovable
{
    /// <summary>Draws the player's attention to the object (hints).</summary>
    void Highlight();

    /// <summary>Whether one step in that direction is possible now.</summary>
    bool DirectionIsAllowed(bool positiveDirection);

    /// <summary>One step in that direction (true = positive).</summary>
    void Move(bool directoin);

    /// <summary>The object is moving and takes no new command.</summary>
    bool IsBusy();
}
