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
    static PressState S => HostServices.Of<PressState>();

    /// <summary>How far (pixels) a press must travel before it drags a scroll view instead of clicking.</summary>
    public static float DragThreshold
    {
        get => S.DragThreshold;
        set => S.DragThreshold = value;
    }

    /// <summary>The button held down by the current press, if any.</summary>
    public static Button? PressedButton => S.PressedButton;

    /// <summary>The scroll view being dragged, if any.</summary>
    public static ScrollView? DraggedScrollView
    {
        get
        {
            var s = S;
            return s.Dragging ? s.ScrollView : null;
        }
    }

    /// <summary>Every graphic at a screen point that catches presses, top-most first.</summary>
    public static List<UiDrawItem> RaycastAll(Scene scene, Vector2 screen)
    {
        var items = new List<UiDrawItem>(UiDrawList.Build(scene));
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
        var s = S;
        var pointer = Engine.Input.Input.Pointer;
        if (pointer.Pressed)
        {
            s.Reset();
            if (Raycast(scene, pointer.Position) is { } hit)
                BeginPress(s, hit, pointer.Position);
            return;
        }

        if (!s.OwnsPress)
            return;

        if (s.PressedButton is { IsActiveAndEnabled: false })
            s.PressedButton = null;
        if (s.ScrollView is { IsActiveAndEnabled: false })
        {
            s.ScrollView = null;
            s.Dragging = false;
        }

        if (s.ScrollView is not null && !s.Dragging && Vector2.Distance(pointer.Position, s.PressPosition) >= s.DragThreshold)
        {
            // A drag wins over a click: the list moves and the tile under the finger stays unpressed.
            s.Dragging = true;
            if (s.PressedButton is not null)
                s.PressedButton.IsPressed = false;
            s.PressedButton = null;
            s.ScrollView.BeginDrag();
            s.ScrollView.DragBy(pointer.Position - s.PressPosition);
        }
        else if (s.Dragging && pointer.Delta != Vector2.Zero)
        {
            s.ScrollView!.DragBy(pointer.Delta);
        }

        if (s.PressedButton is { } pressed)
        {
            var over = ButtonUnder(scene, pointer.Position) == pressed;
            pressed.IsPressed = pointer.Held && over;
            if (pointer.Released && over && pressed.IsInteractable())
                pressed.Click();
        }

        if (pointer.Released)
        {
            if (s.Dragging)
                s.ScrollView?.EndDrag();
            s.Reset();
        }
    }

    static void BeginPress(PressState s, Graphic hit, Vector2 position)
    {
        Engine.Input.Input.TakePointerForUi();
        s.OwnsPress = true;
        s.PressPosition = position;
        var button = hit.GetComponentInParent<Button>();
        if (button is not null && button.IsInteractable())
        {
            s.PressedButton = button;
            button.IsPressed = true;
        }

        s.ScrollView = hit.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } scroll ? scroll : null;
    }

    static Button? ButtonUnder(Scene scene, Vector2 screen) => Raycast(scene, screen)?.GetComponentInParent<Button>();

    /// <summary>One host's press: a fresh host holds none and drags after 10 pixels.</summary>
    sealed class PressState
    {
        public float DragThreshold = 10f;
        public Button? PressedButton;
        public ScrollView? ScrollView;
        public Vector2 PressPosition;
        public bool OwnsPress;
        public bool Dragging;

        public void Reset()
        {
            if (PressedButton is not null)
                PressedButton.IsPressed = false;
            PressedButton = null;
            ScrollView = null;
            OwnsPress = false;
            Dragging = false;
        }
    }
}
