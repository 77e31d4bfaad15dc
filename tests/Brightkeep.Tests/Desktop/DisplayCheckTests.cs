/*
 * Hands DisplayCheck.Problem a made-up environment through a lookup delegate, so the machine's own
 * variables play no part.
 */
using Brightkeep.Desktop.Platform;

namespace Brightkeep.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("", " ", false)]
    public void AWindowNeedsADisplay(string? display, string? wayland, bool canOpen)
    {
        var problem = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        // Only Linux has its verdict checked; elsewhere the call above still runs and must not
        // throw.
        if (!OperatingSystem.IsLinux())
            return;
        Assert.Equal(canOpen, problem is null);
        if (!canOpen)
            Assert.Contains("DISPLAY", problem);
    }
}
