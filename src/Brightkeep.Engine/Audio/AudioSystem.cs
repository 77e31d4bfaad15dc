using Brightkeep.Engine.Core;

namespace Brightkeep.Engine.Audio;

/// <summary>
/// The audio device every <see cref="AudioSource"/> of a host plays through. A fresh host plays
/// through a silent one; the desktop hands in its sound-card device once its host exists (or
/// keeps the silent one when there is no sound card) and calls <see cref="Update"/> once a frame.
/// A device handed to a host starts with no voices: what it held belonged to an earlier game.
/// </summary>
public static class AudioSystem
{
    /// <summary>Hands out generations no two devices share, so a voice is never taken for one on another device.</summary>
    static int lastGeneration;

    static AudioState S => HostServices.Of<AudioState>();

    public static IAudioDevice Device => S.Device;

    /// <summary>Changes whenever voices made earlier stop being valid, so sources make new ones.</summary>
    internal static int Generation => S.Generation;

    public static void Use(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var s = S;
        if (ReferenceEquals(device, s.Device))
            return;
        s.Device.ReleaseAll();
        // Voices left on the device by an earlier game (or host) are gone for this one.
        device.ReleaseAll();
        s.Device = device;
        s.Generation = NextGeneration();
    }

    /// <summary>Once a frame from the backend's loop.</summary>
    public static void Update() => S.Device.Update();

    static int NextGeneration() => Interlocked.Increment(ref lastGeneration);

    /// <summary>One host's device: a silent one until the host hands in its own.</summary>
    sealed class AudioState
    {
        public IAudioDevice Device = new SilentAudioDevice();
        public int Generation = NextGeneration();
    }
}
