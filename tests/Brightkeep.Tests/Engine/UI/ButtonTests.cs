/*
 * Checks when a Button clicks and how it looks, by driving a finger through a headless interface
 * frame by frame. xUnit builds a new instance for each test case, so each starts with its own
 * UiScene, a Play and a Menu button, and an empty clicks list that both listeners write to.
 * Presses, drags and releases are handed to ui.Headless first and take effect when a frame is
 * stepped, so the order of those calls is the scenario itself.
 */
using System.Numerics;
using Brightkeep.Engine.Graphics;
using Brightkeep.Engine.UI;

namespace Brightkeep.Tests.Engine.UI;

public sealed class ButtonTests : IDisposable
{
    static readonly Vector2 Centre = new(270, 480);
    static readonly Vector2 Edge = new(310, 500); // inside the 100x60 button
    static readonly Vector2 Outside = new(270, 700);
    static readonly Vector2 OtherButton = new(270, 250);

    readonly UiScene ui = new();
    readonly Button button;
    readonly Button other;
    readonly List<string> clicks = [];

    public ButtonTests()
    {
        button = ui.ButtonAt("Play", Centre);
        other = ui.ButtonAt("Menu", OtherButton);
        button.OnClick.AddListener(() => clicks.Add("play"));
        other.OnClick.AddListener(() => clicks.Add("menu"));
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The first column only names the row in the failure message. Centre, Outside, Edge still
    /// expects "play" because both ends of the path lie on the Play button, while Outside, Centre
    /// expects nothing because the press began elsewhere.
    /// </summary>
    public static TheoryData<string, Vector2[], string[]> Paths => new()
    {
        { "lifted where it was pressed", [Centre], ["play"] },
        { "moved about inside", [Centre, Edge, Centre], ["play"] },
        { "slid off and lifted outside", [Centre, Outside], [] },
        { "slid off and back on", [Centre, Outside, Edge], ["play"] },
        { "pressed outside and slid on", [Outside, Centre], [] },
        { "pressed on one button, lifted on another", [Centre, OtherButton], [] },
    };

    /// <summary>Presses at the first point, moves through the rest a frame each, and lifts at the last.</summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void A_button_clicks_only_when_the_press_that_began_on_it_is_lifted_over_it(string path, Vector2[] points, string[] expected)
    {
        ui.Headless.PressScreen(points[0]);
        ui.Headless.StepFrame();
        foreach (var point in points.Skip(1))
        {
            ui.Headless.DragScreen(point);
            ui.Headless.StepFrame();
        }

        // The finger is still down here, so a click at this point would mean the button reacts to
        // the press and not to the lift.
        Assert.Empty(clicks);
        ui.Headless.Release();
        ui.Headless.StepFrame();
        // A second frame after the lift would bring out a click that arrives late or is raised
        // twice.
        ui.Headless.StepFrame();

        Assert.True(expected.SequenceEqual(clicks), $"{path}: clicked [{string.Join(", ", clicks)}]");
    }

    [Fact]
    public void The_button_looks_pressed_only_while_the_finger_is_down_over_it()
    {
        Assert.Equal(ButtonState.Normal, button.State);

        ui.Headless.PressScreen(Centre);
        ui.Headless.StepFrame();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Same(button, EventSystem.PressedButton);

        ui.Headless.DragScreen(Outside);
        ui.Headless.StepFrame();
        // The finger has not been lifted, only moved off. Sliding back on below restores the
        // pressed look without a new press, so the button must remember that the press is its own.
        Assert.Equal(ButtonState.Normal, button.State);

        ui.Headless.DragScreen(Centre);
        ui.Headless.StepFrame();
        Assert.Equal(ButtonState.Pressed, button.State);

        ui.Headless.Release();
        ui.Headless.StepFrame();
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Null(EventSystem.PressedButton);
    }

    [Fact]
    public void The_pressed_look_tints_the_buttons_picture_in_the_draw_list()
    {
        button.GetComponent<Image>()!.Color = new Color(1f, 0.5f, 1f);
        ui.Headless.PressScreen(Centre);
        ui.Headless.StepFrame();

        var item = UiDrawList.Build(ui.Headless.Scene).Single(i => i.Graphic.GameObject == button.GameObject);

        // The pressed tint multiplies the picture's own colour: 0.78 x 1 = 0.78 for red and blue,
        // and 0.78 x 0.5 = 0.39 for green.
        Assert.Equal(new Color(0.78f, 0.39f, 0.78f), item.Color);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("component disabled")]
    [InlineData("group switched off")]
    public void A_button_that_cannot_be_used_does_not_click_and_looks_disabled(string how)
    {
        switch (how)
        {
            case "switched off":
                button.Interactable = false;
                break;
            case "component disabled":
                button.Enabled = false;
                break;
            default:
                button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        ui.Headless.TapScreen(Centre);

        Assert.Empty(clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        // A disabled button still covers what is under it, so the tap does not fall through to the
        // level.
        Assert.Equal(0, ui.Level.PressesSeen);
    }

    [Fact]
    public void A_button_switched_off_while_held_does_not_click_on_release()
    {
        ui.Headless.PressScreen(Centre);
        ui.Headless.StepFrame();
        // No frame runs between switching off and lifting, so the frame that handles the release
        // has to look at the button's state again.
        button.Interactable = false;
        ui.Headless.Release();
        ui.Headless.StepFrame();

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_runs_the_action_list_in_order_then_the_event()
    {
        var order = new List<string>();
        // Drops the listener the constructor added, leaving the two below as the whole action
        // list.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => order.Add("first"));
        button.OnClick.AddListener(() => order.Add("second"));
        button.Clicked += b => order.Add($"event {b.Name}");

        ui.Headless.TapScreen(Centre);

        Assert.Equal(["first", "second", "event Play"], order);
    }

    [Fact]
    public void A_click_that_closes_its_own_panel_runs_once_and_the_panel_goes()
    {
        var panel = ui.Root.AddChild("Panel");
        panel.FillParent();
        // Outside is 220 units from Play's centre and further from Menu's, so Close is the only
        // button under these taps.
        var close = ui.ButtonAt("Close", Outside, panel);
        var closes = 0;
        close.OnClick.AddListener(() =>
        {
            closes++;
            panel.GameObject.SetActive(false);
        });

        ui.Headless.TapScreen(Outside);
        ui.Headless.TapScreen(Outside);

        Assert.Equal(1, closes);
        // The first tap is kept by Close. By the second the panel is inactive and catches nothing,
        // so that tap is the one press the level sees.
        Assert.Equal(1, ui.Level.PressesSeen);
    }
}
