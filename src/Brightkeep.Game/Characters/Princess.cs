using System.Numerics;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Characters;

/// <summary>The princess in her cage: she turns toward the knight who sees her, and can die.</summary>
public sealed class Princess : Creature
{
    public const string DieTrigger = "Die";

    public void LookAtMeBaby(Vector2 position) => mover?.Wrap(position);

    public override void GetDamage()
    {
    }

    public override void Die()
    {
        animator?.SetTrigger(DieTrigger);
        WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PRINCESS_DIED);
    }
}
