using System.Numerics;
using Brightkeep.Engine.Physics;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Characters;

/// <summary>A chest of gold; lava that fills it destroys the treasure.</summary>
public sealed class Chest : Container
{
    public const string DisappearTrigger = "Disappear";

    /// <summary>Lava elements inside that destroy the treasure.</summary>
    public const int lavaMaxQuant = 5;

    /// <summary>Lava elements inside its trigger now.</summary>
    public int lavaCurQuant;

    /// <summary>Animation event: stands the chest upright again.</summary>
    public void ResetRotation() => Transform.Rotation = Quaternion.Identity;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Coin.IsLava(other))
            return;
        lavaCurQuant += 1;
        if (lavaCurQuant > lavaMaxQuant - 1)
        {
            animator?.SetTrigger(DisappearTrigger);
            WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.GOLD_MELTED);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (Coin.IsLava(other))
            lavaCurQuant -= 1;
    }
}
