#nullable enable
using System.Text;

namespace Brumblo.Game.Content;

/// <summary>
/// Every word the player reads, by the name that says what it is: the code names a text, the language
/// tables (Tables/ru.txt, the reference, and Tables/en.txt) say it. A save's keys are not words and
/// never come from here. The language is chosen once at the start and may change while the game runs;
/// whoever shows a text looks it up when it shows it.
/// </summary>
public static class Texts
{
    static readonly Dictionary<Language, TextTable> Tables = Language.All.ToDictionary(l => l, Load);

    // Held per flow of execution: the game's one thread sees the language it was given, and tests that
    // run side by side in one process can each speak their own without changing another's words.
    static readonly AsyncLocal<Language?> s_current = new();

    /// <summary>The language the game speaks now. The headless host and the tests start in Russian.</summary>
    public static Language Current => s_current.Value ?? Language.Russian;

    /// <summary>After the language changed: what shows a text set once looks it up again.</summary>
    public static event Action? Changed;

    public static void Use(Language language)
    {
        if (language == Current) return;
        s_current.Value = language;
        Changed?.Invoke();
    }

    public static TextTable TableOf(Language language) => Tables[language];

    /// <summary>The text by its name in the current language; in Russian when this language lacks it; the name itself when no table has it.</summary>
    public static string Get(string name) => Get(Current, name);

    public static string Get(Language language, string name)
    {
        if (Tables[language].TryGet(name, out var text)) return text;
        if (language != Language.Russian && Tables[Language.Russian].TryGet(name, out text)) return text;
        return name;
    }

    /// <summary>The text with its places filled: Fill("shop.opened", ("name", device)) for "Открыто: {name}".</summary>
    public static string Fill(string name, params ReadOnlySpan<(string place, string value)> values) => FillIn(Get(name), values);

    public static string FillIn(string text, ReadOnlySpan<(string place, string value)> values)
    {
        if (text.IndexOf('{') < 0) return text;
        // Room for every place filled with the longest value: more than is ever needed.
        int longest = 0;
        var filled = new FilledLine.Value[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            filled[i] = FilledLine.Value.Word(values[i].place, values[i].value);
            longest = Math.Max(longest, values[i].value?.Length ?? 0);
        }
        var buffer = new char[text.Length + text.AsSpan().Count('{') * longest];
        return new string(buffer, 0, FilledLine.Write(text, buffer, filled));
    }

    /// <summary>
    /// A counted word with its number, grouped: Count("count.goo", 5) is "5 паров". The table holds one
    /// text per form of the language, "count.goo.one", "count.goo.few", …, each with a "{n}" place.
    /// </summary>
    public static string Count(string name, long n) => Fill(name + "." + Current.FormOf(n), ("n", Words.Grouped(n)));

    /// <summary>The form of the counted word alone, without its number: Form("count.goo", 5) is "паров" when the text is "{n} паров".</summary>
    public static string Form(string name, long n) => Get(name + "." + Current.FormOf(n)).Replace("{n}", "", StringComparison.Ordinal).Trim();

    static TextTable Load(Language language)
    {
        string file = language.code + ".txt";
        using var stream = typeof(Texts).Assembly.GetManifestResourceStream("Brumblo.Game.Tables." + file)
            ?? throw new InvalidOperationException("the game is built without its " + file + " table");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return TextTable.Parse(reader.ReadToEnd(), file);
    }

    /// <summary>The names of the places in a text: "{n} из {all}" has "n" and "all".</summary>
    public static IEnumerable<string> PlacesIn(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int end = text.IndexOf('}', i + 1);
            if (end < 0) yield break;
            yield return text[(i + 1)..end];
            i = end;
        }
    }

}
