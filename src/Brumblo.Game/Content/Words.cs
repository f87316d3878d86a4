using Brumblo.Engine;

namespace Brumblo.Game.Content;

/// <summary>
/// Numbers and counted words in the game's own Russian texts: the plural form that goes with a
/// number ("1 пар", "2 пара", "5 паров"), and digits grouped in threes so that big figures read at a
/// glance: the counters, the floating "+N", the rewards and the incomes all come through here. The
/// shop's price line alone ("Price: N$") keeps its plain digits, a form fixed as it is.
/// </summary>
public static class Words
{
    /// <summary>
    /// Between groups of three digits. The typographic thin space is not in the game's font
    /// (Comfortaa has neither U+2009 nor U+202F), so the no-break space stands in: it keeps the
    /// groups of one number on one line when a label wraps.
    /// </summary>
    public const char GroupSeparator = '\u00A0';

    /// <summary>Numbers of four digits stay whole ("1000"), as Russian print has them; from five digits on they are grouped.</summary>
    public const int GroupFrom = 10000;

    /// <summary>The goo, the game's currency, counted: "1 пар", "2 пара", "5 паров".</summary>
    public static readonly Forms Goo = new("пар", "пара", "паров");

    /// <summary>The three forms of a counted noun: for 1 (and 21, 101), for 2 to 4 (and 22 to 24), for the rest.</summary>
    public readonly record struct Forms(string one, string few, string many)
    {
        public string For(long n) => Plural(n, one, few, many);
    }

    /// <summary>The form of the word that goes with the number n: one for 1, 21, 101; few for 2–4, 22–24; many for 0, 5–20, 111–114.</summary>
    public static string Plural(long n, string one, string few, string many)
    {
        long last2 = Math.Abs(n % 100), last = last2 % 10;
        if (last2 is >= 11 and <= 14) return many;
        if (last == 1) return one;
        if (last is >= 2 and <= 4) return few;
        return many;
    }

    /// <summary>The number, grouped, a space and the word in its form: "1 298 320 паров".</summary>
    public static string Count(long n, in Forms word) => Grouped(n) + " " + word.For(n);

    public static string Count(long n, string one, string few, string many) => Grouped(n) + " " + Plural(n, one, few, many);

    /// <summary>The number with its digits grouped in threes from <see cref="GroupFrom"/> on: "12 500", "1 000 000".</summary>
    public static string Grouped(long n)
    {
        Span<char> buffer = stackalloc char[MaxChars];
        return new string(buffer[..Format(n, buffer)]);
    }

    /// <summary>The longest a grouped 64-bit number can be: sign, 19 digits, 6 separators.</summary>
    public const int MaxChars = 26;

    /// <summary>Writes the grouped number into the buffer (at least <see cref="MaxChars"/> long) and returns its length. Allocates nothing.</summary>
    public static int Format(long n, Span<char> into)
    {
        bool negative = n < 0;
        ulong a = negative ? (ulong)(-(n + 1)) + 1 : (ulong)n; // long.MinValue too
        bool group = a >= GroupFrom;
        Span<char> back = stackalloc char[MaxChars];
        int len = 0, digits = 0;
        do
        {
            if (group && digits > 0 && digits % 3 == 0) back[len++] = GroupSeparator;
            back[len++] = (char)('0' + (int)(a % 10));
            a /= 10;
            digits++;
        } while (a > 0);
        if (negative) back[len++] = '-';
        for (int i = 0; i < len; i++) into[i] = back[len - 1 - i];
        return len;
    }

    /// <summary>
    /// Shows prefix, the grouped number and suffix on the label. The counters are refreshed every
    /// frame, so this allocates nothing: the characters go into the label's own buffer, as its
    /// plain numbers do, and a string is made only when the changed text is read (to be drawn).
    /// </summary>
    public static void SetGrouped(Text label, long n, string prefix = null, string suffix = null)
    {
        if (n > -GroupFrom && n < GroupFrom)
        {
            label.SetNumber(prefix, (int)n, suffix); // nothing to group: the label's own cheap path
            return;
        }
        Span<char> buffer = stackalloc char[MaxChars + 64];
        int len = 0;
        if (!TryAppend(buffer, ref len, prefix)) { label.text = prefix + Grouped(n) + suffix; return; }
        len += Format(n, buffer[len..]);
        if (!TryAppend(buffer, ref len, suffix)) { label.text = prefix + Grouped(n) + suffix; return; }
        label.SetChars(buffer[..len]);
    }

    static bool TryAppend(Span<char> buffer, ref int len, string part)
    {
        if (string.IsNullOrEmpty(part)) return true;
        if (len + part.Length > buffer.Length - MaxChars) return false;
        part.AsSpan().CopyTo(buffer[len..]);
        len += part.Length;
        return true;
    }
}
