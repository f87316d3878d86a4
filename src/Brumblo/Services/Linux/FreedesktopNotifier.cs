using Tmds.DBus.Protocol;

namespace Brumblo.Desktop;

/// <summary>
/// Shows a desktop notification through the session bus's org.freedesktop.Notifications service
/// (the one every Linux desktop runs). One connection, made on first use and made again after it drops.
/// </summary>
public sealed class FreedesktopNotifier : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Brumblo";
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(10);

    readonly string _address;
    DBusConnection? _connection;

    public FreedesktopNotifier(string busAddress) => _address = busAddress;

    /// <summary>
    /// The session bus of this login: $DBUS_SESSION_BUS_ADDRESS, else the bus socket in
    /// $XDG_RUNTIME_DIR; null when there is neither.
    /// </summary>
    public static string? SessionBusAddress()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir) || !Path.IsPathRooted(runtimeDir)) return null;
        string socket = Path.Combine(runtimeDir, "bus");
        return File.Exists(socket) ? "unix:path=" + socket : null;
    }

    /// <summary>Shows the notification now; the id the notification server gave it.</summary>
    public async Task<uint> NotifyAsync(string title, string body, bool highPriority)
    {
        var connection = await Connect().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(AppName);
            writer.WriteUInt32(0);        // replaces no earlier notification
            writer.WriteString("");       // no icon file
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>()); // no actions
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(highPriority ? (byte)2 : (byte)1);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString("brumblo");
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);        // the server's own display time
            message = writer.CreateMessage();
        }
        try
        {
            return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusConnectionException or TimeoutException)
        {
            Drop();
            throw;
        }
    }

    async Task<DBusConnection> Connect()
    {
        if (_connection != null) return _connection;
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout).ConfigureAwait(false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    void Drop()
    {
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose() => Drop();
}
