using System.ComponentModel;
using System.Diagnostics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// Opens links in the player's browser through the system's own opener (xdg-open on Linux, open on
/// macOS, explorer on Windows). The address goes as one argument, never through a shell, and only
/// http and https addresses are handed over at all.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public SystemLinkOpener()
        : this(DefaultOpener())
    {
    }

    /// <summary>An opener program of the caller's choosing (a test's stand-in).</summary>
    public SystemLinkOpener(string opener) => Opener = opener;

    /// <summary>The program the address is given to.</summary>
    public string Opener { get; }

    public static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string address)
    {
        if (LinkAddress.Checked(address) is not { } uri)
            return false;
        var start = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // The browser runs on its own; the game neither waits for it nor keeps hold of it.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The link could not be opened: {Opener} did not start ({e.Message}).");
            return false;
        }
    }
}
