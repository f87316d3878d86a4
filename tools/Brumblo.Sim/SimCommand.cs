using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brumblo.Sim;

/// <summary>What the simulator was asked for: the model, how long, how many players, where to write.</summary>
/// <param name="balance">The designer's balance file to play with instead of the game's own (null: the game's).</param>
/// <param name="writeBalance">Where to write the balance (the game's, with the file's changes) instead of playing.</param>
/// <param name="compare">Two output folders or two balance files to set side by side (null: no comparison).</param>
public sealed record SimOptions(PlayerModel model, double hours, string outDir, int runs, int seed,
                                string balance = null, string writeBalance = null, string[] compare = null);

/// <summary>
/// The simulator's command line: its options (each choice of the player model, with the model's
/// defaults), reading them, and running it.
/// </summary>
public static class SimCommand
{
    /// <summary>
    /// Options are read and files written with a decimal point whatever the machine's locale: 2.5
    /// is accepted, 2,5 is refused.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    sealed class Symbols
    {
        public Option<string> model, convert, buy, liquids, disposables, ads, codes, review, outDir, balance, writeBalance;
        public Option<string[]> compare;
        public Option<double?> taps, hours;
        public Option<int?> runs, seed;
    }

    /// <summary>
    /// Entries are matched by the identity of the command and do not keep it alive, so each call of
    /// Build has its own set of options.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Command, Symbols> s_symbols = new();

    /// <summary>
    /// The comparison is exact and case-sensitive, so "All" is refused where "all" is listed. Read
    /// relies on this: it tests for one value and takes whatever else comes as the other.
    /// </summary>
    static Option<string> Choice(string name, string help, params string[] values)
    {
        var o = new Option<string>(name) { Description = help, HelpName = string.Join("|", values) };
        // One line of our own: the parser's own refusal lists the values a line each.
        o.Validators.Add(result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (Array.IndexOf(values, text) < 0) result.AddError($"{name} ждёт одно из: {string.Join(", ", values)}, а получило «{text}»");
        });
        return o;
    }

    /// <summary>
    /// The quickest a hand taps, kept up: a finger alone taps some 7 to 10 times a second at most,
    /// two fingers in turn about 20, and no one keeps even that up for an hour. A model past it is
    /// a machine, and the game's balance is not for machines.
    /// </summary>
    public const double MaxTapsPerSecond = 20;

    /// <summary>Three days of play: the slow player has bought everything by two hours and the last play-time quest comes at five.</summary>
    public const double MaxHours = 72;

    /// <summary>
    /// Players a run takes: the spread of 200 is settled (the milestones move by seconds from one
    /// seed to the next), and 200 players at the longest limit keep some 200 MB of series.
    /// </summary>
    public const int MaxRuns = 200;

    static Option<double?> Number(string name, string help, string helpName, bool zero, double most, string why) => new(name)
    {
        Description = help, HelpName = helpName,
        CustomParser = a =>
        {
            string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
            if (double.TryParse(text, NumberStyles.Float, Inv, out double v) && double.IsFinite(v) && (v > 0 || zero && v == 0) && v <= most) return v;
            string range = zero ? $"от 0 до {PlayerModel.Number(most)}" : $"больше 0 и не больше {PlayerModel.Number(most)}";
            a.AddError($"{name} ждёт число {range} ({why}), а получило «{text}»");
            return null;
        },
    };

    static Option<int?> Count(string name, string help, string helpName, int least, int most) => new(name)
    {
        Description = help, HelpName = helpName,
        CustomParser = a =>
        {
            string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out int v) && v >= least && v <= most) return v;
            a.AddError($"{name} ждёт целое число от {least} до {most}, а получило «{text}»");
            return null;
        },
    };

    /// <summary>The simulator's command line with its options.</summary>
    public static RootCommand Build()
    {
        var s = new Symbols
        {
            model = Choice("--model", "модель игрока, от которой отсчитываются остальные параметры (по умолчанию default; slow: 2 нажатия в секунду, без рекламы и промокодов; fast: 8 нажатий, реклама, промокоды сразу)", PlayerModel.Names),
            taps = Number("--taps", $"нажатий на устройство в секунду, до {PlayerModel.Number(MaxTapsPerSecond)} (по умолчанию 5)", "ЧИСЛО", zero: true, MaxTapsPerSecond, "быстрее рука не нажимает"),
            convert = Choice("--convert", "обмен пара: all — «Всё сразу», batch — по партии устройства (по умолчанию all)", "all", "batch"),
            buy = Choice("--buy", "что покупать: next — следующее устройство, best — больше пара за нажатие на доллар (по умолчанию next)", "next", "best"),
            liquids = Choice("--liquids", "покупать жидкости (по умолчанию yes)", "yes", "no"),
            disposables = Choice("--disposables", "покупать одноразки за гемы (по умолчанию yes)", "yes", "no"),
            ads = Choice("--ads", "смотреть рекламу за награду (по умолчанию yes)", "yes", "no"),
            codes = new Option<string>("--codes") { Description = "на какой минуте игры ввести промокоды, или never (по умолчанию 60)", HelpName = "МИНУТА|never" },
            review = Choice("--review", "поставить оценку из задания «Поставьте отзыв» (по умолчанию yes)", "yes", "no"),
            hours = Number("--hours", $"предел игры в часах, если финал не наступит раньше, до {PlayerModel.Number(MaxHours)} (по умолчанию 12)", "ЧАСЫ", zero: false, MaxHours, "трое суток игры"),
            outDir = new Option<string>("--out") { Description = "папка для timeline.csv, series.csv, графиков и summary.md (по умолчанию ./simulation)", HelpName = "ПАПКА" },
            runs = Count("--runs", $"сколько игроков сыграть параллельно, каждого со своим зерном, до {MaxRuns} (по умолчанию 1)", "N", 1, MaxRuns),
            seed = Count("--seed", "зерно первого игрока; следующие берут следующие числа (по умолчанию 1)", "S", int.MinValue, int.MaxValue),
            balance = new Option<string>("--balance") { Description = "файл баланса (JSON с комментариями): цены, доходы, уровни, награды, задания, колесо; весь или только изменения", HelpName = "ФАЙЛ" },
            writeBalance = new Option<string>("--write-balance") { Description = "записать баланс игры (с изменениями из --balance) в файл и ничего не играть", HelpName = "ФАЙЛ" },
            compare = new Option<string[]>("--compare")
            {
                Description = "сравнить два прогона: две папки результатов или два файла баланса (сыграть оба с одной моделью и зерном); этапы рядом и общий график",
                HelpName = "A B", Arity = new ArgumentArity(1, 2), AllowMultipleArgumentsPerToken = true,
            },
        };
        foreach (var file in new[] { s.balance, s.writeBalance })
            file.Validators.Add(result =>
            {
                foreach (var token in result.Tokens)
                    if (string.IsNullOrWhiteSpace(token.Value)) result.AddError(file.Name + ": имя файла пустое; назовите файл");
            });
        s.compare.Validators.Add(result =>
        {
            if (result.Tokens.Count != 2) result.AddError("--compare ждёт два прогона: две папки результатов или два файла баланса");
            foreach (var token in result.Tokens)
                if (string.IsNullOrWhiteSpace(token.Value)) result.AddError("--compare: имя пустое; назовите две папки или два файла");
        });
        s.codes.Validators.Add(result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (text != "never" && !(double.TryParse(text, NumberStyles.Float, Inv, out double m) && double.IsFinite(m) && m >= 0))
                result.AddError($"--codes ждёт минуту игры (число от 0) или never, а получило «{text}»");
        });
        // A blank name would be a folder named by a space, or no folder at all once the run is over.
        s.outDir.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
                if (string.IsNullOrWhiteSpace(token.Value)) result.AddError("--out: имя папки пустое; назовите папку");
        });
        // The seeds count up from --seed, one a player: the last must still be an int, not wrap round to a negative one.
        s.seed.Validators.Add(result =>
        {
            if (result.Tokens.Count == 0 || !int.TryParse(result.Tokens[0].Value, NumberStyles.AllowLeadingSign, Inv, out int seed)) return;
            var runsGiven = result.GetResult(s.runs) as OptionResult;
            int runs = 1;
            if (runsGiven != null && (runsGiven.Tokens.Count == 0 || !int.TryParse(runsGiven.Tokens[0].Value, NumberStyles.AllowLeadingSign, Inv, out runs))) return;
            if (!Simulation.SeedsFit(seed, runs))
                result.AddError($"--seed {seed} с --runs {runs}: зёрна игроков перешли бы за {int.MaxValue}; возьмите --seed не больше {int.MaxValue - (runs - 1)}");
        });
        var command = new RootCommand("Симулятор баланса Brumblo: сыграть игру моделью игрока без окна и показать, когда что достигнуто (таблица, графики, итог).");
        // The parser's own options, in Russian as everything the simulator says.
        for (int i = command.Options.Count - 1; i >= 0; i--)
        {
            if (command.Options[i] is VersionOption) command.Options.RemoveAt(i);
            else if (command.Options[i] is System.CommandLine.Help.HelpOption help) help.Description = "показать эту справку";
        }
        foreach (var o in new Option[] { s.model, s.taps, s.convert, s.buy, s.liquids, s.disposables, s.ads, s.codes, s.review, s.hours, s.outDir, s.runs, s.seed, s.balance, s.writeBalance, s.compare })
            command.Options.Add(o);
        // A comparison plays its two balance files (or reads two folders) once each: another balance,
        // several players or a written balance would be quietly dropped, so they are refused.
        command.Validators.Add(result =>
        {
            if (result.GetResult(s.compare) == null) return;
            foreach (var other in new Option[] { s.balance, s.runs, s.writeBalance })
                if (result.GetResult(other) is { Implicit: false })
                    result.AddError($"--compare и {other.Name} вместе не берутся: сравнение играет свои два прогона по одному разу");
        });
        command.SetAction(_ => 0);
        s_symbols.Add(command, s);
        return command;
    }

    /// <summary>
    /// Reads the simulator's arguments: the options, or null with the refusal in one line (error) or
    /// the help that was asked for (help), in the game's own Russian words.
    /// </summary>
    public static SimOptions Parse(string[] args, out string error, out string help)
    {
        var root = Build();
        var r = Brumblo.Desktop.CommandLine.Read(root, args, helpWidth: 0, out error, out help);
        return r == null ? null : Read(r, root);
    }

    /// <summary>The options the parse found for the command built by <see cref="Build"/>.</summary>
    public static SimOptions Read(ParseResult r, Command command)
    {
        var s = s_symbols.TryGetValue(command, out var found) ? found : throw new ArgumentException("not the simulator's command", nameof(command));
        var model = PlayerModel.Named(r.GetValue(s.model) ?? "default");
        if (r.GetValue(s.taps) is double taps) model = model with { tapsPerSecond = taps };
        if (r.GetValue(s.convert) is string convert) model = model with { convert = convert == "all" ? ConvertWay.All : ConvertWay.Batch };
        if (r.GetValue(s.buy) is string buy) model = model with { buy = buy == "next" ? BuyWay.Next : BuyWay.Best };
        if (r.GetValue(s.liquids) is string liquids) model = model with { liquids = liquids == "yes" };
        if (r.GetValue(s.disposables) is string disposables) model = model with { disposables = disposables == "yes" };
        if (r.GetValue(s.ads) is string ads) model = model with { ads = ads == "yes" };
        if (r.GetValue(s.review) is string review) model = model with { review = review == "yes" };
        if (r.GetValue(s.codes) is string codes)
            model = model with { codesAtMinute = codes == "never" ? null : double.Parse(codes, NumberStyles.Float, Inv) };
        return new SimOptions(model, r.GetValue(s.hours) ?? 12, r.GetValue(s.outDir) ?? "simulation", r.GetValue(s.runs) ?? 1, r.GetValue(s.seed) ?? 1,
                              r.GetValue(s.balance), r.GetValue(s.writeBalance), r.GetValue(s.compare) is { Length: > 0 } compare ? compare : null);
    }

    /// <summary>The files a simulation writes into --out: one player's, and the spread's beside them for several.</summary>
    public static IEnumerable<string> Files(int runs) => runs > 1 ? Report.Files.Concat(SpreadFiles) : Report.Files;

    static readonly string[] SpreadFiles = { "spread.csv", "spread.png", "spread.svg" };

    /// <summary>
    /// Runs the simulation, prints the timeline and writes the files; the exit code: 0, 2 when
    /// --out cannot take them (said before the run), 1 when some could not be written after it.
    /// </summary>
    /// <param name="targetProblem">The program's check of a file to be written (null: it may be; else why not, in a line), asked of each file before the run and again just before it is written.</param>
    /// <param name="progressEvery">Time between two lines of progress on the errors (by default <see cref="SimProgress.Every"/>).</param>
    public static int Run(SimOptions o, TextWriter output, TextWriter errors, Func<string, string> targetProblem, TimeSpan? progressEvery = null)
    {
        var balance = Balance.Compiled;
        if (o.balance != null && (balance = BalanceFile.Load(o.balance, out string bad)) == null)
        {
            Say(errors, "--balance " + bad);
            return 2;
        }
        if (o.writeBalance != null) return WriteBalance(o.writeBalance, balance, output, errors, targetProblem);
        if (o.compare != null) return Compare.Run(o, output, errors, targetProblem, progressEvery);
        return Play(o, balance, o.balance, output, errors, targetProblem, progressEvery);
    }

    /// <summary>The balance as a designer's file, to start from: every value, each entry named.</summary>
    static int WriteBalance(string file, Balance balance, TextWriter output, TextWriter errors, Func<string, string> targetProblem)
    {
        if (targetProblem(file) is string problem)
        {
            Say(errors, "--write-balance: " + problem);
            return 2;
        }
        try
        {
            File.WriteAllText(file, BalanceFile.Write(balance));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(errors, $"--write-balance {file}: не вышло записать: {OutFolder.Why(e)}");
            return 2;
        }
        Say(output, "баланс записан в " + Path.GetFullPath(file));
        return 0;
    }

    /// <summary>The players of a run, played with the balance given (the game's compiled one put back afterwards).</summary>
    internal static SimResult[] Play(SimOptions o, Balance balance, string balanceFile, SimProgress progress)
    {
        bool own = !ReferenceEquals(balance, Balance.Compiled);
        if (own) balance.Apply();
        try
        {
            var runs = o.runs == 1 ? new[] { Simulation.Run(o.model, o.seed, o.hours, progress) } : Simulation.RunMany(o.model, o.seed, o.runs, o.hours, progress: progress);
            foreach (var r in runs)
            {
                r.balanceFile = balanceFile;
                r.balanceChanges = own ? balance.Differences(Balance.Compiled).Count : 0;
            }
            return runs;
        }
        finally
        {
            if (own) Balance.Compiled.Apply();
        }
    }

    /// <summary>Checks --out before any play: a folder, or one that can be made, and none of its files the game's.</summary>
    internal static int Prepare(string outDir, IEnumerable<string> names, TextWriter errors, Func<string, string> targetProblem)
    {
        if (OutFolder.Problem(outDir) is string notFolder)
        {
            Say(errors, $"--out {outDir}: {notFolder}");
            return 2;
        }
        // Every file's name is known now: a refusal costs no play.
        foreach (string name in names)
            if (targetProblem(Path.Combine(outDir, name)) is string problem)
            {
                Say(errors, "--out: " + problem);
                return 2;
            }
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(errors, $"--out {outDir}: не вышло создать папку: {OutFolder.Why(e)}");
            return 2;
        }
        return 0;
    }

    static int Play(SimOptions o, Balance balance, string balanceFile, TextWriter output, TextWriter errors, Func<string, string> targetProblem, TimeSpan? progressEvery)
    {
        if (Prepare(o.outDir, Files(o.runs), errors, targetProblem) is int refused && refused != 0) return refused;

        var progress = new SimProgress(errors, progressEvery ?? SimProgress.Every, o.runs, Simulation.Frames(o.hours));
        var clock = Stopwatch.StartNew();
        var runs = Play(o, balance, balanceFile, progress);
        double wall = clock.Elapsed.TotalSeconds;
        var first = runs[0];
        Report.Print(first, output);
        if (runs.Length > 1)
        {
            double played = runs.Sum(r => r.seconds);
            output.WriteLine();
            output.WriteLine($"игроков: {runs.Length}, параллельно на {Math.Min(runs.Length, Environment.ProcessorCount)} потоках: {played.ToString("0", Inv)} с игры за {wall.ToString("0.00", Inv)} с, {(played / wall).ToString("0", Inv)} с игры за секунду");
            foreach (var line in SpreadLines(runs)) output.WriteLine(line);
        }
        var folder = new OutFolder(o.outDir, targetProblem, errors);
        try
        {
            var pictures = Report.WriteTablesAndPlots(first, folder);
            var summary = new StringBuilder(Report.Summary(first, pictures.Where(p => p.EndsWith(".png", StringComparison.Ordinal))));
            if (runs.Length > 1)
            {
                folder.WriteText("spread.csv", SpreadCsv(runs));
                var spread = Plots.SpreadOfDevices(runs, folder);
                AppendSpread(summary, runs, spread.Contains("spread.png"));
            }
            folder.WriteText("summary.md", summary.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(errors, $"не вышло записать результаты в {Path.GetFullPath(o.outDir)}: {OutFolder.Why(e)}");
            return 1;
        }
        if (folder.written.Count > 0)
        {
            output.WriteLine();
            Say(output, "записано в " + Path.GetFullPath(o.outDir) + ": " + string.Join(", ", folder.written));
        }
        return folder.refused > 0 ? 1 : 0;
    }

    /// <summary>One line of the simulator's own, its quotes of names from outside (--out) escaped as prefs escapes them.</summary>
    internal static void Say(TextWriter writer, string line) => writer.WriteLine("Brumblo: " + Brumblo.Engine.SafeText.ForLog(line));

    static IEnumerable<string> SpreadLines(IReadOnlyList<SimResult> runs)
    {
        yield return "  медиана   быстрее  медленнее  достигли  что";
        foreach (var s in Plots.Spreads(runs))
            yield return $"  {Report.Clock(s.median),8}  {Report.Clock(s.min),8}  {Report.Clock(s.max),9}  {s.reached,4}/{runs.Count,-3}  {s.what}";
    }

    static string SpreadCsv(IReadOnlyList<SimResult> runs)
    {
        var csv = new StringBuilder("what,reached,runs,median_seconds,min_seconds,max_seconds\n");
        foreach (var s in Plots.Spreads(runs))
            csv.Append(Report.Csv(s.what)).Append(',').Append(s.reached).Append(',').Append(runs.Count).Append(',')
               .Append(s.median.ToString("0.00", Inv)).Append(',').Append(s.min.ToString("0.00", Inv)).Append(',').Append(s.max.ToString("0.00", Inv)).Append('\n');
        return csv.ToString();
    }

    static void AppendSpread(StringBuilder md, IReadOnlyList<SimResult> runs, bool picture)
    {
        md.Append("\n## Разброс: ").Append(runs.Count).Append(" игроков, зёрна ").Append(runs[0].seed).Append('–').Append(runs[^1].seed).Append("\n\n");
        // The machine's time stays on the terminal: the summary of one seed is the same file every time.
        md.Append("Выше — первый из них. Сыграно ").Append(runs.Sum(r => r.seconds).ToString("0", Inv)).Append(" с игры.\n\n");
        if (picture) md.Append("![spread.png](spread.png)\n\n");
        md.Append("| медиана | быстрее | медленнее | достигли | что |\n|---:|---:|---:|---:|---|\n");
        foreach (var s in Plots.Spreads(runs))
            md.Append("| ").Append(Report.Clock(s.median)).Append(" | ").Append(Report.Clock(s.min)).Append(" | ").Append(Report.Clock(s.max))
              .Append(" | ").Append(s.reached).Append('/').Append(runs.Count).Append(" | ").Append(s.what).Append(" |\n");
    }
}
