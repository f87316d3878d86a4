/*
 * Pins the text-table format with small sources given to TextTable.Parse, then checks the real
 * Russian and English tables from Texts.TableOf. The completeness tests split the work by IsForm:
 * one compares the plain names of the two languages, the other the forms of counted words. The
 * last test scans the source under src with NameAsked and looks only in the Russian table, since
 * the comparison tests carry its names over to English. These three gather their problems in a
 * list and assert at the end, so one run shows them all.
 */
using System.Text.RegularExpressions;
using Brumblo.Game.Content;

namespace Brumblo.Tests.Game;

/// <summary>
/// The language tables: the file format read back as written, the lines it refuses, both tables
/// complete and agreeing on their places, and every name the code asks for present.
/// </summary>
public partial class TextTableTests
{
    // A text as the game holds it: each row goes through the table's escaping and back unchanged.
    [Theory]
    [InlineData("Магазин")]
    [InlineData(" в секунду")]                 // a space at either edge
    [InlineData("+ ")]
    [InlineData("две\nстроки")]
    [InlineData(@"C:\Users\игрок\")]           // backslashes, one at the end
    [InlineData("a = b = c")]                  // the separator inside the text
    [InlineData("{n} из {all}, {{буквально}}")]
    [InlineData("12\u00A0500$\tтаб")]          // the no-break space and a tab
    [InlineData("# не комментарий")]
    [InlineData("«ОК» — «Позже»…")]
    [InlineData("")]
    public void A_text_escaped_for_the_table_reads_back_the_same(string text)
    {
        // Goes through the whole line format rather than an unescape call, so the text must also
        // survive the split at " = ", the edge spaces and the line end.
        var table = TextTable.Parse("name = " + TextTable.Escape(text) + "\n", "t.txt");
        Assert.True(table.TryGet("name", out var back));
        Assert.Equal(text, back);
    }

    [Theory]
    [InlineData("name=text", "t.txt:1: нет « = »")]
    [InlineData("имя = текст", "t.txt:1: имя «имя»")]
    [InlineData("a = 1\n\n# c\na = 2", "t.txt:4: имя «a» уже было")]
    [InlineData(@"a = конец\", @"t.txt:1: «\» в конце строки")]
    [InlineData(@"a = \q", @"t.txt:1: неизвестный знак «\q»")]
    [InlineData(@"a = \u12", @"t.txt:1: неизвестный знак «\u»")]
    public void A_bad_line_is_refused_naming_its_file_and_line(string source, string message)
    {
        // Only the start of the message is compared, so wording after it may change without
        // breaking the test.
        var e = Assert.Throws<FormatException>(() => TextTable.Parse(source, "t.txt"));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Comments_blank_lines_and_windows_line_ends_say_nothing()
    {
        // In this C# string \r\n are real line ends, while \\s reaches the parser as a backslash
        // and an s, the table's way to write a space at an edge. A carriage return left on the
        // line would end up in the value of b.
        var table = TextTable.Parse("# a comment\r\n\r\n   \r\na = один\r\nb = \\sдва\\s\r\n", "t.txt");
        Assert.Equal(2, table.Count);
        Assert.True(table.TryGet("b", out var b));
        Assert.Equal(" два ", b);
    }

    [Fact]
    public void Filling_a_text_puts_each_value_in_its_place_and_leaves_an_unknown_place_as_written()
    {
        // A doubled brace stands for a single literal one, so "{{" comes out as "{". The place {x}
        // has no value in the list and stays as it is.
        Assert.Equal("Открыто: Лирра, {x}, {", Texts.FillIn("Открыто: {name}, {x}, {{", [("name", "Лирра")]));
        Assert.Equal("{n} без значений", Texts.FillIn("{n} без значений", []));
        // {{нет}} is literal text, so it must not be listed as a place.
        Assert.Equal(["n", "all"], Texts.PlacesIn("{n} из {all} {{нет}}"));
    }

    // columns: locale, the language the game starts in
    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("ru-RU", "ru")]
    [InlineData("RU", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("de_DE@euro", "en")]
    [InlineData("uk_UA", "en")]
    [InlineData("", "ru")]        // the system names no language: the game's own
    [InlineData("C.UTF-8", "ru")]
    [InlineData("POSIX", "ru")]
    [InlineData(null, "ru")]
    public void The_first_language_follows_the_system_locale(string locale, string code) =>
        Assert.Equal(code, Language.ForLocale(locale).code);

    // columns: n, Russian form, English form
    [Theory]
    [InlineData(0, "many", "other")]
    [InlineData(1, "one", "one")]
    [InlineData(2, "few", "other")]
    [InlineData(4, "few", "other")]
    [InlineData(5, "many", "other")]
    [InlineData(11, "many", "other")]
    [InlineData(14, "many", "other")]
    [InlineData(21, "one", "other")]
    [InlineData(22, "few", "other")]
    [InlineData(111, "many", "other")]
    [InlineData(101, "one", "other")]
    [InlineData(-1, "one", "other")]
    [InlineData(long.MinValue, "many", "other")]
    public void Each_language_picks_the_form_of_a_counted_word_by_its_own_rule(long n, string russian, string english)
    {
        // Russian goes by the last digits: 21 ends in 1 and takes "one", but 11 and 111 end in 11
        // and take "many"; 22 takes "few", 14 takes "many". The sign is ignored. long.MinValue has
        // no positive counterpart in a long, so a rule that simply negates n would fail on that
        // row.
        Assert.Equal(russian, Language.Russian.FormOf(n));
        // English gives "one" to 1 alone: 21, 101 and even -1 take "other".
        Assert.Equal(english, Language.English.FormOf(n));
    }

    /// <summary>
    /// Runs in both directions, because a loop over the Russian names alone would not notice a name
    /// that only English has.
    /// </summary>
    [Fact]
    public void The_english_table_has_every_russian_text_with_the_same_places_and_nothing_else()
    {
        var ru = Texts.TableOf(Language.Russian);
        var en = Texts.TableOf(Language.English);
        var problems = new List<string>();
        // Names of counted forms are left out, since the languages do not share the same forms:
        // "few" and "many" in Russian have no English partner. The next test covers them.
        foreach (var name in ru.Names.Where(n => !IsForm(n)))
        {
            // Without an English text there are no places to compare, so the loop goes on to the
            // next name.
            if (!en.TryGet(name, out var english)) { problems.Add("en lacks " + name); continue; }
            ru.TryGet(name, out var russian);
            // Places are sorted before the comparison, because a translation may need them in
            // another order: "{n} из {all}" agrees with a text that names {all} first.
            if (!Texts.PlacesIn(russian).Order().SequenceEqual(Texts.PlacesIn(english).Order()))
                problems.Add($"{name}: places differ: «{russian}» / «{english}»");
        }
        foreach (var name in en.Names.Where(n => !IsForm(n)))
            if (!ru.TryGet(name, out _)) problems.Add("en has a name ru does not: " + name);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Checks the forms from both sides: one the language uses must exist and contain {n}, and one
    /// it does not use must be absent.
    /// </summary>
    [Fact]
    public void Every_counted_word_has_exactly_its_languages_forms_each_with_its_number()
    {
        var problems = new List<string>();
        foreach (var language in Language.All)
        {
            var table = Texts.TableOf(language);
            // Cuts the form off at the last dot, so a name with dots of its own keeps them; the
            // set folds the forms of one word into a single entry.
            var words = table.Names.Where(IsForm).Select(n => n[..n.LastIndexOf('.')]).ToHashSet();
            // Adds the Russian words, so that a word with no form at all in the other table is
            // still looked for and reported.
            words.UnionWith(Texts.TableOf(Language.Russian).Names.Where(IsForm).Select(n => n[..n.LastIndexOf('.')]));
            foreach (var word in words)
                foreach (var form in new[] { "one", "few", "many", "other" })
                {
                    bool has = table.TryGet(word + "." + form, out var text);
                    bool wanted = language.forms.Contains(form);
                    if (has != wanted) problems.Add($"{language.code}: {word}.{form} {(wanted ? "missing" : "is not a form of this language")}");
                    else if (has && !Texts.PlacesIn(text).Contains("n")) problems.Add($"{language.code}: {word}.{form} has no {{n}}");
                }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Decides by the ending alone: a plain text whose name ended in ".other" would be taken for a
    /// counted word and checked as one.
    /// </summary>
    static bool IsForm(string name) => Regex.IsMatch(name, @"\.(one|few|many|other)$");

    /// <summary>
    /// Group 1 is the method called, group 2 the name. It matches only a plain string literal as
    /// the first argument, even on the next line; a name held in a variable or built by
    /// interpolation is not seen by this test.
    /// </summary>
    [GeneratedRegex(@"Texts\.(Get|Fill|Count|Form)\(\s*""([^""]+)""")]
    private static partial Regex NameAsked();

    [Fact]
    public void Every_name_the_code_asks_for_is_in_the_russian_table()
    {
        // Climbs from the test's output folder to the folder that holds the solution. If no parent
        // has it, the path becomes null at the top and Path.Combine throws.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root)!;
        var ru = Texts.TableOf(Language.Russian);
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in NameAsked().Matches(File.ReadAllText(file)))
            {
                string name = m.Groups[2].Value;
                bool counted = m.Groups[1].Value is "Count" or "Form";
                // Count and Form ask for a word, not a full name, so the word needs an entry for
                // each Russian form; Get and Fill need the name itself.
                bool has = counted ? Language.Russian.forms.All(f => ru.TryGet(name + "." + f, out _)) : ru.TryGet(name, out _);
                if (!has) missing.Add($"{Path.GetRelativePath(root, file)}: {name}");
            }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }
}
