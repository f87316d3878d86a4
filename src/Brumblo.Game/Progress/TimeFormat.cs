using System.Globalization;
using Brumblo.Engine;

namespace Brumblo.Game.Progress;

/// <summary>
/// Turns seconds into the short duration text of the timer labels: "1д 2ч 3м 4с", "5м 0с", "9с".
/// The first non-zero unit chooses the form and every lower unit follows it, zeros included;
/// parts of a second are dropped. Under one second there is nothing to show: the text is empty
/// and the warning line goes to the log that the caller hands in.
/// </summary>
public static class TimeFormat
{
    public const string Days = "д ", Hours = "ч ", Minutes = "м ", Seconds = "с";

    public const string Warning = "{GameLog} => [TimeFormat] - (<color=yellow>Warning</color>) - Format -> Invalid Parameter Value";

    /// <summary>
    /// The largest duration the text is made for, in milliseconds (about 29 227 years). Beyond it,
    /// like a value that is not a number or an infinity, there is no sensible text: the answer is
    /// the same as for zero, the empty string with the warning.
    /// </summary>
    public const long MaxMilliseconds = 922_337_203_685_477;

    const long MsPerDay = 86_400_000, MsPerHour = 3_600_000, MsPerMinute = 60_000, MsPerSecond = 1000;

    /// <summary>The float is widened first, so both overloads give the same text for the same value.</summary>
    public static string Format(float seconds) => Format((double)seconds, null);

    public static string Format(double seconds) => Format(seconds, null);

    public static string Format(float seconds, ILog log) => Format((double)seconds, log);

    public static string Format(double seconds, ILog log)
    {
        // To whole milliseconds, halves away from zero.
        double rounded = seconds * 1000 + (seconds >= 0 ? 0.5 : -0.5);
        if (!(Math.Abs(rounded) < MaxMilliseconds + 1)) return Invalid(log);
        long ms = (long)rounded;

        long days = ms / MsPerDay;
        long hours = ms / MsPerHour % 24;
        long minutes = ms / MsPerMinute % 60;
        long secs = ms / MsPerSecond % 60;

        var c = CultureInfo.InvariantCulture;
        if (days != 0) return string.Create(c, $"{days}{Days}{hours}{Hours}{minutes}{Minutes}{secs}{Seconds}");
        if (hours != 0) return string.Create(c, $"{hours}{Hours}{minutes}{Minutes}{secs}{Seconds}");
        if (minutes != 0) return string.Create(c, $"{minutes}{Minutes}{secs}{Seconds}");
        if (secs != 0) return string.Create(c, $"{secs}{Seconds}");
        return Invalid(log);
    }

    static string Invalid(ILog log)
    {
        log?.Log(Warning);
        return "";
    }
}
