using System.Collections.Concurrent;
using Brumblo.Engine;

namespace Brumblo.Game.Content;

/// <summary>
/// Numbers and counted words as the language the game speaks writes them: digits grouped in threes
/// so that big figures read at a glance (Russian "12 500" from five digits on, English "1,000" from
/// four), and the form of a counted word that goes with a number, from the language tables' counted
/// words ("count.goo"). The counters, the floating "+N", the rewards and the incomes all come through
/// here. The shop's price line alone ("Price: N$") keeps its plain digits, a form fixed as it is.
/// </summary>
public static class Words
{
    /// <summary>
    /// Russian's separator between groups of three digits (the tests write Russian figures with it).
    /// The typographic thin space is not in the game's font (Comfortaa has neither U+2009 nor U+202F),
    /// so the no-break space stands in: it keeps the groups of one number on one line when a label
    /// wraps. The language in use gives its own: <see cref="Language.groupSeparator"/>.
    /// </summary>
    public const char GroupSeparator = '\u00A0';

    /// <summary>The goo, the game's currency, counted: "1 пар", "2 пара", "5 паров"; "1 goo", "5 goo".</summary>
    public static readonly Forms Goo = new("count.goo");

    /// <summary>A counted word of the language tables by its name: the tables hold one text a form, "count.goo.one", ….</summary>
    public readonly record struct Forms(string name)
    {
        /// <summary>The form alone that goes with n, in the language in use: "паров" for 5.</summary>
        public string For(long n) => Texts.Form(name, n);
    }

    /// <summary>
    /// The Russian form of a word given by hand: one for 1, 21, 101; few for 2–4, 22–24; many for 0,
    /// 5–20, 111–114. For the words not yet in the tables; a word the player reads in every language
    /// is a counted word of the tables (<see cref="Forms"/>).
    /// </summary>
    public static string Plural(long n, string one, string few, string many) => Language.Russian.FormOf(n) switch
    {
        "one" => one,
        "few" => few,
        _ => many,
    };

    /// <summary>The number, grouped, with the word in its form, as the tables write it: "1 298 320 паров".</summary>
    public static string Count(long n, in Forms word) => Texts.Count(word.name, n);

    /// <summary>The number, grouped, a space and the Russian word given by hand in its form (see <see cref="Plural"/>).</summary>
    public static string Count(long n, string one, string few, string many) => Grouped(n) + " " + Plural(n, one, few, many);

    /// <summary>The number with its digits grouped in threes as the language in use groups them: "12 500", "1,000".</summary>
    public static string Grouped(long n) => Grouped(n, Texts.Current);

    public static string Grouped(long n, Language language)
    {
        Span<char> buffer = stackalloc char[MaxChars];
        return new string(buffer[..Format(n, buffer, language)]);
    }

    /// <summary>The longest a grouped 64-bit number can be: sign, 19 digits, 6 separators.</summary>
    public const int MaxChars = 26;

    /// <summary>Writes the number, grouped as the language in use groups it, into the buffer (at least <see cref="MaxChars"/> long) and returns its length. Allocates nothing.</summary>
    public static int Format(long n, Span<char> into) => Format(n, into, Texts.Current);

    public static int Format(long n, Span<char> into, Language language)
    {
        bool negative = n < 0;
        ulong a = negative ? (ulong)(-(n + 1)) + 1 : (ulong)n; // long.MinValue too
        bool group = a >= (ulong)language.groupFrom;
        char separator = language.groupSeparator;
        Span<char> back = stackalloc char[MaxChars];
        int len = 0, digits = 0;
        do
        {
            if (group && digits > 0 && digits % 3 == 0) back[len++] = separator;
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
        long from = Texts.Current.groupFrom;
        if (n > -from && n < from)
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

    /// <summary>
    /// Shows a text of the tables with its one place "{n}" filled by the grouped number: "+{n}$ в
    /// секунду" for 12 345 is "+12 345$ в секунду". Allocates nothing, as <see cref="SetGrouped"/>
    /// does, for the lines written every frame (a place other than "{n}" stays as written).
    /// </summary>
    public static void SetFilled(Text label, string text, long n)
    {
        if (text.Length > 256)
        {
            label.text = Texts.FillIn(text, [("n", Grouped(n))]);
            return;
        }
        Span<char> buffer = stackalloc char[text.Length + text.AsSpan().Count('{') * MaxChars];
        label.SetChars(buffer[..FilledLine.Write(text, buffer, FilledLine.Value.Number("n", n))]);
    }

    /// <summary>
    /// The text of a counted word of the tables in the form that goes with n, its "{n}" unfilled:
    /// for <see cref="SetFilled"/>, so that a counted line written every frame allocates nothing.
    /// </summary>
    public static string Counted(string name, long n)
    {
        var language = Texts.Current;
        return Texts.Get(language, FormKeys.GetOrAdd((name, language.FormOf(n)), static k => k.name + "." + k.form));
    }

    // The names of the counted words' forms ("count.goo" and "few" make "count.goo.few"), made once:
    // a name is no text, and the same in every language.
    static readonly ConcurrentDictionary<(string name, string form), string> FormKeys = new();

    static bool TryAppend(Span<char> buffer, ref int len, string part)
    {
        if (string.IsNullOrEmpty(part)) return true;
        if (len + part.Length > buffer.Length - MaxChars) return false;
        part.AsSpan().CopyTo(buffer[len..]);
        len += part.Length;
        return true;
    }
}
