using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

/// <summary>
/// The one audio device every <see cref="AudioSource"/> plays through. The desktop hands in its
/// sound-card device at start-up (or keeps the silent one when there is no sound card) and calls
/// <see cref="Update"/> once a frame. The device belongs to the machine, not to a game, so a fresh
/// game keeps it; only its voices are let go.
/// </summary>
public static class AudioSystem
{
    static AudioSystem() => StaticState.Register(() =>
    {
        Device.ReleaseAll();
        Generation++;
    });

    public static IAudioDevice Device { get; private set; } = new SilentAudioDevice();

    /// <summary>Goes up whenever voices made earlier stop being valid, so sources make new ones.</summary>
    internal static int Generation { get; private set; }

    public static void Use(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device))
            return;
        Device.ReleaseAll();
        Device = device;
        Generation++;
    }

    /// <summary>Once a frame from the backend's loop.</summary>
    public static void Update() => Device.Update();
}
