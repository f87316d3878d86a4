/*
 * Turns each of two paths into a Side and joins their milestones by text into rows, from which the
 * terminal table, the CSV and the Markdown are made. Run drives it: a folder is read back by
 * FromFolder at once, while a balance file is loaded first and played only after both paths are
 * accepted and the output folders prepared. Past that point the two sources are handled alike, as
 * milestones, samples and a length in seconds. A time of -1 marks a milestone not reached, and the
 * sorting, the difference and the printing each treat it apart.
 */
using System.Globalization;
using System.Text;

namespace Brumblo.Sim;

/// <summary>
/// Two runs side by side: two folders of results written before, or two balance files played now
/// with the same model and seed. The milestones with the time each run reached them and the
/// difference, on the terminal and in compare.md and compare.csv, and both runs on one plot
/// (compare.png, compare.svg): money and goo, the devices bought and the level over the same
/// minutes, one colour a run, the legend naming each by its file.
/// </summary>
public static class Compare
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One run to compare: its name (the file or folder it came from), its milestones and its series.</summary>
    public sealed record Side(string label, List<Milestone> milestones, List<Sample> series, double seconds);

    /// <summary>A milestone with the time each run reached it (-1: not reached), in the order they came.</summary>
    public readonly record struct Row(string what, double a, double b)
    {
        /// <summary>
        /// B minus A, so a positive value means B got there later: 60 and 125 give 65. With a side
        /// at -1 the subtraction would give a plausible but meaningless number, hence NaN, which
        /// the writers show as blank.
        /// </summary>
        public double difference => a >= 0 && b >= 0 ? b - a : double.NaN;
    }

    public static readonly string[] Files = { "compare.md", "compare.csv", "compare.png", "compare.svg" };

    public static Side FromResult(SimResult r, string label) => new(label, r.milestones, r.series, r.seconds);

    /// <summary>
    /// Returns 2 when a path is neither a readable run nor a readable balance, Prepare's own code
    /// when it refuses a folder, 1 when a write fails or an output file is refused, otherwise 0.
    /// </summary>
    public static int Run(SimOptions o, TextWriter output, TextWriter errors, Func<string, string> targetProblem, TimeSpan? progressEvery)
    {
        // The first loop fills one of the pair for each index: sides[i] from a folder or
        // balances[i] from a file. A non-null balance is later the sign that this side still has
        // to be played.
        var sides = new Side[2];
        var balances = new Balance[2];
        var labels = new string[2];
        for (int i = 0; i < 2; i++)
        {
            string path = o.compare[i];
            // The path is made full and loses its trailing separator first, because GetFileName
            // gives an empty name for "runs/a/"; this way it gives "a".
            labels[i] = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)));
            if (Directory.Exists(path))
            {
                if ((sides[i] = FromFolder(path, labels[i], out string bad)) == null)
                {
                    SimCommand.Say(errors, "--compare " + bad);
                    return 2;
                }
            }
            else if (File.Exists(path))
            {
                if ((balances[i] = BalanceFile.Load(path, out string bad)) == null)
                {
                    SimCommand.Say(errors, "--compare " + bad);
                    return 2;
                }
            }
            else
            {
                SimCommand.Say(errors, "--compare " + path + ": нет ни такой папки результатов, ни такого файла баланса");
                return 2;
            }
        }
        // With "old/run" and "new/run" both labels would read "run", so both fall back to the
        // paths as given.
        if (labels[0] == labels[1])
            for (int i = 0; i < 2; i++) labels[i] = o.compare[i];
        // Each balance file's own run is kept beside the comparison, in a folder named by the file.
        var folders = new string[2];
        for (int i = 0; i < 2; i++)
            if (balances[i] != null)
            {
                string stem = Path.GetFileNameWithoutExtension(o.compare[i]);
                // The number is added only if both sides are balance files with one stem:
                // "a/x.json" and "b/x.json" get "x-1" and "x-2", or the second run would write
                // over the first. A results folder on the other side gets no folder here, so it
                // can't clash.
                folders[i] = Path.Combine(o.outDir, stem == Path.GetFileNameWithoutExtension(o.compare[1 - i]) && balances[1 - i] != null ? stem + "-" + (i + 1) : stem);
            }
        // The folders are prepared before anything is played, so a refusal comes before the long
        // simulation rather than after it.
        if (SimCommand.Prepare(o.outDir, Files, errors, targetProblem) is int refused && refused != 0) return refused;
        for (int i = 0; i < 2; i++)
            if (folders[i] != null && SimCommand.Prepare(folders[i], Report.Files, errors, targetProblem) is int no && no != 0) return no;

        int code = 0;
        for (int i = 0; i < 2; i++)
        {
            if (balances[i] == null) continue;
            var progress = new SimProgress(errors, progressEvery ?? SimProgress.Every, 1, Simulation.Frames(o.hours));
            // Both sides take the same options apart from the balance, which keeps the runs
            // comparable. One run is asked for because only the first result is used.
            var r = SimCommand.Play(o with { runs = 1 }, balances[i], o.compare[i], progress)[0];
            output.WriteLine(labels[i] + ": " + Report.Speed(r));
            sides[i] = FromResult(r, labels[i]);
            var folder = new OutFolder(folders[i], targetProblem, errors);
            try
            {
                // The tables and plots go first: the summary is built from the names of the
                // pictures that this call returns.
                var pictures = Report.WriteTablesAndPlots(r, folder);
                folder.WriteText("summary.md", Report.Summary(r, pictures.Where(p => p.EndsWith(".png", StringComparison.Ordinal))));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SimCommand.Say(errors, $"не вышло записать результаты в {Path.GetFullPath(folders[i])}: {OutFolder.Why(e)}");
                return 1;
            }
            // A refused file doesn't stop the comparison; the code is kept and returned at the
            // end, unlike a failed write, which ends the run above.
            if (folder.refused > 0) code = 1;
        }

        var rows = Rows(sides[0], sides[1]);
        foreach (var line in Lines(sides[0], sides[1], rows)) output.WriteLine(line);
        var outFolder = new OutFolder(o.outDir, targetProblem, errors);
        try
        {
            outFolder.WriteText("compare.csv", Csv(rows));
            var pictures = Plot(sides[0], sides[1], outFolder);
            // Written last because it links compare.png only if the plot's list of files contains
            // it.
            outFolder.WriteText("compare.md", Markdown(sides[0], sides[1], rows, pictures.Contains("compare.png"), folders));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SimCommand.Say(errors, $"не вышло записать результаты в {Path.GetFullPath(o.outDir)}: {OutFolder.Why(e)}");
            return 1;
        }
        output.WriteLine();
        SimCommand.Say(output, "записано в " + Path.GetFullPath(o.outDir) + ": " + string.Join(", ", outFolder.written) +
                               string.Concat(folders.Where(f => f != null).Select(f => "; прогон в " + Path.GetFullPath(f))));
        return outFolder.refused > 0 ? 1 : code;
    }

    /// <summary>Every milestone either run reached (its first time in each), in the order of the earlier of the two.</summary>
    public static List<Row> Rows(Side a, Side b)
    {
        static Dictionary<string, double> First(Side s)
        {
            var d = new Dictionary<string, double>(StringComparer.Ordinal);
            // TryAdd keeps the first entry of a repeated text: listed at 30 and again at 90
            // seconds, it counts as 30.
            foreach (var m in s.milestones) d.TryAdd(m.what, m.seconds);
            return d;
        }
        var ta = First(a);
        var tb = First(b);
        // Milestones are matched by exact text, A's first and then those only B has. The sort
        // below is stable, so equal times keep this order.
        var order = a.milestones.Select(m => m.what).Concat(b.milestones.Select(m => m.what)).Distinct(StringComparer.Ordinal);
        // An unreached side sorts as the largest double, so a row of -1 and 50 is placed at 50 and
        // not ahead of everything.
        return order.Select(w => new Row(w, ta.GetValueOrDefault(w, -1), tb.GetValueOrDefault(w, -1)))
                    .OrderBy(r => Math.Min(r.a < 0 ? double.MaxValue : r.a, r.b < 0 ? double.MaxValue : r.b)).ToList();
    }

    static string When(double t) => t < 0 ? "—" : Report.Clock(t);

    /// <summary>«+1:05», «−0:42», «0:00»; blank when one of the two never reached it.</summary>
    public static string Difference(double d) => double.IsNaN(d) ? "" : (d > 0.5 ? "+" : d < -0.5 ? "−" : "") + Report.Clock(Math.Abs(d));

    static IEnumerable<string> Lines(Side a, Side b, List<Row> rows)
    {
        yield return "сравнение: A — " + a.label + " (сыграно " + Report.Clock(a.seconds) + "), B — " + b.label + " (сыграно " + Report.Clock(b.seconds) + ")";
        yield return $"  {"A",8}  {"B",8}  {"B − A",9}  что";
        foreach (var r in rows) yield return $"  {When(r.a),8}  {When(r.b),8}  {Difference(r.difference),9}  {r.what}";
    }

    static string Csv(List<Row> rows)
    {
        var b = new StringBuilder("what,a_seconds,b_seconds,difference_seconds\n");
        static string S(double v) => v < 0 || double.IsNaN(v) ? "" : v.ToString("0.00", Inv);
        // The difference doesn't go through S, which blanks negative numbers: 100 and 58 must give
        // -42.00, and only NaN is left empty.
        foreach (var r in rows)
            b.Append(Report.Csv(r.what)).Append(',').Append(S(r.a)).Append(',').Append(S(r.b)).Append(',')
             .Append(double.IsNaN(r.difference) ? "" : r.difference.ToString("0.00", Inv)).Append('\n');
        return b.ToString();
    }

    static string Markdown(Side a, Side b, List<Row> rows, bool picture, string[] folders)
    {
        var md = new StringBuilder("# Сравнение прогонов Brumblo\n\n");
        md.Append("- A: ").Append(a.label).Append(", сыграно ").Append(Report.Clock(a.seconds)).Append(folders[0] != null ? ", прогон в " + Path.GetFileName(folders[0]) + "/" : "").Append('\n');
        md.Append("- B: ").Append(b.label).Append(", сыграно ").Append(Report.Clock(b.seconds)).Append(folders[1] != null ? ", прогон в " + Path.GetFileName(folders[1]) + "/" : "").Append("\n\n");
        if (picture) md.Append("![compare.png](compare.png)\n\n");
        md.Append("| что | A | B | B − A |\n|---|---:|---:|---:|\n");
        foreach (var r in rows) md.Append("| ").Append(r.what).Append(" | ").Append(When(r.a)).Append(" | ").Append(When(r.b)).Append(" | ").Append(Difference(r.difference)).Append(" |\n");
        return md.ToString();
    }

    /// <summary>compare.png and compare.svg: both runs over the same minutes, A blue and B orange.</summary>
    static List<string> Plot(Side a, Side b, OutFolder folder) => Plots.Comparison(a, b, folder);

    /// <summary>A run written before: its timeline.csv and series.csv, read back.</summary>
    public static Side FromFolder(string dir, string label, out string error)
    {
        error = null;
        var milestones = new List<Milestone>();
        var series = new List<Sample>();
        // Reassigned when the second file's turn comes, so that the handlers below name the file
        // being read at the time.
        string file = Path.Combine(dir, "timeline.csv");
        try
        {
            var lines = File.ReadAllLines(file);
            if (lines.Length == 0 || lines[0] != "seconds,taps,what") throw new FormatException("это не timeline.csv симулятора");
            foreach (var line in lines.Skip(1))
            {
                var f = Fields(line);
                if (f.Count != 3) throw new FormatException("строка «" + line + "» не из трёх полей");
                // The timeline has no column for the kind, so it is worked out again from the
                // text.
                milestones.Add(new Milestone(double.Parse(f[0], Inv), long.Parse(f[1], Inv), KindOf(f[2]), f[2]));
            }
            file = Path.Combine(dir, "series.csv");
            lines = File.ReadAllLines(file);
            var head = lines.Length > 0 ? Fields(lines[0]) : new List<string>();
            // Columns are found by name, so their order is free and extra ones are ignored. An
            // empty file has no header and fails here on "seconds".
            int At(string name) => head.IndexOf(name) is int k && k >= 0 ? k : throw new FormatException("нет столбца " + name);
            int sec = At("seconds"), taps = At("taps"), goo = At("goo"), money = At("money"), gems = At("gems"), level = At("level");
            foreach (var line in lines.Skip(1))
            {
                var f = Fields(line);
                if (f.Count != head.Count) throw new FormatException("строка «" + line + "» не из " + head.Count + " полей");
                // The last three arguments are constants, not values read from the file.
                series.Add(new Sample(double.Parse(f[sec], Inv), long.Parse(f[taps], Inv), int.Parse(f[goo], Inv), int.Parse(f[money], Inv),
                                      int.Parse(f[gems], Inv), int.Parse(f[level], Inv), -1, 0, 0));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = file + ": " + (e is FileNotFoundException ? "нет такого файла (нужны timeline.csv и series.csv прогона)" : OutFolder.Why(e));
            return null;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // Messages thrown above are shown as they are; the library's own, starting with "The
            // input", and overflows become one general phrase.
            error = file + ": не читается: " + (e is FormatException && e.Message.Length > 0 && !e.Message.StartsWith("The input", StringComparison.Ordinal) ? e.Message : "число не в том виде");
            return null;
        }
        // The length is the last sample's time; without samples it is the latest milestone's, and
        // 0 if there are none either.
        return new Side(label, milestones, series, series.Count > 0 ? series[^1].seconds : milestones.Select(m => m.seconds).DefaultIfEmpty(0).Max());
    }

    /// <summary>
    /// Depends on the exact opening words of the milestone texts. Text that matches no case becomes
    /// Wheel without an error, so a changed wording has to be changed here too.
    /// </summary>
    static MilestoneKind KindOf(string what) =>
        what.StartsWith("устройство ", StringComparison.Ordinal) ? MilestoneKind.Device
        : what.StartsWith("жидкость ", StringComparison.Ordinal) ? MilestoneKind.Liquid
        : what.StartsWith("одноразка ", StringComparison.Ordinal) ? MilestoneKind.Disposable
        : what.StartsWith("награда за ", StringComparison.Ordinal) ? MilestoneKind.LevelReward
        : what.StartsWith("задание ", StringComparison.Ordinal) ? MilestoneKind.Quest
        : what.StartsWith("пропуск: ", StringComparison.Ordinal) ? MilestoneKind.Pass
        : what.StartsWith("промокод ", StringComparison.Ordinal) ? MilestoneKind.Code
        : what == "финал" ? MilestoneKind.Ending
        : MilestoneKind.Wheel;

    /// <summary>The fields of a CSV line as the simulator writes them: a field with a comma or a quote in quotes, its quotes doubled.</summary>
    internal static List<string> Fields(string line)
    {
        // Example: 12.5,40,"a ""b"", c" gives three fields, the last being a "b", c.
        var fields = new List<string>();
        var f = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // The doubled quote is tested before the single one, which would otherwise end the
                // field at its first half; the extra step skips the second half.
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"') { f.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else f.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { fields.Add(f.ToString()); f.Clear(); }
            else f.Append(c);
        }
        // No comma follows the last field, so it is added here. An empty line thus gives one empty
        // field, which FromFolder rejects by its count.
        fields.Add(f.ToString());
        return fields;
    }
}
