/*
 * Turns command-line options into a simulated run and its written results. Build makes the command
 * and remembers its option objects under that command, so Read must get the same command back
 * along with a parse free of errors. Read starts from a named player model and lays over it only
 * the choices that were given. Run then plays one or more seeds, prints the first run's report and
 * writes its files; with several runs it adds the spread of their times.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brumblo.Sim;

/// <summary>What `Brumblo simulate` was asked for: the model, how long, how many players, where to write.</summary>
public sealed record SimOptions(PlayerModel model, double hours, string outDir, int runs, int seed);

/// <summary>
/// The `simulate` command: its options (each choice of the player model, with the model's
/// defaults), reading them, and running it. The program's command line adds it among its own.
/// </summary>
public static class SimCommand
{
    public const string Name = "simulate";
    /// <summary>
    /// Options are read and files written with a decimal point whatever the machine's locale: 2.5
    /// is accepted, 2,5 is refused.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The option objects are the typed keys by which Read asks the parse for values. The yes/no
    /// choices are strings rather than booleans, so that null can mean "not given".
    /// </summary>
    sealed class Symbols
    {
        public Option<string> model, convert, buy, liquids, disposables, ads, codes, review, outDir;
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

    static Option<double?> Positive(string name, string help, string helpName, bool zero = false) => new(name)
    {
        Description = help, HelpName = helpName,
        CustomParser = a =>
        {
            string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
            // && binds tighter than ||, so zero passes only when the caller allows it: --taps 0 is
            // accepted, --hours 0 is not. The finite test keeps out infinity, which would
            // otherwise count as positive.
            if (double.TryParse(text, NumberStyles.Float, Inv, out double v) && double.IsFinite(v) && (v > 0 || zero && v == 0)) return v;
            a.AddError($"{name} ждёт {(zero ? "число не меньше нуля" : "положительное число")}, а получило «{text}»");
            // The null only fills the return value; the error added above is what marks the input
            // as refused, since Read takes null as an option left out.
            return null;
        },
    };

    static Option<int?> Count(string name, string help, string helpName, int least) => new(name)
    {
        Description = help, HelpName = helpName,
        CustomParser = a =>
        {
            string text = a.Tokens.Count > 0 ? a.Tokens[0].Value : "";
            // The sign is allowed for the sake of negative seeds. A number outside the range of
            // int fails to parse and gets the same error as one below the least: --runs 0 and
            // --runs 3000000000 are both refused.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, Inv, out int v) && v >= least) return v;
            a.AddError($"{name} ждёт целое число от {least}, а получило «{text}»");
            return null;
        },
    };

    /// <summary>The command with its options.</summary>
    public static Command Build()
    {
        // No option carries a default value of its own; the defaults named in the help texts are
        // plain words. The real ones stand in PlayerModel and at the end of Read, so a change
        // there needs the text here changed too.
        var s = new Symbols
        {
            model = Choice("--model", "модель игрока, от которой отсчитываются остальные параметры (по умолчанию default; slow: 2 нажатия в секунду, без рекламы и промокодов; fast: 8 нажатий, реклама, промокоды сразу)", PlayerModel.Names),
            taps = Positive("--taps", "нажатий на устройство в секунду (по умолчанию 5)", "ЧИСЛО", zero: true),
            convert = Choice("--convert", "обмен пара: all — «Всё сразу», batch — по партии устройства (по умолчанию all)", "all", "batch"),
            buy = Choice("--buy", "что покупать: next — следующее устройство, best — больше пара за нажатие на доллар (по умолчанию next)", "next", "best"),
            liquids = Choice("--liquids", "покупать жидкости (по умолчанию yes)", "yes", "no"),
            disposables = Choice("--disposables", "покупать одноразки за гемы (по умолчанию yes)", "yes", "no"),
            ads = Choice("--ads", "смотреть рекламу за награду (по умолчанию yes)", "yes", "no"),
            codes = new Option<string>("--codes") { Description = "на какой минуте игры ввести промокоды, или never (по умолчанию 60)", HelpName = "МИНУТА|never" },
            review = Choice("--review", "поставить оценку из задания «Поставьте отзыв» (по умолчанию yes)", "yes", "no"),
            hours = Positive("--hours", "предел игры в часах, если финал не наступит раньше (по умолчанию 12)", "ЧАСЫ"),
            outDir = new Option<string>("--out") { Description = "папка для timeline.csv, series.csv, графиков и summary.md (по умолчанию ./simulation)", HelpName = "ПАПКА" },
            runs = Count("--runs", "сколько игроков сыграть параллельно, каждого со своим зерном (по умолчанию 1)", "N", 1),
            seed = Count("--seed", "зерно первого игрока; следующие берут следующие числа (по умолчанию 1)", "S", int.MinValue),
        };
        // Uses the same number style and culture as the double.Parse in Read, so a text accepted
        // here parses there without an exception.
        s.codes.Validators.Add(result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (text != "never" && !(double.TryParse(text, NumberStyles.Float, Inv, out double m) && double.IsFinite(m) && m >= 0))
                result.AddError($"--codes ждёт минуту игры (число от 0) или never, а получило «{text}»");
        });
        var command = new Command(Name, "сыграть игру моделью игрока без окна и показать, когда что достигнуто (таблица, графики, итог)");
        // An option left out of this array would be unknown to the parser, even though Symbols
        // holds it.
        foreach (var o in new Option[] { s.model, s.taps, s.convert, s.buy, s.liquids, s.disposables, s.ads, s.codes, s.review, s.hours, s.outDir, s.runs, s.seed })
            command.Options.Add(o);
        // The action does no work: the game is played only when a caller hands the result of Read
        // to Run.
        command.SetAction(_ => 0);
        s_symbols.Add(command, s);
        return command;
    }

    /// <summary>The options the parse found for the command built by <see cref="Build"/>.</summary>
    public static SimOptions Read(ParseResult r, Command command)
    {
        var s = s_symbols.TryGetValue(command, out var found) ? found : throw new ArgumentException("not the simulate command", nameof(command));
        // The named model is the base and the lines below override single choices. With --model
        // fast --taps 3 the player taps 3 times a second but still watches ads and types the codes
        // at minute 0.
        var model = PlayerModel.Named(r.GetValue(s.model) ?? "default");
        if (r.GetValue(s.taps) is double taps) model = model with { tapsPerSecond = taps };
        if (r.GetValue(s.convert) is string convert) model = model with { convert = convert == "all" ? ConvertWay.All : ConvertWay.Batch };
        if (r.GetValue(s.buy) is string buy) model = model with { buy = buy == "next" ? BuyWay.Next : BuyWay.Best };
        if (r.GetValue(s.liquids) is string liquids) model = model with { liquids = liquids == "yes" };
        if (r.GetValue(s.disposables) is string disposables) model = model with { disposables = disposables == "yes" };
        if (r.GetValue(s.ads) is string ads) model = model with { ads = ads == "yes" };
        if (r.GetValue(s.review) is string review) model = model with { review = review == "yes" };
        // Two kinds of null meet here: an absent option keeps the model's own minute, while
        // "never" sets the minute to null, which turns the codes off even for the fast model.
        if (r.GetValue(s.codes) is string codes)
            model = model with { codesAtMinute = codes == "never" ? null : double.Parse(codes, NumberStyles.Float, Inv) };
        return new SimOptions(model, r.GetValue(s.hours) ?? 12, r.GetValue(s.outDir) ?? "simulation", r.GetValue(s.runs) ?? 1, r.GetValue(s.seed) ?? 1);
    }

    /// <summary>Runs the simulation, prints the timeline and writes the files; the exit code (0, or 1 when the files could not be written).</summary>
    public static int Run(SimOptions o, TextWriter output, TextWriter errors)
    {
        // Checked before playing, so that a wrong path does not cost a whole simulation. It has
        // its own exit code, 2, apart from the 1 for a failed write.
        if (File.Exists(o.outDir))
        {
            errors.WriteLine($"Brumblo: --out {o.outDir}: это файл, а нужна папка");
            return 2;
        }
        // Stopped before any printing or drawing, so the speed reported for many runs counts the
        // play alone.
        var clock = Stopwatch.StartNew();
        var runs = o.runs == 1 ? new[] { Simulation.Run(o.model, o.seed, o.hours) } : Simulation.RunMany(o.model, o.seed, o.runs, o.hours);
        double wall = clock.Elapsed.TotalSeconds;
        var first = runs[0];
        Report.Print(first, output);
        // Only the writing is guarded: the report is already printed if it fails, and an exception
        // from the simulation itself passes to the caller.
        try
        {
            // Must come before WriteSpread, which needs the folder and the summary.md made here.
            var written = Report.Write(first, o.outDir);
            if (runs.Length > 1)
            {
                // Game time summed over the players, set against one shared wall time: 8 runs of
                // 36000 s in 10 s give 28800 s of play a second.
                double played = runs.Sum(r => r.seconds);
                output.WriteLine();
                output.WriteLine($"игроков: {runs.Length}, параллельно на {Math.Min(runs.Length, Environment.ProcessorCount)} потоках: {played.ToString("0", Inv)} с игры за {wall.ToString("0.00", Inv)} с, {(played / wall).ToString("0", Inv)} с игры за секунду");
                foreach (var line in SpreadLines(runs)) output.WriteLine(line);
                written.AddRange(WriteSpread(runs, o.outDir, wall));
            }
            output.WriteLine();
            output.WriteLine("Brumblo: записано в " + Path.GetFullPath(o.outDir) + ": " + string.Join(", ", written));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Brumblo: не вышло записать результаты в {Path.GetFullPath(o.outDir)}: {(e is UnauthorizedAccessException ? "нет прав на запись" : e.Message)}");
            return 1;
        }
    }

    static IEnumerable<string> SpreadLines(IReadOnlyList<SimResult> runs)
    {
        yield return "  медиана   быстрее  медленнее  достигли  что";
        foreach (var s in Plots.Spreads(runs))
            yield return $"  {Report.Clock(s.median),8}  {Report.Clock(s.min),8}  {Report.Clock(s.max),9}  {s.reached,4}/{runs.Count,-3}  {s.what}";
    }

    /// <summary>
    /// Adds the files about all the runs to a folder that already holds the first run's, and
    /// returns only the names it wrote itself.
    /// </summary>
    static List<string> WriteSpread(IReadOnlyList<SimResult> runs, string dir, double wall)
    {
        var csv = new StringBuilder("what,reached,runs,median_seconds,min_seconds,max_seconds\n");
        foreach (var s in Plots.Spreads(runs))
            csv.Append(s.what.Contains(',') ? "\"" + s.what + "\"" : s.what).Append(',').Append(s.reached).Append(',').Append(runs.Count).Append(',')
               .Append(s.median.ToString("0.00", Inv)).Append(',').Append(s.min.ToString("0.00", Inv)).Append(',').Append(s.max.ToString("0.00", Inv)).Append('\n');
        File.WriteAllText(Path.Combine(dir, "spread.csv"), csv.ToString());
        var written = new List<string> { "spread.csv" };
        written.AddRange(Plots.SpreadOfDevices(runs, dir));
        // The section is appended to the summary of the first run by reading the file back. A
        // second call without a new Report.Write between would append it twice.
        var md = new StringBuilder(File.ReadAllText(Path.Combine(dir, "summary.md")));
        // The seed range is taken from the first and last elements, so it is right only while the
        // runs stand in seed order.
        md.Append("\n## Разброс: ").Append(runs.Count).Append(" игроков, зёрна ").Append(runs[0].seed).Append('–').Append(runs[^1].seed).Append("\n\n");
        md.Append("Выше — первый из них. Сыграно ").Append(runs.Sum(r => r.seconds).ToString("0", Inv)).Append(" с игры за ").Append(wall.ToString("0.00", Inv)).Append(" с.\n\n");
        md.Append("![spread.png](spread.png)\n\n| медиана | быстрее | медленнее | достигли | что |\n|---:|---:|---:|---:|---|\n");
        foreach (var s in Plots.Spreads(runs))
            md.Append("| ").Append(Report.Clock(s.median)).Append(" | ").Append(Report.Clock(s.min)).Append(" | ").Append(Report.Clock(s.max))
              .Append(" | ").Append(s.reached).Append('/').Append(runs.Count).Append(" | ").Append(s.what).Append(" |\n");
        File.WriteAllText(Path.Combine(dir, "summary.md"), md.ToString());
        return written;
    }
}
