/*
 * Checks how the window's own key combinations are kept from the game. ForGame filters a frame of
 * input before the game sees it, and TogglesFullscreen recognises the full-screen keys from the
 * held and pressed lists.
 */
using Brightkeep.Desktop.Input;
using Brightkeep.Engine.Input;

namespace Brightkeep.Tests.Desktop;

public class WindowKeysTests
{
    /// <summary>
    /// Removing empty entries lets "" stand for no keys; Enum.Parse would throw on an empty name.
    /// </summary>
    static Key[] Keys(string names) =>
        [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>)];

    /// <summary>
    /// With Alt held, Enter vanishes from both lists while Alt itself stays. Shift with Enter and
    /// Alt with R are not the window's combinations, so they pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("LeftAlt Enter", "Enter", "LeftAlt", "")]
    [InlineData("RightAlt", "Enter", "RightAlt", "")]
    [InlineData("LeftControl Q", "Q", "LeftControl", "")]
    [InlineData("Enter", "Enter", "Enter", "Enter")]
    [InlineData("LeftShift Enter", "Enter", "LeftShift Enter", "Enter")]
    [InlineData("LeftAlt", "R", "LeftAlt", "R")]
    public void A_combination_the_window_uses_never_reaches_the_game_as_its_plain_key(string held, string pressed, string gameHeld, string gamePressed)
    {
        var frame = WindowKeys.ForGame(new InputFrame(null, [], Keys(held), Keys(pressed)));

        Assert.Equal(Keys(gameHeld), frame.KeysHeld);
        Assert.Equal(Keys(gamePressed), frame.KeysPressed);
    }

    [Fact]
    public void Taking_a_combination_out_keeps_the_wheel_turned_in_the_same_frame()
    {
        // Q is taken out here, and the wheel's -2 must survive in the filtered frame.
        var frame = WindowKeys.ForGame(new InputFrame(null, [], Keys("LeftControl"), Keys("Q"), -2f));

        Assert.Empty(frame.KeysPressed);
        Assert.Equal(-2f, frame.Wheel);
    }

    /// <summary>
    /// Enter alone stays a game key, while F11 needs no other key held.
    /// </summary>
    [Theory]
    [InlineData("LeftAlt", "Enter", true)]
    [InlineData("", "F11", true)]
    [InlineData("", "Enter", false)]
    public void Alt_and_Enter_or_F11_toggle_full_screen(string held, string pressed, bool toggles) =>
        Assert.Equal(toggles, WindowKeys.TogglesFullscreen(Keys(held), Keys(pressed)));
}
