using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Input;

/// <summary>
/// A level mechanism the player works (pins, sliders, fans, ropes). It tells whoever listens,
/// the hint system above all, when the player's action took effect and when it was refused.
/// </summary>
public abstract class InteractableObject : Component
{
    static UseEvents S => HostServices.Of<UseEvents>();

    /// <summary>The player's action on this object took effect (a pin left its holder, a fan switched).</summary>
    public static event Action<InteractableObject>? Use
    {
        add => S.Use += value;
        remove => S.Use -= value;
    }

    /// <summary>The player's action was refused (a pin ran into another pin).</summary>
    public static event Action<InteractableObject>? UseFail
    {
        add => S.UseFail += value;
        remove => S.UseFail -= value;
    }

    public abstract void Highlight();

    /// <summary>Where a finger goes to work this object (the hints point here, a replay presses here).</summary>
    public virtual System.Numerics.Vector2 TouchPoint => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>
    /// For things worked by a sweep of the finger rather than a hold (ropes): where a sweep across
    /// it starts and ends; null for the rest.
    /// </summary>
    public virtual (System.Numerics.Vector2 From, System.Numerics.Vector2 To)? SwipeAcross => null;

    /// <summary>
    /// For things worked by dragging (sliders): the drag from <see cref="TouchPoint"/>, in level
    /// units, that moves it one stage one way; null for the rest.
    /// </summary>
    public virtual System.Numerics.Vector2? DragFor(bool positive) => null;

    /// <summary>For things worked by a click (fans): a press and a release, with no holding.</summary>
    public virtual bool WorkedByClick => false;

    /// <summary>Whether a finger on it has nothing more to do (a pin that has left its holder).</summary>
    public virtual bool Settled => false;

    protected void OnUse() => S.Use?.Invoke(this);

    protected void OnUseFail() => S.UseFail?.Invoke(this);

    /// <summary>One host's listeners to the player's actions; a fresh host has none.</summary>
    sealed class UseEvents
    {
        public Action<InteractableObject>? Use;
        public Action<InteractableObject>? UseFail;
    }
}
