namespace Brightkeep.Game.Input;

/// <summary>Something a pressed finger works by sweeping across it (a rope is cut so).</summary>
public interface ISwipeable
{
    void Swipe();
}
