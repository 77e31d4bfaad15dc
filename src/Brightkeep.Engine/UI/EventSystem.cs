using System.Numerics;
using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.UI;

/// <summary>
/// Hands the pointer to the interface before the level sees it. A press that lands on a graphic
/// that catches presses belongs to the interface until it is lifted: the level sees no touch for
/// it. The press goes to the nearest button and scroll view above the graphic it landed on.
/// </summary>
public static class EventSystem
{
    static Button? pressedButton;
    static ScrollView? scrollView;
    static Vector2 pressPosition;
    static bool ownsPress;
    static bool dragging;

    static EventSystem() => StaticState.Register(Reset);

    /// <summary>How far (pixels) a press must travel before it drags a scroll view instead of clicking.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The button held down by the current press, if any.</summary>
    public static Button? PressedButton => pressedButton;

    /// <summary>The scroll view being dragged, if any.</summary>
    public static ScrollView? DraggedScrollView => dragging ? scrollView : null;

    /// <summary>Every graphic at a screen point that catches presses, top-most first.</summary>
    public static List<UiDrawItem> RaycastAll(Scene scene, Vector2 screen)
    {
        var items = UiDrawList.Build(scene);
        items.RemoveAll(i => !i.Hit(screen));
        items.Reverse();
        return items;
    }

    /// <summary>The top-most graphic at a screen point that catches presses, or null.</summary>
    public static Graphic? Raycast(Scene scene, Vector2 screen)
    {
        var items = UiDrawList.Build(scene);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].Hit(screen))
                return items[i].Graphic;
        }

        return null;
    }

    /// <summary>Runs once a frame after input is read, before anything updates.</summary>
    public static void Route(Scene scene)
    {
        var pointer = Engine.Input.Input.Pointer;
        if (pointer.Pressed)
        {
            Reset();
            if (Raycast(scene, pointer.Position) is { } hit)
                BeginPress(hit, pointer.Position);
            return;
        }

        if (!ownsPress)
            return;

        if (pressedButton is { IsActiveAndEnabled: false })
            pressedButton = null;
        if (scrollView is { IsActiveAndEnabled: false })
        {
            scrollView = null;
            dragging = false;
        }

        if (scrollView is not null && !dragging && Vector2.Distance(pointer.Position, pressPosition) >= DragThreshold)
        {
            // A drag wins over a click: the list moves and the tile under the finger stays unpressed.
            dragging = true;
            if (pressedButton is not null)
                pressedButton.IsPressed = false;
            pressedButton = null;
            scrollView.BeginDrag();
            scrollView.DragBy(pointer.Position - pressPosition);
        }
        else if (dragging && pointer.Delta != Vector2.Zero)
        {
            scrollView!.DragBy(pointer.Delta);
        }

        if (pressedButton is not null)
        {
            var over = ButtonUnder(scene, pointer.Position) == pressedButton;
            pressedButton.IsPressed = pointer.Held && over;
            if (pointer.Released && over && pressedButton.IsInteractable())
                pressedButton.Click();
        }

        if (pointer.Released)
        {
            if (dragging)
                scrollView?.EndDrag();
            Reset();
        }
    }

    static void BeginPress(Graphic hit, Vector2 position)
    {
        Engine.Input.Input.TakePointerForUi();
        ownsPress = true;
        pressPosition = position;
        var button = hit.GetComponentInParent<Button>();
        if (button is not null && button.IsInteractable())
        {
            pressedButton = button;
            button.IsPressed = true;
        }

        scrollView = hit.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } scroll ? scroll : null;
    }

    static Button? ButtonUnder(Scene scene, Vector2 screen) => Raycast(scene, screen)?.GetComponentInParent<Button>();

    static void Reset()
    {
        if (pressedButton is not null)
            pressedButton.IsPressed = false;
        pressedButton = null;
        scrollView = null;
        ownsPress = false;
        dragging = false;
    }
}
