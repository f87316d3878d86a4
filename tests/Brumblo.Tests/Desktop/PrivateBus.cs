using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Brumblo.Tests.Desktop;

/// <summary>A test that needs a real D-Bus daemon: skipped, saying why, where dbus-daemon is not installed.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (PrivateBus.Daemon() == null) Skip = "dbus-daemon is not installed (Debian's dbus package), so the session bus cannot be tested here";
    }
}

/// <summary>
/// A dbus-daemon of the test's own, listening on a socket in a fresh folder, and on it a small
/// notification server that keeps every Notify call. Both stop when the test ends.
/// </summary>
public sealed class PrivateBus : IDisposable
{
    public readonly string address;
    readonly string _folder;
    readonly Process _daemon;
    readonly DBusConnection _server;
    public readonly NotificationServer notifications = new();

    /// <summary>
    /// Polls until the condition holds or the seconds (a guard against a hang, far beyond a healthy
    /// run) are up; the caller's assertion then says what is missing.
    /// </summary>
    public static bool WaitUntil(Func<bool> condition, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds)) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    public static string Daemon()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, "dbus-daemon");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public PrivateBus(bool withServer = true)
    {
        _folder = Path.Combine(Path.GetTempPath(), "brumblo-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(_folder);
        string config = Path.Combine(_folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={_folder}/bus</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*"/>
                <allow receive_sender="*"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var info = new ProcessStartInfo(Daemon()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" }) info.ArgumentList.Add(a);
        _daemon = Process.Start(info)!;
        try
        {
            // dbus-daemon prints its address once it listens; a loaded machine may take its time.
            var line = _daemon.StandardOutput.ReadLineAsync();
            if (!line.Wait(Patience) || string.IsNullOrEmpty(line.Result))
                throw new InvalidOperationException("dbus-daemon did not start within " + Patience.TotalSeconds + " s" +
                                                    (_daemon.HasExited ? ": " + _daemon.StandardError.ReadToEnd() : ""));
            address = line.Result.Trim();
            if (!withServer) return;
            _server = new DBusConnection(address);
            Await(_server.ConnectAsync().AsTask(), "connect the notification server to the bus");
            _server.AddMethodHandler(notifications);
            // Only once the name is ours can the game's notifications reach the server.
            Await(_server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default), "own org.freedesktop.Notifications");
        }
        catch
        {
            Dispose(); // a half-started bus leaves no daemon and no folder behind
            throw;
        }
    }

    /// <summary>How long a step of starting the bus may take: a guard against a hang, far beyond a healthy start.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static void Await(Task task, string what)
    {
        if (!task.Wait(Patience)) throw new TimeoutException("could not " + what + " within " + Patience.TotalSeconds + " s");
    }

    void Kill()
    {
        try { if (!_daemon.HasExited) _daemon.Kill(); } catch (InvalidOperationException) { }
        _daemon.WaitForExit(5000);
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _server?.Dispose();
        Kill();
        _daemon.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

/// <summary>A notification server that keeps the calls it gets and answers with ids 1, 2, 3…</summary>
public sealed class NotificationServer : IPathMethodHandler
{
    public sealed record Call(string appName, uint replacesId, string icon, string summary, string body, string[] actions,
                              Dictionary<string, VariantValue> hints, int timeout);

    readonly List<Call> _calls = new();
    uint _next;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public List<Call> calls
    {
        get { lock (_calls) return new List<Call>(_calls); }
    }

    /// <summary>Waits (a guard against a hang, not a speed check) until at least this many calls came.</summary>
    public List<Call> WaitFor(int count, int seconds = 60)
    {
        PrivateBus.WaitUntil(() => calls.Count >= count, seconds);
        return calls;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        var call = new Call(reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(),
                            reader.ReadArrayOfString(), reader.ReadDictionaryOfStringToVariantValue(), reader.ReadInt32());
        uint id;
        lock (_calls)
        {
            _calls.Add(call);
            id = ++_next;
        }
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(id);
        context.Reply(writer.CreateMessage());
        return default;
    }
}
