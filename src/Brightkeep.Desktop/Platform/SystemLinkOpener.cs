using System.ComponentModel;
using System.Diagnostics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener (xdg-open, open, explorer). The
/// address goes as one argument of its own, never through a shell.
/// </summary>
public sealed class SystemLinkOpener(Func<ProcessStartInfo, bool>? start = null) : ILinkOpener
{
    readonly Func<ProcessStartInfo, bool> start = start ?? StartProcess;

    /// <summary>The opener program of this system.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for an address already checked.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(Opener) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public bool Open(string address)
    {
        if (LinkAddress.Checked(address) is not { } uri)
            return false;
        try
        {
            return start(StartInfo(uri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"{uri.AbsoluteUri} could not be opened with {Opener}: {e.Message}");
            return false;
        }
    }

    static bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands the address on and ends; the game does not wait for the browser.
        using var process = Process.Start(info);
        return process is not null;
    }
}
