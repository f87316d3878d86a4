using Brumblo.Engine;

namespace Brumblo.Tests;

/// <summary>
/// A wall clock that stands still until the test moves it, in a zone of the test's choosing (a fixed
/// offset, or a real zone with its summer time). Safe to read from another thread.
/// </summary>
public sealed class TestClock : IWallClock
{
    long _utcTicks;
    Func<DateTime, TimeSpan> _offset;

    /// <summary>Moscow time (UTC+3), at 2026-06-01 12:00:00 local.</summary>
    public TestClock() : this(new DateTime(2026, 6, 1, 12, 0, 0), TimeSpan.FromHours(3)) { }

    public TestClock(DateTime local, TimeSpan offset) => SetLocal(local, offset);

    public DateTime utcNow => new(Interlocked.Read(ref _utcTicks), DateTimeKind.Utc);

    public TimeSpan OffsetAt(DateTime utc) => _offset(utc);

    /// <summary>Moves to the local time in a zone with a fixed offset.</summary>
    public void SetLocal(DateTime local, TimeSpan offset)
    {
        _offset = _ => offset;
        Interlocked.Exchange(ref _utcTicks, (local - offset).Ticks);
    }

    /// <summary>Moves to the local time, keeping the zone.</summary>
    public void SetLocal(DateTime local) => SetLocal(local, OffsetAt(utcNow));

    /// <summary>Changes the zone and keeps the moment: the local time shown moves.</summary>
    public void SetZone(Func<DateTime, TimeSpan> offsetAt) => _offset = offsetAt;

    public void Advance(double seconds) => Interlocked.Add(ref _utcTicks, TimeSpan.FromSeconds(seconds).Ticks);

    public DateTime local => this.LocalNow();
}

/// <summary>A notification service that keeps what the game gives it.</summary>
public sealed class RecordingNotifications : INotificationService
{
    public bool offered = true;
    public readonly List<NotificationChannel> channels = new();
    public readonly List<LocalNotification> scheduled = new();
    public int initializeCalls;

    public bool available => offered;

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        initializeCalls++;
        this.channels.AddRange(channels);
    }

    public void Schedule(LocalNotification notification) => scheduled.Add(notification);
}
