#nullable enable
namespace Brumblo.Game.Content;

/// <summary>
/// One language the game speaks: its code (the same in the save and in the system's locale), the name
/// the settings show it by, which form of a counted word goes with a number, and how big numbers are
/// grouped. Russian is the reference: every text is written in it first, and a text the other table
/// lacks is shown in Russian.
/// </summary>
public sealed class Language
{
    public readonly string code;
    /// <summary>The language's own name for itself, as the settings list it.</summary>
    public readonly string name;
    /// <summary>The plural forms this language's tables give for a counted word, in the order the rule names them.</summary>
    public readonly string[] forms;
    /// <summary>Between groups of three digits.</summary>
    public readonly char groupSeparator;
    /// <summary>The smallest number written in groups: Russian print keeps four digits whole ("1000"), English groups them ("1,000").</summary>
    public readonly long groupFrom;
    readonly Func<long, string> _formOf;

    Language(string code, string name, string[] forms, Func<long, string> formOf, char groupSeparator, long groupFrom)
    {
        this.code = code;
        this.name = name;
        this.forms = forms;
        _formOf = formOf;
        this.groupSeparator = groupSeparator;
        this.groupFrom = groupFrom;
    }

    /// <summary>The form of a counted word that goes with n, as named in the tables ("one", "few", "many", "other").</summary>
    public string FormOf(long n) => _formOf(n);

    /// <summary>
    /// Russian: "one" for 1, 21, 101; "few" for 2–4, 22–24; "many" for 0, 5–20, 11–14 in any hundred.
    /// The typographic thin space is not in the game's font (Comfortaa has neither U+2009 nor U+202F), so
    /// the no-break space groups the digits: it keeps one number on one line when a label wraps.
    /// </summary>
    public static readonly Language Russian = new("ru", "Русский", ["one", "few", "many"], RussianForm, '\u00A0', 10000);

    /// <summary>English: "one" for exactly 1, "other" for every other number; digits grouped with commas from 1,000.</summary>
    public static readonly Language English = new("en", "English", ["one", "other"], n => n == 1 ? "one" : "other", ',', 1000);

    public static readonly IReadOnlyList<Language> All = [Russian, English];

    static string RussianForm(long n)
    {
        long last2 = Math.Abs(n % 100), last = last2 % 10;
        if (last2 is >= 11 and <= 14) return "many";
        if (last == 1) return "one";
        if (last is >= 2 and <= 4) return "few";
        return "many";
    }

    /// <summary>The language by its code in the save ("ru", "en"), or null for one the game does not speak.</summary>
    public static Language? ByCode(string? code) => All.FirstOrDefault(l => l.code == code);

    /// <summary>
    /// The language for a system locale such as "ru_RU.UTF-8", "ru-RU" or "en_GB": Russian for Russian,
    /// English for every other language, and Russian when the system names none ("", "C", "POSIX").
    /// </summary>
    public static Language ForLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Russian;
        string lang = locale.Split('_', '-', '.', '@')[0].Trim().ToLowerInvariant();
        if (lang is "" or "c" or "posix") return Russian;
        return lang == "ru" ? Russian : English;
    }

    public override string ToString() => code;
}
