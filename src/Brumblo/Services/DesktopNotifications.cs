using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Desktop;

/// <summary>
/// Local notifications on the desktop. A scheduled reminder is written at once to the data folder
/// (reminders.json), so that a restart before its time still shows it; a background timer shows
/// each one through the session bus's notification service when the wall clock reaches its local
/// delivery time. When the game closes, reminders still to come go to the systemd user manager,
/// where there is one, so that they appear while the game is closed; the next start takes back
/// those that have not come yet. With no session bus there are no notifications: the scheduler
/// hands out none, and one log line says so.
/// </summary>
public sealed class DesktopNotifications : INotificationService, IDisposable
{
    public const string FileName = "reminders.json";
    /// <summary>A file longer than this is not the game's: it is not read.</summary>
    public const int MaxBytes = 64 * 1024;
    /// <summary>How long a reminder that could not be shown waits before the next try.</summary>
    static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(60);

    /// <summary>One reminder on its way, as kept in the data folder.</summary>
    public sealed class Pending
    {
        // Null only in a file written by hand.
        public string? title { get; set; }
        public string? body { get; set; }
        public string? channel { get; set; }
        /// <summary>Local date and time at which it is shown.</summary>
        public DateTime due { get; set; }
        public bool highPriority { get; set; }
        /// <summary>The systemd timer unit that has it while the game is closed, or null.</summary>
        public string? handedTo { get; set; }
    }

    readonly IWallClock _clock;
    readonly ILog _log;
    readonly string _file;
    // Both null without a session bus: then nothing is shown and nothing is kept.
    readonly FreedesktopNotifier? _notifier;
    readonly ReminderHandoff? _handoff;
    readonly List<Pending> _pending = new();
    readonly Dictionary<Pending, DateTime> _notBefore = new();
    readonly Dictionary<string, NotificationChannel> _channels = new();
    readonly object _gate = new();
    readonly Timer? _timer;
    int _delivering;
    bool _failureLogged, _disposed;

    /// <param name="busAddress">The session bus; null when there is none (then there are no notifications).</param>
    /// <param name="handoff">The systemd user manager's hand-off, or null where there is none.</param>
    /// <param name="poll">How often the timer looks for reminders that are due.</param>
    public DesktopNotifications(IWallClock clock, ILog log, string dataFolder, string? busAddress,
                                ReminderHandoff? handoff = null, TimeSpan? poll = null)
    {
        _clock = clock;
        _log = log;
        _file = Path.Combine(dataFolder, FileName);
        _handoff = handoff;
        if (busAddress == null)
        {
            _log.Log(Texts.Get("desktop.reminder.no-bus"));
            return;
        }
        _notifier = new FreedesktopNotifier(busAddress);
        Load();
        var every = poll ?? TimeSpan.FromSeconds(1);
        _timer = new Timer(_ => DeliverDue(), null, every, every);
    }

    /// <summary>The desktop's service: the session bus and systemd user manager of this login.</summary>
    public static DesktopNotifications ForThisLogin(IWallClock clock, ILog log, string dataFolder) =>
        new(clock, log, dataFolder, FreedesktopNotifier.SessionBusAddress(), ReminderHandoff.Detect());

    [MemberNotNullWhen(true, nameof(_notifier))]
    public bool available => _notifier != null;

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        lock (_gate)
            foreach (var c in channels)
                if (c?.id != null) _channels[c.id] = c;
    }

    public void Schedule(LocalNotification notification)
    {
        if (!available) return;
        lock (_gate)
        {
            bool high = notification.channelId != null && _channels.TryGetValue(notification.channelId, out var c) && c.highPriority;
            _pending.Add(new Pending
            {
                title = notification.title, body = notification.body, channel = notification.channelId,
                due = notification.deliveryTime, highPriority = high,
            });
            Save();
        }
        _log.Log(Texts.Fill("desktop.reminder.due", ("body", notification.body), ("time", notification.deliveryTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>The reminders still to come, oldest first (a copy).</summary>
    public List<Pending> pending
    {
        get { lock (_gate) return new List<Pending>(_pending); }
    }

    /// <summary>Shows every reminder whose time has come; the timer calls it, tests may too.</summary>
    public void DeliverDue()
    {
        if (!available || Interlocked.Exchange(ref _delivering, 1) == 1) return;
        try
        {
            var now = _clock.LocalNow();
            List<Pending>? due = null;
            lock (_gate)
            {
                if (_disposed) return;
                foreach (var p in _pending)
                {
                    if (p.handedTo != null || p.due > now) continue;
                    if (_notBefore.TryGetValue(p, out var next) && next > now) continue;
                    (due ??= new()).Add(p);
                }
            }
            if (due == null) return;
            foreach (var p in due)
            {
                try
                {
                    _notifier.NotifyAsync(p.title ?? "", p.body ?? "", p.highPriority).GetAwaiter().GetResult();
                    lock (_gate)
                    {
                        _pending.Remove(p);
                        _notBefore.Remove(p);
                        Save();
                    }
                    _failureLogged = false;
                }
                catch (Exception e) // a timer thread: whatever the bus does, the game goes on
                {
                    lock (_gate) _notBefore[p] = now + RetryAfter;
                    if (!_failureLogged) _log.Log(Texts.Fill("desktop.reminder.no-answer", ("why", e.Message)));
                    _failureLogged = true;
                }
            }
        }
        finally
        {
            Volatile.Write(ref _delivering, 0);
        }
    }

    /// <summary>The game closes: reminders still to come go to the systemd user manager, where there is one.</summary>
    public void Dispose()
    {
        if (_timer != null)
        {
            using var stopped = new ManualResetEvent(false);
            if (_timer.Dispose(stopped)) stopped.WaitOne(TimeSpan.FromSeconds(15));
        }
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            if (_handoff != null && _notifier != null)
            {
                var now = _clock.LocalNow();
                bool any = false;
                foreach (var p in _pending)
                {
                    if (p.handedTo != null || p.due <= now) continue;
                    string unit = ReminderHandoff.UnitName(p.due);
                    if (_handoff.HandOff(unit, p.due - now, p.title ?? "", p.body ?? "", p.highPriority))
                    {
                        p.handedTo = unit;
                        any = true;
                    }
                    else _log.Log(Texts.Fill("desktop.reminder.systemd-refused", ("unit", unit)));
                }
                if (any) Save();
            }
        }
        _notifier?.Dispose();
    }

    // ---- the file ---------------------------------------------------------------------------

    void Load()
    {
        List<Pending?> saved;
        try
        {
            // Only a small regular file: a FIFO or /dev/urandom in its place must not hold or swamp the start.
            string? text = SmallTextFile.Read(_file, MaxBytes, out string? problem);
            if (problem != null)
            {
                _log.Log(Texts.Fill("desktop.reminder.unreadable", ("file", _file), ("why", problem)));
                return;
            }
            if (text == null) return;
            saved = JsonSerializer.Deserialize<List<Pending?>>(text) ?? new();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Log(Texts.Fill("desktop.reminder.unreadable", ("file", _file), ("why", e.Message)));
            return;
        }
        var now = _clock.LocalNow();
        bool changed = false;
        foreach (var p in saved)
        {
            if (p == null) { changed = true; continue; }
            if (p.handedTo != null)
            {
                changed = true;
                // Already shown by systemd, or in its hands until its time: take back only what we can stop.
                if (p.due <= now || _handoff == null || !_handoff.Cancel(p.handedTo)) continue;
                p.handedTo = null;
            }
            _pending.Add(p);
        }
        if (changed) Save();
    }

    void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!); // a file in the data folder
            string temporary = _file + ".new";
            File.WriteAllText(temporary, JsonSerializer.Serialize(_pending));
            File.Move(temporary, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log(Texts.Fill("desktop.reminder.not-written", ("file", _file), ("why", e.Message)));
        }
    }
}
