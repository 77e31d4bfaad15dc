using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>
/// A level mechanism the player works (pins, sliders, fans, ropes). It tells whoever listens,
/// the hint system above all, when the player's action took effect and when it was refused.
/// </summary>
public abstract class InteractableObject : Component
{
    static InteractableObject() => StaticState.Register(() =>
    {
        Use = null;
        UseFail = null;
    });

    /// <summary>The player's action on this object took effect (a pin left its holder, a fan switched).</summary>
    public static event Action<InteractableObject>? Use;

    /// <summary>The player's action was refused (a pin ran into another pin).</summary>
    public static event Action<InteractableObject>? UseFail;

    public abstract void Highlight();

    protected void OnUse() => Use?.Invoke(this);

    protected void OnUseFail() => UseFail?.Invoke(this);
}
