using System.Runtime.InteropServices;

namespace Brightkeep.Desktop.Audio;

/// <summary>
/// On Linux the sound library looks through ALSA's whole device configuration, and with no sound
/// card ALSA prints some thirty lines of its own for that search before the game can say, once,
/// that it plays silent. ALSA writes them through an error handler it lets the program replace,
/// so the game hands it one that keeps quiet (standard error stays open for everything else).
/// </summary>
public static unsafe class AlsaErrors
{
    const string Library = "libasound.so.2";

    /// <summary>Whether ALSA now keeps its errors to itself (false where there is no ALSA).</summary>
    public static bool Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var alsa))
            return false;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        return set(&Ignore) == 0;
    }

    // ALSA's handler also takes the format's arguments after fmt; a handler that reads none of
    // them may leave them off, as C callers pass them in registers or on their own stack.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
