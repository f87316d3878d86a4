using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>The computer's own clock and time zone (summer time included, as the zone database says).</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime utcNow => DateTime.UtcNow;

    public TimeSpan OffsetAt(DateTime utc) => TimeZoneInfo.Local.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
}
