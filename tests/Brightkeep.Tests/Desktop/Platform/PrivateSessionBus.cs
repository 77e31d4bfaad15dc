using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tmds.DBus.Protocol;

namespace Brightkeep.Tests.Desktop.Platform;

/// <summary>
/// A session bus of the test's own: a dbus-daemon child process on a socket in a temporary
/// folder, with a policy that lets anyone own any name, so nothing of the machine's own session
/// is touched. Ended with the test.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    const string Program = "dbus-daemon";

    readonly Brightkeep.Tests.Engine.Storage.TempFolder folder = new();
    readonly Process daemon;

    public PrivateSessionBus()
    {
        var config = folder.File("session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder.Path}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add($"--config-file={config}");
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address=1");
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        Address = daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"dbus-daemon gave no address: {daemon.StandardError.ReadToEnd()}");
    }

    public string Address { get; }

    /// <summary>Why a test of the bus cannot run here, or null when it can.</summary>
    public static string? Missing()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, Program)))
                return null;
        }

        return "needs dbus-daemon (Debian: apt-get install dbus-daemon)";
    }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit();
        }

        daemon.Dispose();
        folder.Dispose();
    }
}

/// <summary>A test that starts a private session bus: skipped, with the reason in its name, where dbus-daemon is missing.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute([CallerMemberName] string test = "")
    {
        if (PrivateSessionBus.Missing() is not { } missing)
            return;
        Skip = missing;
        DisplayName = $"{test} ({missing})";
    }
}

/// <summary>
/// The smallest stand-in for a desktop's notification service: owns org.freedesktop.Notifications,
/// answers Notify with an id and keeps what each call said.
/// </summary>
internal sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    readonly DBusConnection connection;

    FakeNotificationServer(DBusConnection connection) => this.connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public ConcurrentQueue<(string Application, string Summary, string Body, int Timeout)> Calls { get; } = new();

    public static async Task<FakeNotificationServer> Start(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        var reader = request.GetBodyReader();
        var application = reader.ReadString();
        reader.ReadUInt32();
        reader.ReadString();
        var summary = reader.ReadString();
        var body = reader.ReadString();
        reader.ReadArrayOfString();
        reader.ReadDictionaryOfStringToVariantValue();
        var timeout = reader.ReadInt32();
        Calls.Enqueue((application, summary, body, timeout));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32((uint)Calls.Count);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Dispose() => connection.Dispose();
}
