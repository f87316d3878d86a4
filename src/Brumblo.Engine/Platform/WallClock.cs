namespace Brumblo.Engine;

/// <summary>
/// The wall clock of the system around the game: now in UTC and the local zone's offset from UTC
/// at any moment. Frame time never comes from here; only what lasts beyond a run of the game does
/// (the wheel's cool-down, a reminder's delivery time). Hosts give one to the runtime; tests set any
/// moment and any zone.
/// </summary>
public interface IWallClock
{
    /// <summary>Now, in UTC (<see cref="DateTimeKind.Utc"/>).</summary>
    DateTime utcNow { get; }

    /// <summary>The local zone's offset from UTC at the given UTC moment (summer time included).</summary>
    TimeSpan OffsetAt(DateTime utc);
}

public static class WallClockExtensions
{
    /// <summary>Now, as the local clock on the wall shows it (<see cref="DateTimeKind.Unspecified"/>).</summary>
    public static DateTime LocalNow(this IWallClock clock) => clock.ToLocal(clock.utcNow);

    /// <summary>The local zone's offset from UTC now.</summary>
    public static TimeSpan UtcOffset(this IWallClock clock) => clock.OffsetAt(clock.utcNow);

    /// <summary>A UTC moment as the local clock shows it.</summary>
    public static DateTime ToLocal(this IWallClock clock, DateTime utc)
    {
        long ticks = utc.Ticks + clock.OffsetAt(utc).Ticks;
        ticks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }
}

/// <summary>
/// The wall clock of a run without a system clock (the headless host, the benchmark): a fixed
/// moment in UTC, in a zone at UTC, moved on by frame time. Two runs of the same frames see the
/// same moments.
/// </summary>
public sealed class FrameWallClock : IWallClock
{
    public static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    readonly Clock _frames;

    public FrameWallClock(Clock frames) => _frames = frames;

    public DateTime utcNow => Start.AddSeconds(_frames.timeAsDouble);

    public TimeSpan OffsetAt(DateTime utc) => TimeSpan.Zero;
}
