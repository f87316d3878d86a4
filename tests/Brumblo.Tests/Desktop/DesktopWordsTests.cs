/*
 * Checks that the words in the language tables reach the player unchanged, through the package's
 * shell scripts as well as the command line. Two tests build small tables in a temporary folder,
 * let bash read them through tools/package/texts.sh and compare the bytes printed with what the C#
 * side holds. Another collects the names the package's files ask for and looks them up in the
 * table of each language. The last switches the process to English and back, which is why the
 * class sits in a collection that runs beside no other. The scripts and files are reached by paths
 * relative to the folder Root finds, where Bash also starts its shell.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Brumblo.Game.Content;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Desktop;

/// <summary>The language is the whole process's: a test that speaks English runs with no other beside it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class LanguageCollection
{
    public const string Name = "One language at a time";
}

/// <summary>
/// The desktop program's and the package's words: the package's reader of the tables reads them as
/// the game does, finds every name it asks for, and the command line speaks English whole.
/// </summary>
[Collection(LanguageCollection.Name)]
public partial class DesktopWordsTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding Brumblo.sln. Outside
    /// the source tree GetDirectoryName ends in null and Path.Combine throws, so the search fails
    /// instead of looping.
    /// </summary>
    static string Root()
    {
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Brumblo.sln"))) root = Path.GetDirectoryName(root)!;
        return root;
    }

    // Each row is written as the table writes it, then read back by tools/package/texts.sh.
    static readonly string[] Special =
    [
        "Brumblo",
        " пробел по краям ",
        "две\nстроки\n\nи пустая между",
        @"C:\Users\ИМЯ\AppData\Local\Brumblo\",
        "a = b = c",
        "12\u00A0500 € «кавычки» — тире…",
        "{version} и {{скобка}}",
        "$INSTDIR \"кавычки\" `обратные` $(нет) 'одиночные' ; & | *",
        "@ru:package.desktop.name@ не подставляется",
    ];

    [Fact]
    public void The_package_reads_every_escape_of_the_table_as_the_game_does()
    {
        // Without bash and the package's Linux scripts there is nothing to run, so elsewhere the
        // test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var table = new StringBuilder("# a comment\n\n");
        for (int i = 0; i < Special.Length; i++) table.Append('t').Append(i).Append(" = ").Append(TextTable.Escape(Special[i])).Append('\n');
        File.WriteAllText(dir.File("xx.txt"), table.ToString());
        // The game's own parser must take the same table first: nine rows, with the comment and
        // the blank line not counted.
        Assert.Equal(Special.Length, TextTable.Parse(table.ToString(), "xx.txt").Count);

        // Each text between NULs, so that line ends and spaces at the edges show.
        var script = new StringBuilder(". tools/package/texts.sh; texts_dir=\"$1\"\n");
        // The exit code tells what failed: 1 when a text was not found, 3 when a name absent from
        // the table was reported as found.
        for (int i = 0; i < Special.Length; i++) script.Append("text xx t").Append(i).Append(" || exit 1; printf '\\0'\n");
        script.Append("text xx missing 2>/dev/null && exit 3; exit 0\n");
        var (code, output) = Bash(script.ToString(), dir.Path);
        Assert.Equal(0, code);
        // The split cuts after each NUL and keeps it, so "a\0b\0" gives "a\0", "b\0" and an empty
        // tail, which the filter drops. A line end added or lost by the shell therefore shows as a
        // difference.
        Assert.Equal(Special.Select(s => s + "\0"), Regex.Split(output, "(?<=\0)").Where(s => s.Length > 0));
    }

    [Fact]
    public void The_package_scripts_print_any_text_exactly_as_the_table_holds_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        // Everything a shell might read in a text or in a value: quotes of each kind, $, `, \, a
        // printf format, braces, a no-break space, a name to fill, spaces and a line break at the edges.
        const string Nasty = " ' \"x\" $HOME `id` $(id) \\ \\' '\\'' %s%%\u00A0{{x}} @ru:package.desktop.name@ ";
        // Never created, so the script has to answer with its no-folder text. The name itself
        // contains {folder}, so the script and Texts.FillIn must agree on a value that looks like
        // a placeholder.
        string folder = dir.File("нет ' $HOME \" {folder} \\");
        var texts = new Dictionary<(string lang, string name), string>
        {
            // The places of the line breaks and of {folder} matter: the English usage ends in a
            // line break, which a shell's $(...) would strip, and the Russian refusal has the
            // value at both its edges.
            [("ru", "package.uninstall.usage")] = "ru" + Nasty + "\n" + Nasty,
            [("en", "package.uninstall.usage")] = "en" + Nasty + "\n",
            [("ru", "package.uninstall.no-folder")] = "{folder}" + Nasty + "{folder}",
            [("en", "package.uninstall.no-folder")] = Nasty + "{folder}",
        };
        // The game's tables with those texts in place of the real ones.
        string Line(string lang, string line)
        {
            // The " = " belongs to the match, so a longer name that merely begins with this one
            // keeps its own text.
            foreach (var ((l, name), text) in texts)
                if (l == lang && line.StartsWith(name + " = ", StringComparison.Ordinal)) return name + " = " + TextTable.Escape(text);
            return line;
        }
        foreach (var lang in new[] { "ru", "en" })
        {
            // The rest of each table is copied as it is, because the script being filled may ask
            // for other names too. The changed copies go to the temporary folder, and the real
            // tables are only read.
            var table = File.ReadAllLines(Path.Combine(Root(), "src/Brumblo.Game/Content/Tables", lang + ".txt"));
            File.WriteAllLines(dir.File(lang + ".txt"), table.Select(line => Line(lang, line)));
        }

        // Each answer between NULs, so that line ends and spaces at the edges show.
        var (code, output) = Bash("""
            . tools/package/texts.sh; texts_dir=$1
            fill_texts tools/package/uninstall.sh sh >"$1/uninstall.sh" || exit 1
            for locale in ru_RU.UTF-8 en_US.UTF-8; do
              env -u LC_ALL -u LC_MESSAGES LANG=$locale sh "$1/uninstall.sh" --help; printf '\0'
              env -u LC_ALL -u LC_MESSAGES LANG=$locale sh "$1/uninstall.sh" --prefix "$2" 2>&1; printf '\0'
            done
            """, dir.Path, folder);
        // Zero says only that the texts were filled in: the loop ends in printf, so the exit codes
        // of uninstall.sh itself do not reach this check.
        Assert.Equal(0, code);
        // Same order as the shell loop: usage then refusal in Russian, then both in English. The
        // line break before each NUL is the one the script prints after its text, on top of any
        // the text ends with.
        var expected = new[] { "ru", "en" }.SelectMany(lang => new[]
        {
            Texts.FillIn(texts[(lang, "package.uninstall.usage")], []) + "\n\0",
            "uninstall.sh: " + Texts.FillIn(texts[(lang, "package.uninstall.no-folder")], [("folder", folder)]) + "\n\0",
        });
        Assert.Equal(expected, Regex.Split(output, "(?<=\0)").Where(s => s.Length > 0));
    }

    [GeneratedRegex(@"@(ru|en):([a-z0-9._-]+)@")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Takes the word list of a shell loop whose first body line uses package.installer.$key;
    /// rewriting that loop in another form breaks the match.
    /// </summary>
    [GeneratedRegex(@"for key in ([a-z0-9 _-]+); do\s+[^\n]*package\.installer\.\$key")]
    private static partial Regex InstallerNames();

    [Fact]
    public void Every_name_the_package_asks_for_is_in_both_tables()
    {
        string root = Root();
        var asked = new List<string>();
        foreach (var file in new[] { "tools/package/README.txt", "tools/package/windows/README.txt", "tools/package/brumblo.desktop.in", "tools/package/install.sh", "tools/package/uninstall.sh" })
            foreach (Match m in Placeholder().Matches(File.ReadAllText(Path.Combine(root, file))))
                asked.Add(m.Groups[2].Value);
        var installer = InstallerNames().Match(File.ReadAllText(Path.Combine(root, "tools/package-windows.sh")));
        Assert.True(installer.Success, "package-windows.sh names the installer's texts in one list");
        asked.AddRange(installer.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => "package.installer." + n));
        asked.Add("package.installer.description");
        // One known name from each kind of source. Were a pattern to stop matching, the list would
        // shrink and the check below would pass with little or nothing to look up.
        Assert.Contains("package.desktop.comment", asked);
        Assert.Contains("package.installer.welcome", asked);
        Assert.Contains("package.install.done", asked);
        Assert.Contains("package.uninstall.save-stays", asked);
        foreach (var language in Language.All)
        {
            var missing = asked.Where(n => !Texts.TableOf(language).TryGet(n, out _)).ToList();
            Assert.True(missing.Count == 0, language.code + " lacks " + string.Join(", ", missing));
        }
    }

    [Fact]
    public void In_english_the_help_and_the_refusals_hold_no_russian_and_russian_comes_back()
    {
        // The range from А to я leaves out ё and Ё, which lie outside it in Unicode, so they are
        // named separately.
        static bool Cyrillic(string s) => s.Any(c => c is >= 'А' and <= 'я' or 'ё' or 'Ё');
        try
        {
            Texts.Use(Language.English);
            string help = Brumblo.Desktop.CommandLine.Usage;
            Assert.False(Cyrillic(help), help);
            Assert.Contains("Exit codes: 0 all went well", help);
            foreach (var args in new[] { new[] { "prefs", "restore", "--help" }, ["replay", "--help"], ["backups", "restore", "--help"] })
            {
                string text = Brumblo.Desktop.CommandLine.Parse(args, out _)!.helpText!;
                Assert.False(Cyrillic(text), text);
            }
            // columns: the arguments, the one line that refuses them
            foreach (var (args, line) in new (string[], string)[]
            {
                (["--data-dirr", "x"], "unknown option --data-dirr; did you mean --data-dir? (see --help)"),
                (["--exit-after", "-1"], "--exit-after expects a positive number of seconds, got \"-1\""),
                (["import"], "import: the FILE argument is missing (see import --help)"),
                (["backups", "restore", "x"], "a backup's number is a whole number from 1, got \"x\""),
                (["prefs", "extra"], "unexpected argument \"extra\" for prefs (see --help)"),
            })
            {
                Assert.Null(Brumblo.Desktop.CommandLine.Parse(args, out string error));
                Assert.Equal(line, error);
            }
        }
        finally
        {
            // Also runs when an assertion above fails; otherwise later tests that expect Russian
            // lines would fail with it.
            Texts.Use(Language.Russian);
        }
        // Shows that the parser follows the language in use at each call and keeps no English from
        // the calls above.
        Assert.Null(Brumblo.Desktop.CommandLine.Parse(["import"], out string russian));
        Assert.Equal("import: не хватает аргумента ФАЙЛ (список: import --help)", russian);
    }

    static (int code, string output) Bash(string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { WorkingDirectory = Root(), RedirectStandardOutput = true, UseShellExecute = false, StandardOutputEncoding = new UTF8Encoding(false) };
        // The word after the script becomes $0, so the caller's arguments start at $1.
        // ArgumentList hands each over whole, with its spaces and quotes.
        foreach (var a in new[] { "-c", script, "bash" }.Concat(args)) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read before waiting: a child that fills the pipe blocks until someone reads it, and
        // WaitForExit would then never return.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}
