using System.Collections.Concurrent;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Kits;
using Tmds.DBus.Protocol;

namespace Brightkeep.Desktop.Platform;

/// <summary>
/// Shows a notification through the desktop's notification service (<c>org.freedesktop.Notifications</c>
/// on the session bus). The call goes out in the background so a slow service never holds up a
/// frame; how it went is reported back on the main thread at the next <see cref="Poll"/>. Without
/// a session bus, or with one that does not answer, the player is told once and the game goes on.
/// </summary>
public sealed class DBusDesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The application the service names as the sender.</summary>
    const string ApplicationName = "Brightkeep";

    /// <summary>How long a reminder stays up, as the service counts it: its own default.</summary>
    const int ServiceDefaultTimeout = -1;

    readonly string? address;
    readonly ConcurrentQueue<Outcome> outcomes = new();
    Task<DBusConnection>? connecting;
    bool problemTold;
    bool disposed;

    /// <param name="address">The session bus's address; null or blank when there is none.</param>
    public DBusDesktopNotifier(string? address) => this.address = string.IsNullOrWhiteSpace(address) ? null : address;

    /// <summary>How many notifications the service has taken, as reported so far.</summary>
    public int Delivered { get; private set; }

    /// <summary>The notifier for the session this game runs in.</summary>
    public static DBusDesktopNotifier FromEnvironment() => new(Environment.GetEnvironmentVariable(AddressVariable));

    public void Send(NotificationContent content)
    {
        if (disposed)
            return;
        if (address is null)
        {
            TellOnce($"There is no session bus ({AddressVariable} is not set): reminders that fall due are not shown on the desktop.");
            return;
        }

        var connection = connecting ??= Connect(address);
        _ = Call(connection, content);
    }

    public void Poll()
    {
        while (outcomes.TryDequeue(out var outcome))
        {
            if (outcome.Problem is null)
            {
                Delivered++;
                problemTold = false;
                continue;
            }

            // The next reminder tries a fresh connection, so a bus that comes back is used again.
            if (connecting is { IsCompleted: true } current)
            {
                connecting = null;
                if (current.IsCompletedSuccessfully)
                    current.Result.Dispose();
            }

            TellOnce($"The desktop's notification service could not be reached on the session bus ({outcome.Problem}); the game goes on without it.");
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (connecting is { IsCompletedSuccessfully: true } done)
            done.Result.Dispose();
        connecting = null;
    }

    static async Task<DBusConnection> Connect(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    async Task Call(Task<DBusConnection> connecting, NotificationContent content)
    {
        try
        {
            var connection = await connecting.ConfigureAwait(false);
            await connection.CallMethodAsync(Notify(connection, content), (message, _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            outcomes.Enqueue(new Outcome(null));
        }
#pragma warning disable CA1031 // Whatever the bus or the service does wrong, the game is told and carries on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            outcomes.Enqueue(new Outcome(e.Message));
        }
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout).</summary>
    static MessageBuffer Notify(DBusConnection connection, NotificationContent content)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(ApplicationName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(content.Title);
        writer.WriteString(content.Body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(ServiceDefaultTimeout);
        return writer.CreateMessage();
    }

    void TellOnce(string line)
    {
        // Said once, not once a reminder; again only after one has gone through.
        if (!problemTold)
            Log.Warning(line);
        problemTold = true;
    }

    readonly record struct Outcome(string? Problem);
}
