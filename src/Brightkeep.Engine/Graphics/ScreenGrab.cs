using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Graphics;

/// <summary>
/// The last frame as the player saw it, interface included. Filled by the desktop backend; a
/// fresh host (headless) has none. Read it after the frame is drawn, from a routine waiting for
/// the end of the frame.
/// </summary>
public static class ScreenGrab
{
    public static Func<Picture?>? Source
    {
        get => HostServices.Of<GrabState>().Source;
        set => HostServices.Of<GrabState>().Source = value;
    }

    /// <summary>The drawn frame, or null where nothing draws.</summary>
    public static Picture? Frame() => Source?.Invoke();

    sealed class GrabState
    {
        public Func<Picture?>? Source;
    }
}
