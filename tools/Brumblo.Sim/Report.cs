using System.Buffers;
using System.Globalization;
using System.Text;
using Brumblo.Game.Content;

namespace Brumblo.Sim;

/// <summary>The longest stretch of play between two milestones (or from the start to the first), and the milestone that ended it.</summary>
public readonly record struct Wait(double from, double to, string awaited)
{
    public double seconds => to - from;
}

/// <summary>
/// What a run comes to in writing: the timeline (one milestone a line), the series of the
/// counters, the waits between milestones, what was never reached, and the files of it all.
/// </summary>
public static class Report
{
    /// <summary>A wait with nothing to buy or claim longer than this is a gap in the progression.</summary>
    public const double LongWaitSeconds = 20 * 60;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Every wait between two milestones, in order, from the start of play.</summary>
    public static List<Wait> Waits(SimResult r)
    {
        var waits = new List<Wait>();
        double from = 0;
        foreach (var m in r.milestones)
        {
            waits.Add(new Wait(from, m.seconds, m.what));
            from = m.seconds;
        }
        // The end of a run that stopped short of the ending is a wait too: for whatever came next.
        if (!r.endingReached && r.seconds > from) waits.Add(new Wait(from, r.seconds, "(конец прогона: дальше ничего)"));
        return waits;
    }

    public static Wait Longest(SimResult r) => Waits(r).OrderByDescending(w => w.seconds).ThenBy(w => w.from).FirstOrDefault();

    /// <summary>The steps of the progression the run never reached, by kind.</summary>
    public static List<string> Unreached(SimResult r)
    {
        var got = new HashSet<string>(r.milestones.Select(m => m.what), StringComparer.Ordinal);
        var missing = new List<string>();
        void Check(IEnumerable<string> all, string kind)
        {
            var left = all.Where(w => !got.Contains(w)).ToList();
            if (left.Count > 0) missing.Add(kind + " (" + left.Count + "): " + string.Join(", ", left.Select(Short)));
        }
        Check(Catalogue.Devices.Where(d => d.price > 0).Select(d => "устройство " + d.name), "устройства");
        Check(Catalogue.Liquids.Where(l => l.price > 0).Select(l => "жидкость " + l.name), "жидкости");
        Check(Brumblo.Game.Tap.LevelBonus.Rewards.Select(b => "награда за " + b.level + " уровень"), "награды за уровень");
        Check(Catalogue.Quests.Select((q, i) => "задание " + (i + 1) + ": " + q.text), "задания");
        Check(Enumerable.Range(1, Brumblo.Game.Progress.PassManager.Levels).SelectMany(k => new[] { "пропуск: золото " + k, "пропуск: серебро " + k }), "уровни пропуска");
        Check(new[] { "финал" }, "финал");
        return missing;
    }

    static string Short(string what) => what.StartsWith("задание ", StringComparison.Ordinal) ? what[..what.IndexOf(':')] : what;

    public static string Clock(double seconds)
    {
        long s = (long)Math.Round(seconds);
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }

    static string Minutes(double seconds) => (seconds / 60).ToString("0.0", Inv) + " мин";

    /// <summary>The report's head: the model, the seed, how far it went and how fast.</summary>
    public static IEnumerable<string> Head(SimResult r)
    {
        foreach (var line in r.model.Describe()) yield return line;
        yield return "зерно: " + r.seed + "; предел: " + PlayerModel.Number(r.hours) + " ч игры";
        yield return "сыграно: " + Clock(r.seconds) + " (" + r.frames + " кадров по 1/60 с), нажатий: " + r.taps +
                     (r.endingReached ? "; финал предложен" : "; до финала не дошёл");
        yield return "скорость: " + r.speed.ToString("0", Inv) + " с игры за секунду (" + r.wallSeconds.ToString("0.00", Inv) + " с)";
    }

    /// <summary>The timeline as the terminal shows it: time of play, taps, what.</summary>
    public static IEnumerable<string> Timeline(SimResult r)
    {
        yield return "  время     нажатий  что";
        foreach (var m in r.milestones)
            yield return $"  {Clock(m.seconds),8}  {m.taps,8}  {m.what}";
    }

    /// <summary>The closing lines: the longest wait, the waits over 20 minutes, and what was never reached.</summary>
    public static IEnumerable<string> Findings(SimResult r)
    {
        var longest = Longest(r);
        yield return "дольше всего ждал: " + Minutes(longest.seconds) + " (" + Clock(longest.from) + " – " + Clock(longest.to) + "), чего: " + longest.awaited;
        var gaps = Waits(r).Where(w => w.seconds > LongWaitSeconds).ToList();
        if (gaps.Count == 0) yield return "ожиданий дольше 20 минут без покупки и награды нет";
        foreach (var w in gaps)
            yield return "ожидание дольше 20 минут: " + Minutes(w.seconds) + " (" + Clock(w.from) + " – " + Clock(w.to) + ") до: " + w.awaited;
        foreach (var line in Unreached(r)) yield return "не достигнуто: " + line;
    }

    public static void Print(SimResult r, TextWriter o)
    {
        foreach (var line in Head(r)) o.WriteLine(line);
        o.WriteLine();
        foreach (var line in Timeline(r)) o.WriteLine(line);
        o.WriteLine();
        foreach (var line in Findings(r)) o.WriteLine(line);
    }

    // What makes a CSV field need quotes.
    static readonly SearchValues<char> CsvSpecial = SearchValues.Create(",\"\n");

    internal static string Csv(string text) => text.AsSpan().IndexOfAny(CsvSpecial) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";

    public static string TimelineCsv(SimResult r)
    {
        var b = new StringBuilder("seconds,taps,what\n");
        foreach (var m in r.milestones)
            b.Append(m.seconds.ToString("0.00", Inv)).Append(',').Append(m.taps).Append(',').Append(Csv(m.what)).Append('\n');
        return b.ToString();
    }

    public static string SeriesCsv(SimResult r)
    {
        var b = new StringBuilder("seconds,taps,goo,money,gems,level,device\n");
        foreach (var s in r.series)
            b.Append(s.seconds.ToString("0.00", Inv)).Append(',').Append(s.taps).Append(',').Append(s.goo).Append(',').Append(s.money)
             .Append(',').Append(s.gems).Append(',').Append(s.level).Append(',').Append(s.device).Append('\n');
        return b.ToString();
    }

    /// <summary>The summary in Markdown: the head, the findings, the plots and the timeline.</summary>
    public static string Summary(SimResult r, IEnumerable<string> pictures)
    {
        var b = new StringBuilder("# Симуляция Brumblo\n\n");
        foreach (var line in Head(r)) b.Append("- ").Append(line).Append('\n');
        b.Append("\n## Итог\n\n");
        foreach (var line in Findings(r)) b.Append("- ").Append(line).Append('\n');
        b.Append('\n');
        foreach (var p in pictures) b.Append("![").Append(p).Append("](").Append(p).Append(")\n\n");
        b.Append("## Этапы\n\n| время | нажатий | что |\n|---:|---:|---|\n");
        foreach (var m in r.milestones) b.Append("| ").Append(Clock(m.seconds)).Append(" | ").Append(m.taps).Append(" | ").Append(m.what).Append(" |\n");
        return b.ToString();
    }

    /// <summary>The files a simulation of one player writes: the tables, the plots and the summary.</summary>
    public static readonly string[] Files = { "timeline.csv", "series.csv", "progress.png", "progress.svg", "summary.md" };

    /// <summary>Writes timeline.csv, series.csv and the plots into the folder; the pictures written, for the summary.</summary>
    public static List<string> WriteTablesAndPlots(SimResult r, OutFolder folder)
    {
        folder.WriteText("timeline.csv", TimelineCsv(r));
        folder.WriteText("series.csv", SeriesCsv(r));
        return Plots.Progress(r, folder);
    }
}
