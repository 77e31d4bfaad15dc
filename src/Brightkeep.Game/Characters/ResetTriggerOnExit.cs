using Brightkeep.Engine.Animation;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Characters;

/// <summary>
/// Clears a trigger when the animator leaves a state, so a trigger fired while that state could
/// not take it does not linger and fire later.
/// </summary>
public sealed class ResetTriggerOnExit : Component
{
    /// <summary>The state whose leaving resets the trigger.</summary>
    public string state = "";

    public string Trigger = "";

    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (animator is not null)
            animator.StateLeft += OnStateLeft;
    }

    protected override void OnDisable()
    {
        if (animator is not null)
            animator.StateLeft -= OnStateLeft;
    }

    void OnStateLeft(string left)
    {
        if (left == state)
            animator?.ResetTrigger(Trigger);
    }
}
