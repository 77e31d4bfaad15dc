/*
 * Turns a single use into a win event and a "Use" animation trigger: callers ask TryToUse first,
 * and Use sets taked, after which TryToUse answers false.
 */
using Brightkeep.Engine.Animation;
using Brightkeep.Game.Rules;

namespace Brightkeep.Game.Characters;

/// <summary>A chest, cage or weapon the knight uses once.</summary>
public class Container : TackebleObject
{
    public const string UseTrigger = "Use";

    protected Animator? animator;

    public override bool TryToUse() => !taked;

    public override void Use()
    {
        // Other types, such as WEAPON, raise no event.
        if (type == Type.CHEST)
            WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PLAYER_GET_GOLD);
        else if (type == Type.PRINCESS)
            WinLooseEventHandler.InvokeEvent(WinLooseCondition.Condition.PRINCESS_SAVED);
        taked = true;
        animator?.SetTrigger(UseTrigger);
    }

    protected override void Awake() => animator ??= GetComponent<Animator>();
}
