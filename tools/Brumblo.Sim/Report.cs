using System.Buffers;
using System.Globalization;
using System.Text;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Tap;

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

    /// <summary>The balance played with, in a few words: the game's own, or the file's.</summary>
    public static string BalanceName(SimResult r) => r.balanceFile == null ? "игры" : Path.GetFileName(r.balanceFile);

    /// <summary>
    /// The report's head: the model, the balance, the seed and how far it went. The same for every
    /// run of one seed: the machine's time is the terminal's alone (<see cref="Speed"/>).
    /// </summary>
    public static IEnumerable<string> Head(SimResult r)
    {
        foreach (var line in r.model.Describe()) yield return line;
        yield return "баланс: " + (r.balanceFile == null ? "игры" : r.balanceFile + " (значений, отличных от игры: " + r.balanceChanges + ")");
        yield return "зерно: " + r.seed + "; предел: " + PlayerModel.Number(r.hours) + " ч игры";
        yield return "сыграно: " + Clock(r.seconds) + " (" + r.frames + " кадров по 1/60 с), нажатий: " + r.taps +
                     (r.endingReached ? "; финал предложен" : "; до финала не дошёл");
    }

    /// <summary>How fast the machine played it: on the terminal only, for it differs from one run to the next.</summary>
    public static string Speed(SimResult r) => "скорость: " + r.speed.ToString("0", Inv) + " с игры за секунду (" + r.wallSeconds.ToString("0.00", Inv) + " с)";

    /// <summary>The timeline as the terminal shows it: time of play, taps, what.</summary>
    public static IEnumerable<string> Timeline(SimResult r)
    {
        yield return "  время     нажатий  что";
        foreach (var m in r.milestones)
            yield return $"  {Clock(m.seconds),8}  {m.taps,8}  {m.what}";
    }

    /// <summary>
    /// The closing lines, each with the time of play it starts at: the longest wait, the waits over
    /// 20 minutes, the devices the player passed over and the quests that then never come, a
    /// wallet at its cap, levels past the last reward, an ending that cannot be reached, and what
    /// was never reached.
    /// </summary>
    public static IEnumerable<string> Findings(SimResult r)
    {
        var longest = Longest(r);
        yield return "дольше всего ждал: " + Minutes(longest.seconds) + " (" + Clock(longest.from) + " – " + Clock(longest.to) + "), чего: " + longest.awaited;
        var gaps = Waits(r).Where(w => w.seconds > LongWaitSeconds).ToList();
        if (gaps.Count == 0) yield return "ожиданий дольше 20 минут без покупки и награды нет";
        foreach (var w in gaps)
            yield return "с " + Clock(w.from) + " ожидание дольше 20 минут: " + Minutes(w.seconds) + " (" + Clock(w.from) + " – " + Clock(w.to) + ") до: " + w.awaited;
        foreach (var line in Skipped(r)) yield return line;
        if (r.capFrom >= 0)
            yield return "с " + Clock(r.capFrom) + " кошелёк полон (" + Words.Grouped(ConvertorScript.Cap) + "$): простоял полным " + Minutes(r.capSeconds) +
                         ", деньги, заработанные тогда, пропали";
        int lastReward = LevelBonus.Rewards[^1].level;
        var past = r.series.FirstOrDefault(x => x.level > lastReward);
        if (past.level > lastReward)
            yield return "с " + Clock(past.seconds) + " уровень выше " + lastReward + ", последнего с наградой: уровни растут дальше (" + r.series[^1].level + " к концу), а наград больше нет";
        if (!r.endingReached && r.model.codesAtMinute == null)
        {
            var last = r.milestones.FirstOrDefault(m => m.what == "устройство " + Catalogue.Devices[^1].name);
            yield return (last.what != null ? "с " + Clock(last.seconds) + " " : "") + "финал недостижим: ему нужны последнее устройство и все " +
                         Catalogue.PromoCodes.Length + " промокода сообщества, а модель промокоды не вводит";
        }
        foreach (var line in Unreached(r)) yield return "не достигнуто: " + line;
    }

    /// <summary>
    /// The devices of the shop the player never bought while it bought one after them (the best
    /// buy passes over those that add little for their price), and the quests that ask for one of
    /// them and so never come.
    /// </summary>
    static IEnumerable<string> Skipped(SimResult r)
    {
        var bought = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var m in r.milestones)
            if (m.kind == MilestoneKind.Device) bought.TryAdd(m.what["устройство ".Length..], m.seconds);
        var shop = Catalogue.Devices.Where(d => d.price > 0).ToList();
        var skipped = new List<(Catalogue.DeviceEntry device, double from)>();
        for (int i = 0; i < shop.Count; i++)
        {
            if (bought.ContainsKey(shop[i].name)) continue;
            double from = shop.Skip(i + 1).Where(d => bought.ContainsKey(d.name)).Select(d => bought[d.name]).DefaultIfEmpty(-1).Min();
            if (from >= 0) skipped.Add((shop[i], from));
        }
        if (skipped.Count == 0) yield break;
        yield return "с " + Clock(skipped.Min(x => x.from)) + " пропущено устройств: " + skipped.Count + " (куплено то, что за ними): " +
                     string.Join(", ", skipped.Select(x => x.device.name + " (" + Clock(x.from) + ")"));
        var got = new HashSet<string>(r.milestones.Select(m => m.what), StringComparer.Ordinal);
        var ids = new HashSet<string>(skipped.Select(x => Skins.All[x.device.skin].id), StringComparer.Ordinal);
        var quests = Catalogue.Quests.Select((q, n) => (q, n)).Where(x => x.q.goal == QuestGoal.Device && ids.Contains(x.q.name) && !got.Contains("задание " + (x.n + 1) + ": " + x.q.text)).ToList();
        if (quests.Count > 0)
            yield return "поэтому не выполнены задания: " + string.Join(", ", quests.Select(x => (x.n + 1) + " «" + x.q.text + "»"));
    }

    public static void Print(SimResult r, TextWriter o)
    {
        foreach (var line in Head(r)) o.WriteLine(line);
        o.WriteLine(Speed(r));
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
        var b = new StringBuilder("seconds,taps,goo,money,gems,level,device,goo_made,money_earned\n");
        foreach (var s in r.series)
            b.Append(s.seconds.ToString("0.00", Inv)).Append(',').Append(s.taps).Append(',').Append(s.goo).Append(',').Append(s.money)
             .Append(',').Append(s.gems).Append(',').Append(s.level).Append(',').Append(Csv(DeviceName(s.device)))
             .Append(',').Append(s.gooMade).Append(',').Append(s.moneyEarned).Append('\n');
        return b.ToString();
    }

    /// <summary>The shop's name of a device by its number (a disposable on screen leaves the device's number as it was).</summary>
    static string DeviceName(int skin) => skin >= 0 && skin < Skins.Count ? Skins.All[skin].name : "";

    /// <summary>
    /// One device of the shop for the run's player: its price and yields, the income a second it
    /// brings at the model's taps and way of converting, when it was bought, how long it took to
    /// afford from the purchase before, and its payback: its price over the income it adds to the
    /// device it follows (the one bought before it; for a device never bought, the shop's one before).
    /// </summary>
    public readonly record struct DeviceRow(string name, int price, int gooPerTap, int autoFarm, double income, string after, double bought, double afford, double payback);

    /// <summary>Money a second a device brings the model: its taps converted at the model's rate, and the auto-farm.</summary>
    public static double Income(PlayerModel model, Skin s)
    {
        double rate = model.convert == ConvertWay.All ? 1 : s.hasBatch ? s.batchMoney / (double)s.batchGoo : 0;
        return model.tapsPerSecond * s.gooPerTap * rate + s.autoFarm;
    }

    public static List<DeviceRow> Devices(SimResult r)
    {
        var bought = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var m in r.milestones)
            if (m.kind == MilestoneKind.Device) bought.TryAdd(m.what["устройство ".Length..], m.seconds);
        var all = Catalogue.Devices;
        var rows = new List<DeviceRow>();
        var inUse = all[0];
        // The run's order of purchases: each device follows the one bought before it.
        var order = all.Where(d => bought.ContainsKey(d.name)).OrderBy(d => bought[d.name]).ToList();
        var previous = new Dictionary<string, Catalogue.DeviceEntry>(StringComparer.Ordinal);
        foreach (var d in order)
        {
            previous[d.name] = inUse;
            inUse = d;
        }
        for (int i = 1; i < all.Length; i++)
        {
            var d = all[i];
            if (d.price <= 0) continue;
            var before = previous.TryGetValue(d.name, out var p) ? p : all[i - 1];
            var skin = Skins.All[d.skin];
            double income = Income(r.model, skin), gain = income - Income(r.model, Skins.All[before.skin]);
            double when = bought.TryGetValue(d.name, out double t) ? t : -1;
            double inUseSince = before.price == 0 ? 0 : bought.GetValueOrDefault(before.name, -1);
            double afford = when >= 0 && inUseSince >= 0 ? when - inUseSince : -1;
            rows.Add(new DeviceRow(d.name, d.price, skin.gooPerTap, skin.autoFarm, income, before.name, when, afford, gain > 0 ? d.price / gain : double.PositiveInfinity));
        }
        return rows;
    }

    static string Seconds(double v) => v.ToString("0.0", Inv);

    public static string DevicesCsv(SimResult r)
    {
        var b = new StringBuilder("device,price,goo_per_tap,auto_farm_per_second,income_per_second,after,bought_seconds,afford_seconds,payback_seconds\n");
        foreach (var d in Devices(r))
            b.Append(Csv(d.name)).Append(',').Append(d.price).Append(',').Append(d.gooPerTap).Append(',').Append(d.autoFarm).Append(',')
             .Append(Seconds(d.income)).Append(',').Append(Csv(d.after)).Append(',')
             .Append(d.bought >= 0 ? Seconds(d.bought) : "").Append(',').Append(d.afford >= 0 ? Seconds(d.afford) : "").Append(',')
             .Append(double.IsFinite(d.payback) ? Seconds(d.payback) : "").Append('\n');
        return b.ToString();
    }

    /// <summary>A span of time as the tables show it: «0:42», «1:05:10», or «—» for none.</summary>
    static string Span(double seconds) => seconds < 0 || !double.IsFinite(seconds) ? "—" : Clock(seconds);

    /// <summary>The devices' table in Markdown, for the summary.</summary>
    public static string DevicesTable(SimResult r)
    {
        var b = new StringBuilder("| № | устройство | цена, $ | пар за нажатие | автодоход, $/с | доход модели, $/с | после | куплено | накопил за | окупается за |\n");
        b.Append("|---:|---|---:|---:|---:|---:|---|---:|---:|---:|\n");
        int n = 0;
        foreach (var d in Devices(r))
            b.Append("| ").Append(++n).Append(" | ").Append(d.name).Append(" | ").Append(Words.Grouped(d.price)).Append(" | ").Append(Words.Grouped(d.gooPerTap))
             .Append(" | ").Append(Words.Grouped(d.autoFarm)).Append(" | ").Append(Words.Grouped((long)Math.Round(d.income))).Append(" | ").Append(d.after)
             .Append(" | ").Append(d.bought >= 0 ? Clock(d.bought) : "не куплено").Append(" | ").Append(Span(d.afford)).Append(" | ")
             .Append(double.IsFinite(d.payback) ? Clock(d.payback) : "никогда").Append(" |\n");
        return b.ToString();
    }

    /// <summary>The summary in Markdown: the head, the findings, the plots, the devices and the timeline.</summary>
    public static string Summary(SimResult r, IEnumerable<string> pictures)
    {
        var b = new StringBuilder("# Симуляция Brumblo\n\n");
        foreach (var line in Head(r)) b.Append("- ").Append(line).Append('\n');
        b.Append("\n## Находки\n\n");
        foreach (var line in Findings(r)) b.Append("- ").Append(line).Append('\n');
        b.Append('\n');
        foreach (var p in pictures) b.Append("![").Append(p).Append("](").Append(p).Append(")\n\n");
        b.Append("## Устройства\n\n");
        b.Append("Доход модели — деньги в секунду с этим устройством: ").Append(PlayerModel.Number(r.model.tapsPerSecond))
         .Append(" нажатий в секунду по курсу обмена модели и автодоход. «Накопил за» — от покупки, после которой оно куплено; ")
         .Append("«окупается за» — цена, делённая на доход, который оно добавляет к устройству «после».\n\n");
        b.Append(DevicesTable(r));
        b.Append("\n## Этапы\n\n| время | нажатий | что |\n|---:|---:|---|\n");
        foreach (var m in r.milestones) b.Append("| ").Append(Clock(m.seconds)).Append(" | ").Append(m.taps).Append(" | ").Append(m.what).Append(" |\n");
        return b.ToString();
    }

    /// <summary>The files a simulation of one player writes: the tables, the plots and the summary.</summary>
    public static readonly string[] Files = { "timeline.csv", "series.csv", "devices.csv", "progress.png", "progress.svg", "summary.md" };

    /// <summary>Writes timeline.csv, series.csv and the plots into the folder; the pictures written, for the summary.</summary>
    public static List<string> WriteTablesAndPlots(SimResult r, OutFolder folder)
    {
        folder.WriteText("timeline.csv", TimelineCsv(r));
        folder.WriteText("series.csv", SeriesCsv(r));
        folder.WriteText("devices.csv", DevicesCsv(r));
        return Plots.Progress(r, folder);
    }
}
