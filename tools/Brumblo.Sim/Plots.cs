using System.Globalization;
using Brumblo.Game.Content;
using ScottPlot;
using SkiaSharp;

namespace Brumblo.Sim;

/// <summary>
/// The pictures of a run, drawn by ScottPlot with the game's own font (Comfortaa, which has the
/// Cyrillic letters): money and goo on a log axis, the level, and the milestones as marks, one
/// above the other over the same minutes of play; and for many runs the spread of the times at
/// which the devices were bought. Each is written as PNG and as SVG.
/// </summary>
public static class Plots
{
    const int Width = 1400;
    const string Font = "Comfortaa";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static readonly (MilestoneKind kind, string lane, Color color)[] Lanes =
    {
        (MilestoneKind.Device, "устройства", Colors.SteelBlue),
        (MilestoneKind.Liquid, "жидкости", Colors.MediumSeaGreen),
        (MilestoneKind.Disposable, "одноразки", Colors.DarkOrange),
        (MilestoneKind.LevelReward, "награды уровня", Colors.GoldenRod),
        (MilestoneKind.Quest, "задания", Colors.MediumPurple),
        (MilestoneKind.Pass, "пропуск", Colors.IndianRed),
        (MilestoneKind.Code, "промокоды", Colors.Teal),
        (MilestoneKind.Wheel, "колесо", Colors.SlateGray),
        (MilestoneKind.Ending, "финал", Colors.Crimson),
    };

    static bool s_fonts;

    /// <summary>The game's font for every text of the plots, once; without its files the system's sans-serif is used.</summary>
    static void UseGameFont()
    {
        if (s_fonts) return;
        s_fonts = true;
        string dir = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        string regular = Path.Combine(dir, "Comfortaa-Regular.ttf"), bold = Path.Combine(dir, "Comfortaa-Bold.ttf");
        if (!File.Exists(regular) || !File.Exists(bold)) return;
        Fonts.AddFontFile(Font, regular, bold: false, italic: false);
        Fonts.AddFontFile(Font, bold, bold: true, italic: false);
        Fonts.Default = Font;
    }

    static readonly object s_lock = new();

    /// <summary>«1», «1 000», «1 млн»: the labels of the log axis at whole powers of ten.</summary>
    static string PowerOfTen(double log)
    {
        double v = Math.Pow(10, Math.Round(log));
        if (v >= 1e9) return (v / 1e9).ToString("0", Inv) + " млрд";
        if (v >= 1e6) return (v / 1e6).ToString("0", Inv) + " млн";
        return v.ToString("#,0", Inv).Replace(",", " ");
    }

    /// <summary>progress.png and progress.svg: the counters, the level and the milestones of the run.</summary>
    public static List<string> Progress(SimResult r, OutFolder folder)
    {
        // ScottPlot's font list is shared by every thread: the runs of --runs draw one after another.
        lock (s_lock)
        {
            UseGameFont();
            var multiplot = new Multiplot();
            multiplot.AddPlots(3);
            var counters = multiplot.GetPlot(0);
            var level = multiplot.GetPlot(1);
            var marks = multiplot.GetPlot(2);
            multiplot.Layout = new ScottPlot.MultiplotLayouts.DraggableRows();
            ((ScottPlot.MultiplotLayouts.DraggableRows)multiplot.Layout).SetHeights(new[] { 440f, 220f, 300f });

            double[] minutes = r.series.Select(s => s.seconds / 60).ToArray();
            LogLine(counters, minutes, r.series.Select(s => (double)s.money).ToArray(), Colors.SeaGreen, "деньги, $", LinePattern.Solid);
            LogLine(counters, minutes, r.series.Select(s => (double)s.goo).ToArray(), Colors.MediumOrchid, "пар", LinePattern.Solid);
            var longest = Report.Longest(r);
            if (longest.seconds > 0)
            {
                var span = counters.Add.HorizontalSpan(longest.from / 60, longest.to / 60);
                span.FillStyle.Color = Colors.Orange.WithAlpha(0.15);
                span.LegendText = "самое долгое ожидание: " + (longest.seconds / 60).ToString("0.0", Inv) + " мин";
            }
            counters.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                IntegerTicksOnly = true,
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                LabelFormatter = PowerOfTen,
            };
            counters.Axes.SetLimitsY(0, 10);
            counters.Title("Brumblo, модель " + r.model.Title + ", баланс " + Report.BalanceName(r) + ", зерно " + r.seed + ": деньги и пар (логарифмическая шкала)");
            counters.YLabel("сколько есть (нули не показаны)");
            counters.ShowLegend(Alignment.UpperLeft);

            var levels = level.Add.ScatterLine(minutes, r.series.Select(s => (double)s.level).ToArray());
            levels.LineWidth = 2;
            levels.Color = Colors.SteelBlue;
            level.YLabel("уровень");
            level.Axes.SetLimitsY(0, Math.Max(10, r.series.Max(s => s.level) * 1.1));
            LastReward(level, r.series.Max(s => s.level));

            var ticks = new ScottPlot.TickGenerators.NumericManual();
            for (int i = 0; i < Lanes.Length; i++)
            {
                var (kind, lane, color) = Lanes[i];
                double y = Lanes.Length - 1 - i;
                ticks.AddMajor(y, lane);
                var at = r.milestones.Where(m => m.kind == kind).ToList();
                if (at.Count == 0) continue;
                var points = marks.Add.Markers(at.Select(m => m.seconds / 60).ToArray(), at.Select(_ => y).ToArray(), MarkerShape.VerticalBar, 14, color);
                points.MarkerLineWidth = 2;
            }
            marks.Axes.Left.TickGenerator = ticks;
            marks.Axes.SetLimitsY(-0.7, Lanes.Length - 0.3);
            marks.XLabel("время игры, мин");

            double end = Math.Max(1, r.seconds / 60);
            foreach (var p in new[] { counters, level, marks })
            {
                // A little room left of zero, so that a mark in the first seconds stands clear of the axis.
                p.Axes.SetLimitsX(-end / 100, end * 1.01);
                // One fixed frame for all three, so that their minutes stand one above the other.
                p.Layout.Fixed(new PixelPadding(150, 30, p == marks ? 60 : 30, p == counters ? 40 : 10));
            }
            multiplot.SharedAxes.ShareX(new[] { counters, level, marks });

            int height = 960;
            var written = new List<string>();
            if (folder.Write("progress.png", path => multiplot.SavePng(path, Width, height))) written.Add("progress.png");
            if (folder.Write("progress.svg", path => SaveSvg(multiplot, path, Width, height))) written.Add("progress.svg");
            return written;
        }
    }

    /// <summary>
    /// A counter on the log axis (its values as logarithms), in pieces where it is above zero: a
    /// zero has no logarithm, and drawn at 1 it would be a band of false ones. Only the first piece
    /// carries the legend.
    /// </summary>
    internal static void LogLine(Plot plot, double[] xs, double[] values, Color color, string legend, LinePattern pattern)
    {
        bool named = false;
        for (int i = 0; i < values.Length;)
        {
            if (values[i] <= 0) { i++; continue; }
            int from = i;
            while (i < values.Length && values[i] > 0) i++;
            var line = plot.Add.ScatterLine(xs[from..i], values[from..i].Select(Math.Log10).ToArray());
            line.LineWidth = 2;
            line.Color = color;
            line.LinePattern = pattern;
            if (!named) line.LegendText = legend;
            named = true;
        }
    }

    /// <summary>The level of the last reward as a line across the level plot, when the levels pass it: the rewards end there, the levels go on.</summary>
    internal static void LastReward(Plot level, int highest)
    {
        int last = Brumblo.Game.Tap.LevelBonus.Rewards[^1].level;
        if (highest <= last) return;
        var line = level.Add.HorizontalLine(last, 1.5f, Colors.GoldenRod, LinePattern.Dashed);
        line.LegendText = "последняя награда за уровень — " + last + "; выше наград нет";
        level.ShowLegend(Alignment.UpperLeft);
    }

    static void SaveSvg(IMultiplot multiplot, string path, int width, int height)
    {
        using var file = File.Create(path);
        using (var canvas = SKSvgCanvas.Create(new SKRect(0, 0, width, height), file))
            multiplot.Render(canvas, new PixelRect(0, width, height, 0));
    }

    /// <summary>The median and the range of one milestone's time over the runs that reached it.</summary>
    public readonly record struct Spread(string what, int reached, double median, double min, double max);

    /// <summary>Every milestone any run reached, in the order of its median time.</summary>
    public static List<Spread> Spreads(IReadOnlyList<SimResult> runs)
    {
        var times = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var order = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in runs)
        {
            seen.Clear();
            foreach (var m in r.milestones)
            {
                // A disposable can be bought again: its first purchase in the run counts.
                if (!seen.Add(m.what)) continue;
                if (!times.TryGetValue(m.what, out var list))
                {
                    times[m.what] = list = new List<double>();
                    order.Add(m.what);
                }
                list.Add(m.seconds);
            }
        }
        return order.Select(w =>
        {
            var t = times[w].OrderBy(x => x).ToList();
            double median = t.Count % 2 == 1 ? t[t.Count / 2] : (t[t.Count / 2 - 1] + t[t.Count / 2]) / 2;
            return new Spread(w, t.Count, median, t[0], t[^1]);
        }).OrderBy(s => s.median).ThenBy(s => s.what, StringComparer.Ordinal).ToList();
    }

    /// <summary>Minutes on the log axis; the first seconds of play stand at its foot.</summary>
    static double LogMinutes(double seconds) => Math.Log10(Math.Max(seconds / 60, 0.05));

    /// <summary>spread.png and spread.svg: for each device of the shop and the ending, the median time over the runs and its range.</summary>
    public static List<string> SpreadOfDevices(IReadOnlyList<SimResult> runs, OutFolder folder)
    {
        lock (s_lock)
        {
            UseGameFont();
            var spreads = Spreads(runs).ToDictionary(s => s.what, StringComparer.Ordinal);
            var plot = new Plot();
            var devices = Catalogue.Devices.Where(d => d.price > 0).ToList();
            var ticks = new ScottPlot.TickGenerators.NumericManual();
            var xs = new List<double>();
            var medians = new List<double>();
            for (int i = 0; i <= devices.Count; i++)
            {
                string what = i < devices.Count ? "устройство " + devices[i].name : "финал";
                double x = i + 1;
                ticks.AddMajor(x, i < devices.Count ? devices[i].name : "финал");
                if (!spreads.TryGetValue(what, out var s)) continue;
                var range = plot.Add.Line(x, LogMinutes(s.min), x, LogMinutes(s.max));
                range.LineWidth = 3;
                range.Color = (i < devices.Count ? Colors.SteelBlue : Colors.Crimson).WithAlpha(0.45);
                xs.Add(x);
                medians.Add(LogMinutes(s.median));
            }
            var median = plot.Add.ScatterPoints(xs.ToArray(), medians.ToArray());
            median.MarkerSize = 7;
            median.Color = Colors.Black;
            median.LegendText = "медиана; полоса — от самого быстрого до самого медленного";
            plot.Axes.Bottom.TickGenerator = ticks;
            plot.Axes.Bottom.TickLabelStyle.Rotation = -60;
            plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            plot.Axes.Bottom.MinimumSize = 170;
            // Every device of the shop has its column, bought by some run or not.
            plot.Axes.SetLimitsX(0.3, devices.Count + 1.7);
            // The first devices come in seconds, the last in hours: minutes on a log axis show both.
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                IntegerTicksOnly = true,
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                LabelFormatter = y => Math.Pow(10, Math.Round(y)).ToString("0.##", Inv),
            };
            plot.Axes.SetLimitsY(-1.5, Math.Max(1, medians.Count == 0 ? 1 : Math.Ceiling(spreads.Values.Max(v => LogMinutes(v.max)))));
            plot.Title("Brumblo, модель " + runs[0].model.Title + ", баланс " + Report.BalanceName(runs[0]) + ", " + runs.Count + " игроков (зёрна " + runs[0].seed + "–" + runs[^1].seed + "): когда куплено каждое устройство");
            plot.XLabel("устройство магазина, по порядку (и финал)");
            plot.YLabel("время игры, мин (логарифмическая шкала)");
            plot.ShowLegend(Alignment.UpperLeft);
            var written = new List<string>();
            if (folder.Write("spread.png", path => plot.SavePng(path, Width, 820))) written.Add("spread.png");
            if (folder.Write("spread.svg", path => plot.SaveSvg(path, Width, 820))) written.Add("spread.svg");
            return written;
        }
    }
    /// <summary>compare.png and compare.svg: two runs on the same axes, one colour each, the legend naming each by its file.</summary>
    public static List<string> Comparison(Compare.Side a, Compare.Side b, OutFolder folder)
    {
        lock (s_lock)
        {
            UseGameFont();
            var multiplot = new Multiplot();
            multiplot.AddPlots(3);
            var counters = multiplot.GetPlot(0);
            var devices = multiplot.GetPlot(1);
            var level = multiplot.GetPlot(2);
            multiplot.Layout = new ScottPlot.MultiplotLayouts.DraggableRows();
            ((ScottPlot.MultiplotLayouts.DraggableRows)multiplot.Layout).SetHeights(new[] { 440f, 280f, 240f });

            int highest = 0, bought = 0;
            foreach (var (side, color) in new[] { (a, Colors.SteelBlue), (b, Colors.DarkOrange) })
            {
                double[] minutes = side.series.Select(s => s.seconds / 60).ToArray();
                LogLine(counters, minutes, side.series.Select(s => (double)s.money).ToArray(), color, "деньги — " + side.label, LinePattern.Solid);
                LogLine(counters, minutes, side.series.Select(s => (double)s.goo).ToArray(), color.WithAlpha(0.75), "пар — " + side.label, LinePattern.Dotted);

                var times = side.milestones.Where(m => m.kind == MilestoneKind.Device).Select(m => m.seconds / 60).ToList();
                var xs = new List<double> { 0 };
                var ys = new List<double> { 0 };
                for (int i = 0; i < times.Count; i++)
                {
                    xs.Add(times[i]);
                    ys.Add(i + 1);
                }
                xs.Add(side.seconds / 60);
                ys.Add(times.Count);
                bought = Math.Max(bought, times.Count);
                var steps = devices.Add.ScatterLine(xs.ToArray(), ys.ToArray());
                steps.ConnectStyle = ConnectStyle.StepHorizontal;
                steps.LineWidth = 2;
                steps.Color = color;
                steps.LegendText = side.label;

                var levels = level.Add.ScatterLine(minutes, side.series.Select(s => (double)s.level).ToArray());
                levels.LineWidth = 2;
                levels.Color = color;
                levels.LegendText = side.label;
                highest = Math.Max(highest, side.series.Count == 0 ? 0 : side.series.Max(s => s.level));
            }
            counters.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                IntegerTicksOnly = true,
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                LabelFormatter = PowerOfTen,
            };
            counters.Axes.SetLimitsY(0, 10);
            counters.Title("Brumblo: " + a.label + " и " + b.label + " — деньги (сплошная) и пар (пунктир), логарифмическая шкала");
            counters.YLabel("сколько есть (нули не показаны)");
            counters.ShowLegend(Alignment.UpperLeft);
            devices.YLabel("куплено устройств");
            devices.Axes.SetLimitsY(0, Math.Max(5, bought * 1.1));
            devices.ShowLegend(Alignment.LowerRight);
            level.YLabel("уровень");
            level.Axes.SetLimitsY(0, Math.Max(10, highest * 1.1));
            LastReward(level, highest);
            level.ShowLegend(Alignment.UpperLeft);
            level.XLabel("время игры, мин");

            double end = Math.Max(1, Math.Max(a.seconds, b.seconds) / 60);
            foreach (var p in new[] { counters, devices, level })
            {
                p.Axes.SetLimitsX(-end / 100, end * 1.01);
                p.Layout.Fixed(new PixelPadding(150, 30, p == level ? 60 : 30, p == counters ? 40 : 10));
            }
            multiplot.SharedAxes.ShareX(new[] { counters, devices, level });

            int height = 960;
            var written = new List<string>();
            if (folder.Write("compare.png", path => multiplot.SavePng(path, Width, height))) written.Add("compare.png");
            if (folder.Write("compare.svg", path => SaveSvg(multiplot, path, Width, height))) written.Add("compare.svg");
            return written;
        }
    }
}
