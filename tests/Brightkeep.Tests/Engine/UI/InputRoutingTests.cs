/*
 * Follows presses through the frame loop to see whether a button or the level underneath receives
 * them. Each test lays out elements with UiScene, moves the pointer through ui.Headless, and then
 * reads what ui.Level recorded: TouchCounts and OverUi hold one entry per frame stepped,
 * PressesSeen and ReleasesSeen are running totals. The rule that ties the tests together is that a
 * press belongs to whatever it began on until it is lifted, wherever it moves in between. Expected
 * arrays therefore depend on the exact number of frames a test steps.
 */
using System.Numerics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Tests.Engine.UI;

/// <summary>Which presses the interface keeps and which reach the level, through the real frame loop.</summary>
public sealed class InputRoutingTests : IDisposable
{
    static readonly Vector2 OnButton = new(270, 480);
    static readonly Vector2 EmptySpace = new(60, 900);

    readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_press_on_a_button_never_reaches_the_level()
    {
        ui.ButtonAt("Play", OnButton);

        ui.Headless.PressScreen(OnButton);
        ui.Headless.StepFrame();
        ui.Headless.DragScreen(EmptySpace);
        ui.Headless.StepFrame();
        ui.Headless.Release();
        ui.Headless.StepFrame();
        ui.Headless.StepFrame();

        // Four frames were stepped, so there are four entries. The drag to empty space does not
        // hand the press over to the level.
        Assert.Equal([0, 0, 0, 0], ui.Level.TouchCounts);
        // The interface still claims the pointer in the frame of the release, the third, and lets
        // go only in the fourth.
        Assert.Equal([true, true, true, false], ui.Level.OverUi);
        Assert.Equal(0, ui.Level.PressesSeen);
        Assert.Equal(0, ui.Level.ReleasesSeen);
    }

    [Fact]
    public void A_press_on_empty_space_reaches_the_level_even_when_it_slides_over_a_button()
    {
        var button = ui.ButtonAt("Play", OnButton);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Headless.PressScreen(EmptySpace);
        ui.Headless.StepFrame();
        ui.Headless.DragScreen(OnButton);
        ui.Headless.StepFrame();
        ui.Headless.Release();
        ui.Headless.StepFrame();

        // The press began on empty space, so the level keeps it while it is over the button. The
        // frame of the release still counts one touch, because that is where the level sees it
        // end.
        Assert.Equal([1, 1, 1], ui.Level.TouchCounts);
        Assert.Equal((1, 1), (ui.Level.PressesSeen, ui.Level.ReleasesSeen));
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true, 1f, true, false, 1)] // an ordinary panel keeps the press
    [InlineData(false, 1f, true, true, 0)] // a group that lets presses through
    [InlineData(true, 0f, true, true, 0)] // a group faded out to nothing
    [InlineData(true, 0.5f, false, false, 0)] // a group switched off still covers the level
    public void A_canvas_group_decides_whether_its_elements_catch_presses(bool blocksRaycasts, float alpha, bool interactable, bool levelSeesIt, int clicks)
    {
        // The panel is given no picture of its own, so the button inside it is what catches the
        // tap or lets it by.
        var panel = ui.Root.AddChild("Panel");
        panel.FillParent();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Alpha = alpha;
        group.Interactable = interactable;
        var button = ui.ButtonAt("Play", OnButton, panel);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        ui.Headless.TapScreen(OnButton);

        // The level's count and the click count are checked apart because they are not opposites:
        // in the last row the group is not interactable, so neither the button nor the level gets
        // the tap.
        Assert.Equal(levelSeesIt ? 1 : 0, ui.Level.PressesSeen);
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_catches_presses_inside_a_group_that_lets_them_through()
    {
        var panel = ui.Root.AddChild("Panel");
        panel.FillParent();
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var button = ui.ButtonAt("Play", OnButton, panel);
        // The button's own group is left at its default of blocking. Ignoring the parents cuts it
        // off from the panel's BlocksRaycasts = false, which would otherwise let the tap through.
        button.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        ui.Headless.TapScreen(OnButton);

        Assert.Equal(0, ui.Level.PressesSeen);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_on_a_button_clicks_once_and_the_level_sees_nothing()
    {
        var button = ui.ButtonAt("Play", OnButton);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release are both given before any frame runs, so the frame loop has to keep
        // the press from being lost when the pointer is already up again.
        ui.Headless.Pointer.Click(OnButton);
        ui.Headless.StepFrames(3);

        Assert.Equal(1, clicks);
        Assert.Equal([0, 0, 0], ui.Level.TouchCounts);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_on_empty_space_is_one_press_and_one_release_for_the_level()
    {
        ui.Headless.Pointer.Click(EmptySpace);
        ui.Headless.StepFrames(3);

        // The press shows in the first frame and the release in the second, although both happened
        // before the first. The third frame is idle and proves that nothing repeats.
        Assert.Equal([1, 1, 0], ui.Level.TouchCounts);
        Assert.Equal((1, 1), (ui.Level.PressesSeen, ui.Level.ReleasesSeen));
    }

    [Fact]
    public void The_top_most_element_takes_the_press()
    {
        var lower = ui.ButtonAt("Lower", OnButton);
        // Moved by 20 units, the upper button still covers OnButton, so both lie under the tap.
        // They are siblings, and the one made later is on top.
        var upper = ui.ButtonAt("Upper", OnButton + new Vector2(20, 0));
        var clicked = new List<string>();
        lower.OnClick.AddListener(() => clicked.Add("lower"));
        upper.OnClick.AddListener(() => clicked.Add("upper"));

        ui.Headless.TapScreen(OnButton);

        Assert.Equal(["upper"], clicked);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_order_it_was_made_in()
    {
        // The popup is made before the Hud, so going by creation order would put the Hud's button
        // on top and let it click.
        var popup = Canvas.Create("Popup", sortOrder: 10);
        var cover = popup.GetComponent<RectTransform>()!.AddChild("Cover");
        cover.FillParent();
        // The picture is what catches the press; it fills the popup and so covers the button on
        // the lower canvas.
        cover.GameObject.AddComponent<Image>();
        var covered = Canvas.Create("Hud", sortOrder: 0);
        var button = ui.ButtonAt("Play", OnButton, covered.GetComponent<RectTransform>());
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Headless.TapScreen(OnButton);

        Assert.Equal(0, clicks);
        Assert.Equal(0, ui.Level.PressesSeen);
    }

    [Fact]
    public void Labels_let_presses_through_to_their_button_but_plain_pictures_can_be_told_to()
    {
        var button = ui.ButtonAt("Play", OnButton);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var label = button.GetComponent<RectTransform>()!.AddChild("Label");
        label.FillParent();
        // The label fills the button and is drawn over it, so one click shows that the text does
        // not keep the tap for itself.
        label.GameObject.AddComponent<Text>().Value = "Play";
        var decoration = ui.Box("Sparkle", ui.Root, EmptySpace, new Vector2(80, 80));
        decoration.GetComponent<Image>()!.RaycastTarget = false;

        ui.Headless.TapScreen(OnButton);
        ui.Headless.TapScreen(EmptySpace);

        Assert.Equal(1, clicks);
        // The one press is the tap on the sparkle, whose picture has RaycastTarget off; the tap on
        // the button stays with the interface.
        Assert.Equal(1, ui.Level.PressesSeen);
    }

    [Fact]
    public void Hidden_elements_catch_nothing()
    {
        var button = ui.ButtonAt("Play", OnButton);
        button.GameObject.SetActive(false);
        var disabledImage = ui.Box("Off", ui.Root, EmptySpace, new Vector2(80, 80));
        // Two ways of hiding are covered: an inactive object above, and here an active object
        // whose picture is disabled. Each lets its tap through, which makes the two presses below.
        disabledImage.GetComponent<Image>()!.Enabled = false;

        ui.Headless.TapScreen(OnButton);
        ui.Headless.TapScreen(EmptySpace);

        Assert.Equal(2, ui.Level.PressesSeen);
    }

    [Fact]
    public void A_panel_that_closes_under_the_finger_keeps_the_rest_of_that_press_from_the_level()
    {
        var panel = ui.Box("Panel", ui.Root, OnButton, new Vector2(300, 300));

        ui.Headless.PressScreen(OnButton);
        ui.Headless.StepFrame();
        // The element that caught the press is gone before the lift, so ownership of the press
        // cannot rest on what is under the finger now.
        panel.GameObject.Destroy();
        ui.Headless.StepFrame();
        ui.Headless.Release();
        ui.Headless.StepFrame();
        ui.Headless.TapScreen(OnButton);

        // The first three entries are the held press, hidden from the level to its end. The last
        // two come from TapScreen, a new press on what is now empty space.
        Assert.Equal([0, 0, 0, 1, 1], ui.Level.TouchCounts);
        Assert.Equal(1, ui.Level.PressesSeen);
    }
}
