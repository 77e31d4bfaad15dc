using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Characters;

/// <summary>Something the knight can use: a chest, the princess's cage, a weapon.</summary>
public abstract class TackebleObject : Component
{
    public Type type;

    /// <summary>Already used.</summary>
    public bool taked;

    public enum Type
    {
        CHEST = 0,
        WEAPON = 1,
        PRINCESS = 2,
    }

    public abstract bool TryToUse();

    public abstract void Use();
}
