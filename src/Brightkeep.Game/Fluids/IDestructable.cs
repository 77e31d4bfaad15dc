namespace Brightkeep.Game.Fluids;

/// <summary>Something a blast breaks: brick and wooden walls.</summary>
public interface IDestructable
{
    void SelfDestroy();
}
