using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Brumblo.Desktop;

/// <summary>
/// What the player asked for on the command line, read by System.CommandLine: options before or
/// after a subcommand, "--opt value" and "--opt=value", generated help with Russian descriptions,
/// and a mistyped option answered with the nearest real one. Every problem is one Russian line.
/// </summary>
public sealed class CommandLine
{
    const string ExitCodes =
        "Коды выхода: 0 — всё хорошо; 1 — игра не смогла работать (уже запущена с этой папкой, сохранение\n" +
        "не открывается, прогресс не записался до конца) или prefs не нашла сохранения; 2 — неверная\n" +
        "командная строка, нет дисплея, или import и backups restore отказались от файла.";

    public bool help, version, prefs, dev, stats;
    /// <summary>prefs restore: bring back a copy of the save (restoreFrom, or the newest one moved aside).</summary>
    public bool restore;
    /// <summary>export FILE, import FILE, backups, backups restore N.</summary>
    public bool export, import, backups, backupsRestore;
    /// <summary>import --force: an import of a save with no values is taken.</summary>
    public bool force;
    public string? dataDir, scene, screenshot, restoreFrom, file;
    public int backupNumber;
    /// <summary>--record FILE: everything the game takes in is written there for a replay.</summary>
    public string? record;
    /// <summary>replay FILE (in file): --log, --until FRAME, --screenshot FRAME PATH.</summary>
    public bool replay, replayLog;
    public long replayUntil = long.MaxValue, replayShotFrame = -1;
    public string? replayShot;
    /// <summary>simulate: the player model and the run asked for; null for any other command.</summary>
    public Brumblo.Sim.SimOptions? simulate;
    public double exitAfter = -1;
    /// <summary>The help of the command that was asked about, when help is set.</summary>
    public string? helpText;

    /// <summary>The help of the whole program.</summary>
    public static string Usage => Parse(new[] { "--help" }, out _)!.helpText!; // --help always answers with the help

    // Filled in one by one by Build, before anything reads it.
#nullable disable
    sealed class Symbols
    {
        public RootCommand root;
        public Option<string> dataDir, scene, screenshot, record;
        public Option<bool> replayLog;
        public Option<long?> replayUntil;
        public Option<string[]> replayShot;
        public Argument<string> replayFile;
        public Option<bool> dev, stats, version, force;
        public Option<double?> exitAfter;
        public Command prefs, prefsRestore, export, import, backups, backupsRestore, simulate, replay;
        public Argument<string> restoreFile, exportFile, importFile;
        public Argument<int> backupNumber;
    }
#nullable restore

    /// <summary>Reads the arguments; a problem comes back as one line for the player, and null options.</summary>
    public static CommandLine? Parse(string[] args, out string? error) => Parse(args, out error, helpWidth: 0);

    /// <summary>As Parse, with the help wrapped at helpWidth columns (0: the terminal's, as the parser finds it).</summary>
    internal static CommandLine? Parse(string[] args, out string? error, int helpWidth)
    {
        var s = Build();
        ParseResult r;
        var culture = CultureInfo.CurrentUICulture;
        try
        {
            // The parser's own words (help headings) in Russian, from its Russian resources.
            CultureInfo.CurrentUICulture = Russian();
            r = s.root.Parse(args);
            var o = new CommandLine();
            if (r.Action is HelpAction helpAction)
            {
                if (helpWidth > 0) helpAction.MaxWidth = helpWidth;
                o.help = true;
                var text = new StringWriter();
                r.Invoke(new InvocationConfiguration { Output = text, Error = text });
                string help = MarkOptionalArguments(Russify(text.ToString()), r.CommandResult.Command, helpAction.MaxWidth);
                o.helpText = help.TrimEnd() + "\n\n" + ExitCodes;
                error = null;
                return o;
            }
            if (r.Errors.Count > 0)
            {
                error = Explain(r, s);
                return null;
            }
            Fill(o, r, s);
            error = null;
            return o;
        }
        finally
        {
            CultureInfo.CurrentUICulture = culture;
        }
    }

    /// <summary>
    /// The headings of the generated help that the parser's Russian resources leave in English, and
    /// all of them where those resources cannot be loaded.
    /// </summary>
    static string Russify(string help) => help
        .Replace("Description:", "Описание:")
        .Replace("Usage:", "Использование:")
        .Replace("Options:", "Параметры:")
        .Replace("Commands:", "Команды:")
        .Replace("Arguments:", "Аргументы:")
        .Replace("[command]", "[команда]")
        .Replace("[options]", "[параметры]")
        .Replace("<command>", "<команда>");

    /// <summary>
    /// The generated list of subcommands writes an optional argument as a required one ("restore
    /// &lt;ФАЙЛ&gt;", though prefs restore alone takes the newest copy set aside). Such a list is written
    /// again here with the optional ones in brackets, as the usage line writes them, in the parser's
    /// two columns wrapped at its width; a list with nothing optional stays as the parser wrote it.
    /// </summary>
    static string MarkOptionalArguments(string help, Command command, int width)
    {
        const string Heading = "Команды:\n";
        int start = help.IndexOf(Heading, StringComparison.Ordinal);
        bool anyOptional = false;
        var rows = new List<(string label, string description)>();
        foreach (var sub in command.Subcommands)
        {
            if (sub.Hidden) continue;
            string label = sub.Name;
            foreach (var argument in sub.Arguments)
            {
                if (argument.Hidden) continue;
                bool optional = argument.Arity.MinimumNumberOfValues == 0;
                anyOptional |= optional;
                string name = "<" + (argument.HelpName ?? argument.Name) + ">";
                label += " " + (optional ? "[" + name + "]" : name);
            }
            rows.Add((label, sub.Description ?? ""));
        }
        if (start < 0 || !anyOptional) return help;
        int end = help.IndexOf("\n\n", start, StringComparison.Ordinal);
        if (end < 0) end = help.Length;

        const int Indent = 2, Gutter = 2;
        int column = Indent;
        foreach (var row in rows) column = Math.Max(column, Indent + row.label.Length + Gutter);
        int room = Math.Max(20, width - column);
        var list = new StringBuilder(Heading);
        foreach (var (label, description) in rows)
        {
            string lead = new string(' ', Indent) + label.PadRight(column - Indent);
            var line = new StringBuilder();
            foreach (string word in description.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > room)
                {
                    list.Append(lead).Append(line).Append('\n');
                    lead = new string(' ', column);
                    line.Clear();
                }
                if (line.Length > 0) line.Append(' ');
                line.Append(word);
            }
            list.Append(line.Length == 0 ? lead.TrimEnd() : lead + line).Append('\n');
        }
        return help[..start] + list.ToString().TrimEnd('\n') + help[end..];
    }

    static CultureInfo Russian()
    {
        try { return CultureInfo.GetCultureInfo("ru"); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    static Symbols Build()
    {
        var s = new Symbols();
        s.dataDir = new Option<string>("--data-dir")
        {
            Description = "хранить сохранение, блокировку, журнал и настройки окна в этой папке",
            HelpName = "ПАПКА", Recursive = true,
        };
        s.scene = new Option<string>("--scene") { Description = "открыть сначала эту сцену (по умолчанию первую)", HelpName = "ИМЯ" };
        s.dev = new Option<bool>("--dev") { Description = "включить клавиши разработчика (то же, что BRUMBLO_DEV=1)" };
        s.exitAfter = new Option<double?>("--exit-after")
        {
            Description = "закрыть игру через столько секунд", HelpName = "СЕКУНДЫ",
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                // A time to play for: zero or less would quit at the very first frame, before anything fades in.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0) return v;
                a.AddError($"--exit-after ждёт положительное число секунд, а получило «{text}»");
                return -1;
            },
        };
        s.screenshot = new Option<string>("--screenshot") { Description = "сохранить PNG экрана 540x960 перед выходом", HelpName = "ФАЙЛ" };
        s.stats = new Option<bool>("--stats") { Description = "при выходе напечатать window_fps, window_frame_p99_ms и cpu_percent" };
        s.version = new Option<bool>("--version") { Description = "показать версию" };

        s.restoreFile = new Argument<string>("ФАЙЛ") { Arity = ArgumentArity.ZeroOrOne, Description = "копия сохранения; без него — самая новая prefs.db.corrupt-… или prefs.db.replaced-…" };
        s.prefsRestore = new Command("restore", "вернуть копию сохранения, без ФАЙЛА — самую новую отложенную (прежнее сохранение откладывается)") { s.restoreFile };
        s.prefs = new Command("prefs", "показать сохранённый прогресс (КЛЮЧ<TAB>ТИП<TAB>ЗНАЧЕНИЕ), можно во время игры; строки, которые игра прочитать не может, помечены «!»")
        {
            s.prefsRestore,
        };
        s.exportFile = new Argument<string>("ФАЙЛ") { Description = "куда записать копию" };
        s.export = new Command("export", "записать целую копию сохранения в файл, можно во время игры") { s.exportFile };
        s.importFile = new Argument<string>("ФАЙЛ") { Description = "сохранение, записанное export" };
        s.force = new Option<bool>("--force") { Description = "принять и сохранение без единого значения" };
        s.import = new Command("import", "заменить сохранение файлом после проверки (только когда игра закрыта; прежнее остаётся резервной копией)") { s.importFile, s.force };
        s.backupNumber = new Argument<int>("НОМЕР")
        {
            Description = "номер копии из списка Brumblo backups (1 — самая новая)",
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
                a.AddError($"номер копии — целое число от 1, а получено «{text}»");
                return 0;
            },
        };
        s.backupsRestore = new Command("restore", "вернуть резервную копию с этим номером (с теми же проверками, что import)") { s.backupNumber };
        s.backups = new Command("backups", "показать резервные копии сохранения: по одной за день игры, последние семь") { s.backupsRestore };

        s.simulate = Brumblo.Sim.SimCommand.Build();
        s.record = new Option<string>("--record") { Description = "записать всё, что игра получает извне, в файл для replay (к отчёту об ошибке)", HelpName = "ФАЙЛ" };
        s.replayFile = new Argument<string>("ФАЙЛ") { Description = "запись, сделанная с --record" };
        s.replayLog = new Option<bool>("--log") { Description = "напечатать журнал игры (в поток ошибок)" };
        s.replayUntil = new Option<long?>("--until")
        {
            Description = "остановиться после этого кадра", HelpName = "КАДР",
            CustomParser = a =>
            {
                string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
                if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0) return n;
                a.AddError($"--until ждёт номер кадра от 1, а получило «{text}»");
                return null;
            },
        };
        s.replayShot = new Option<string[]>("--screenshot")
        {
            Description = "нарисовать этот кадр, как его рисует окно, в PNG", HelpName = "КАДР ФАЙЛ",
            Arity = new ArgumentArity(2, 2), AllowMultipleArgumentsPerToken = true,
        };
        s.replayShot.Validators.Add(result =>
        {
            // Each occurrence adds its two values to the same option: a second one would pair nothing.
            if (result.Tokens.Count > 2)
            {
                result.AddError("--screenshot указан несколько раз, а replay снимает один кадр (список: replay --help)");
                return;
            }
            if (result.Tokens.Count != 2) return;
            string frame = result.Tokens[0].Value;
            if (!long.TryParse(frame, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
                result.AddError($"--screenshot ждёт номер кадра от 1 и имя файла, а получило «{frame}»");
            else if (string.IsNullOrWhiteSpace(result.Tokens[1].Value))
                result.AddError("--screenshot: имя файла пустое; назовите файл");
        });
        s.replay = new Command("replay", "проиграть запись --record без окна и показать сохранение в конце, как prefs")
        {
            s.replayFile, s.replayLog, s.replayUntil, s.replayShot,
        };

        foreach (var file in new[] { s.restoreFile, s.exportFile, s.importFile, s.replayFile }) MustNameAFile(file);
        foreach (var path in new[] { s.dataDir, s.screenshot, s.record }) MustNameAPath(path);

        s.root = new RootCommand("Brumblo — игра-кликер.");
        for (int i = s.root.Options.Count - 1; i >= 0; i--)
        {
            if (s.root.Options[i] is VersionOption) s.root.Options.RemoveAt(i);
            else if (s.root.Options[i] is HelpOption helpOption) helpOption.Description = "показать эту справку (и справку команды: prefs --help)";
        }
        foreach (var option in new Option[] { s.dataDir, s.scene, s.dev, s.exitAfter, s.screenshot, s.stats, s.record, s.version })
            s.root.Options.Add(option);
        foreach (var command in new[] { s.prefs, s.export, s.import, s.backups, s.simulate, s.replay })
            s.root.Subcommands.Add(command);
        // Every command can be run as it stands: the program does the work after the parse.
        foreach (var command in new[] { s.root, s.prefs, s.prefsRestore, s.export, s.import, s.backups, s.backupsRestore, s.replay })
            command.SetAction(_ => 0);
        return s;
    }

    /// <summary>An empty name ("") is no file: one line, instead of a path the system cannot take.</summary>
    static void MustNameAFile(Argument<string> file) => file.Validators.Add(result =>
    {
        foreach (var token in result.Tokens)
            if (string.IsNullOrWhiteSpace(token.Value))
                result.AddError($"{CommandPath((CommandResult)result.Parent!)}: имя файла пустое; назовите файл");
    });

    /// <summary>
    /// A blank path ("" or spaces) names nothing: "" would quietly mean the default folder, and " " a
    /// folder named by a space. One line when the command line is read, before anything is made.
    /// </summary>
    static void MustNameAPath(Option<string> option) => option.Validators.Add(result =>
    {
        foreach (var token in result.Tokens)
            if (string.IsNullOrWhiteSpace(token.Value))
                result.AddError($"{option.Name}: путь пустой; назовите {(option.HelpName == "ПАПКА" ? "папку" : "файл")}");
    });

    static void Fill(CommandLine o, ParseResult r, Symbols s)
    {
        var command = r.CommandResult.Command;
        o.dataDir = r.GetValue(s.dataDir);
        o.scene = r.GetValue(s.scene);
        o.dev = r.GetValue(s.dev);
        o.exitAfter = r.GetValue(s.exitAfter) ?? -1;
        o.screenshot = r.GetValue(s.screenshot);
        o.stats = r.GetValue(s.stats);
        o.version = r.GetValue(s.version);
        if (command == s.prefs || command == s.prefsRestore) o.prefs = true;
        if (command == s.prefsRestore)
        {
            o.restore = true;
            o.restoreFrom = r.GetValue(s.restoreFile);
        }
        if (command == s.export)
        {
            o.export = true;
            o.file = r.GetValue(s.exportFile);
        }
        if (command == s.import)
        {
            o.import = true;
            o.file = r.GetValue(s.importFile);
            o.force = r.GetValue(s.force);
        }
        if (command == s.simulate) o.simulate = Brumblo.Sim.SimCommand.Read(r, s.simulate);
        o.record = r.GetValue(s.record);
        if (command == s.replay)
        {
            o.replay = true;
            o.file = r.GetValue(s.replayFile);
            o.replayLog = r.GetValue(s.replayLog);
            o.replayUntil = r.GetValue(s.replayUntil) ?? long.MaxValue;
            if (r.GetValue(s.replayShot) is [var frame, var path])
            {
                o.replayShotFrame = long.Parse(frame, CultureInfo.InvariantCulture);
                o.replayShot = path;
            }
        }
        if (command == s.backups || command == s.backupsRestore) o.backups = true;
        if (command == s.backupsRestore)
        {
            o.backupsRestore = true;
            o.backupNumber = r.GetValue(s.backupNumber);
        }
    }

    /// <summary>The first problem as one line: an unknown option with the nearest real one, a missing value, a bad value.</summary>
    static string Explain(ParseResult r, Symbols s)
    {
        var command = r.CommandResult.Command;
        string where = command == s.root ? "" : " для " + CommandPath(r.CommandResult);
        if (r.UnmatchedTokens.Count > 0)
        {
            string token = r.UnmatchedTokens[0];
            if (!token.StartsWith('-')) return $"лишний аргумент «{token}»{where} (список: --help)";
            string name = token.Split('=', 2)[0];
            string? near = Nearest(name, Known(r.CommandResult));
            return $"неизвестный параметр {name}{where}" + (near == null ? "" : $"; может быть, {near}?") + " (список: --help)";
        }
        var first = r.Errors[0];
        switch (first.SymbolResult)
        {
            case OptionResult option when option.Tokens.Count == 0:
                return $"после {option.Option.Name} нужно значение (список: --help)";
            // The parser's Russian resources leave this one in English.
            case OptionResult option when option.Tokens.Count > 1 && option.Option.Arity.MaximumNumberOfValues == 1:
                return $"{option.Option.Name} указан несколько раз, а значение у него одно (список: --help)";
            case ArgumentResult argument when argument.Tokens.Count == 0:
                return $"{CommandPath(r.CommandResult)}: не хватает аргумента {argument.Argument.HelpName ?? argument.Argument.Name} (список: {CommandPath(r.CommandResult)} --help)";
            case OptionResult or ArgumentResult when IsOurs(first.Message):
                return first.Message;
            default:
                // The parser's words only where its Russian resources have them: never English to the player.
                return "неверная командная строка" + (IsOurs(first.Message) ? ": " + first.Message : "") + " (список: --help)";
        }
    }

    static bool IsOurs(string message)
    {
        foreach (char c in message)
            if (c is >= 'а' and <= 'я' or >= 'А' and <= 'Я') return true;
        return false;
    }

    static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? at = result; at is CommandResult c && c.Command is not RootCommand; at = c.Parent)
            names.Insert(0, c.Command.Name);
        return names.Count == 0 ? "Brumblo" : string.Join(" ", names);
    }

    /// <summary>The options and subcommands a command takes, its parents' recursive options too.</summary>
    static List<string> Known(CommandResult result)
    {
        var names = new List<string>();
        bool own = true;
        for (SymbolResult? at = result; at is CommandResult c; at = c.Parent)
        {
            foreach (var option in c.Command.Options)
                if (own || option.Recursive)
                {
                    names.Add(option.Name);
                    names.AddRange(option.Aliases);
                }
            if (own) foreach (var sub in c.Command.Subcommands) names.Add(sub.Name);
            own = false;
        }
        return names;
    }

    /// <summary>The known name closest to the typed one, if it is close enough to be a slip of the finger.</summary>
    static string? Nearest(string typed, List<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string name in known)
        {
            if (!name.StartsWith("--", StringComparison.Ordinal)) continue;
            int d = Distance(typed, name);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = name;
            }
        }
        return bestDistance <= Math.Max(2, typed.Length / 3) ? best : null;
    }

    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
