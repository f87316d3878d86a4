using System.Globalization;
using Brumblo.Engine;

namespace Brumblo.Game.Progress;

/// <summary>
/// How the moment of the last wheel spin is written into the save: the decimal text of a signed
/// 64-bit number whose low 62 bits are the moment in UTC, in ticks of 100 ns since 0001-01-01,
/// with bit 63 set to mark a local time (so the number is always negative). Reading it back, a
/// marked local time becomes the local time of that moment in the wall clock's zone; a number with
/// both top bits clear is the ticks of a date and time as they stand.
/// </summary>
public static class DateForm
{
    const ulong LocalMark = 0x8000_0000_0000_0000UL;
    const ulong UtcMark = 0x4000_0000_0000_0000UL;
    // The ticks are what the two marks leave: the low 62 bits.
    const long TicksMask = (long)~(LocalMark | UtcMark);

    /// <summary>The number that marks the UTC moment as a local time.</summary>
    public static long Encode(DateTime utc) => unchecked((long)(LocalMark | (ulong)utc.Ticks));

    /// <summary>The text saved for the UTC moment.</summary>
    public static string Text(DateTime utc) => Encode(utc).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The local date and time that the saved text stands for; false when the text is not a plain
    /// integer (digits with an optional leading minus) or its ticks lie outside the calendar.
    /// </summary>
    public static bool TryDecode(string text, IWallClock clock, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) return false;
        long ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if (((ulong)value & LocalMark) != 0)
        {
            local = clock.ToLocal(new DateTime(ticks, DateTimeKind.Utc));
            return true;
        }
        // Unzoned ticks, and the UTC-marked form that this game never writes, are taken as they stand.
        local = new DateTime(ticks, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>A date and time as the debug lines write it.</summary>
    public static string Show(DateTime moment) => moment.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
