namespace Brightkeep.Game.Input;

/// <summary>Something the player's finger can hold: a pin's grip, a slider handle, a rope link.</summary>
public interface IPressable
{
    /// <summary>The finger came down on the object.</summary>
    void Press();

    /// <summary>The finger was lifted.</summary>
    void Unpress();
}
