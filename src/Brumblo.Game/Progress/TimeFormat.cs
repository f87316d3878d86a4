using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Progress;

/// <summary>
/// Turns seconds into the short duration text of the timer labels: "1д 2ч 3м 4с", "5м 0с", "9с",
/// in the language the game speaks ("1d 2h 3m 4s" in English): each unit is a text of the language
/// tables with its number's place, "time.days" is "{n}д ". The first non-zero unit chooses the
/// form and every lower unit follows it, zeros included;
/// parts of a second are dropped. Under one second there is nothing to show: the text is empty
/// and the warning line goes to the log that the caller hands in.
/// </summary>
public static class TimeFormat
{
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
        Span<char> text = stackalloc char[MaxChars];
        int n = Format(seconds, text, log);
        return n == 0 ? "" : new string(text[..n]);
    }

    /// <summary>
    /// Puts the text on a timer label without making garbage, and writes the warning line to the
    /// log for a duration under one second, as every timer label of the game does once a second.
    /// </summary>
    public static void Show(Text label, double seconds, ILog log)
    {
        Span<char> text = stackalloc char[MaxChars];
        label.SetChars(text[..Format(seconds, text, log)]);
    }

    /// <summary>
    /// The longest text: four negative components of days and more, with room for longer units than
    /// the tables' one letter. A text that would outgrow it is cut at its end rather than overrun.
    /// </summary>
    public const int MaxChars = 64;

    /// <summary>
    /// Writes the text into the buffer (at least <see cref="MaxChars"/> long) and returns its
    /// length, 0 for the empty text. Allocates nothing, so that a label refreshed once a second
    /// makes no garbage.
    /// </summary>
    public static int Format(double seconds, Span<char> into, ILog log)
    {
        // To whole milliseconds, halves away from zero.
        double rounded = seconds * 1000 + (seconds >= 0 ? 0.5 : -0.5);
        if (!(Math.Abs(rounded) < MaxMilliseconds + 1)) return Invalid(log);
        long ms = (long)rounded;

        long days = ms / MsPerDay;
        long hours = ms / MsPerHour % 24;
        long minutes = ms / MsPerMinute % 60;
        long secs = ms / MsPerSecond % 60;

        int n = 0;
        bool any = days != 0 || hours != 0 || minutes != 0;
        if (!any && secs == 0) return Invalid(log);
        if (days != 0) Put(into, ref n, days, "time.days");
        if (days != 0 || hours != 0) Put(into, ref n, hours, "time.hours");
        if (any) Put(into, ref n, minutes, "time.minutes");
        Put(into, ref n, secs, "time.seconds");
        return n;
    }

    /// <summary>One unit: its text with the number written where its "{n}" stands (after it, when a text has none).</summary>
    static void Put(Span<char> into, ref int n, long value, string name)
    {
        string unit = Texts.Get(name);
        int at = unit.IndexOf("{n}", StringComparison.Ordinal);
        Append(into, ref n, at < 0 ? default : unit.AsSpan(0, at));
        if (value.TryFormat(into[n..], out int digits, default, CultureInfo.InvariantCulture)) n += digits;
        Append(into, ref n, at < 0 ? unit : unit.AsSpan(at + 3));
    }

    static void Append(Span<char> into, ref int n, ReadOnlySpan<char> part)
    {
        int fits = Math.Min(part.Length, into.Length - n);
        part[..fits].CopyTo(into[n..]);
        n += fits;
    }

    static int Invalid(ILog log)
    {
        log?.Log(Warning);
        return 0;
    }
}
