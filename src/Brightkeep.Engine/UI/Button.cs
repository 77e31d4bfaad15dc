using Brightkeep.Engine.Core;
using Brightkeep.Engine.Graphics;

namespace Brightkeep.Engine.UI;

public enum ButtonState
{
    Normal,
    Pressed,
    Disabled,
}

/// <summary>
/// A pressable element. It clicks when a press that began on it is lifted over it again; sliding
/// off first, or dragging the scroll view it sits in, cancels the click. Its target graphic is
/// tinted to show whether it is held down or switched off.
/// </summary>
public sealed class Button : Component
{
    Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The actions a click runs, in order, before <see cref="Clicked"/>.</summary>
    public CallbackList OnClick { get; } = new();

    public event Action<Button>? Clicked;

    /// <summary>The graphic tinted by the button's state: the one on its own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A press that began on the button is down over it now.</summary>
    public bool IsPressed { get; internal set; }

    public ButtonState State => !IsInteractable() ? ButtonState.Disabled : IsPressed ? ButtonState.Pressed : ButtonState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color Tint => State switch
    {
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Switched on, active, and not inside a canvas group that is switched off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupState.Of(GameObject).Interactable;

    internal void Click()
    {
        OnClick.Invoke();
        Clicked?.Invoke(this);
    }

    protected override void OnDisable() => IsPressed = false;
}
