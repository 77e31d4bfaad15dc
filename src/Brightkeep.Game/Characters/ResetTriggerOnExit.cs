using Brightkeep.Engine.Animation;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Clears a trigger when its state is left, so a trigger fired while the state could not take it
/// (a "Run" during a use animation) does not linger and fire later.
/// </summary>
public sealed class ResetTriggerOnExit : StateBehaviour
{
    public string Trigger = "";

    public override void OnStateExit(Animator animator, AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (animator.Controller?.Parameters.ContainsKey(Trigger) == true)
            animator.ResetTrigger(Trigger);
    }
}
