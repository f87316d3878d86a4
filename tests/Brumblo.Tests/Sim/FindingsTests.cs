using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Tap;
using Brumblo.Sim;

namespace Brumblo.Tests.Sim;

/// <summary>What the report finds in a run by itself, what each device earns, and how a run is named.</summary>
public class FindingsTests
{
    static string Device(int i) => "устройство " + Catalogue.Devices[i].name;

    static SimResult Run(PlayerModel model, double seconds, params (double at, string what)[] milestones)
    {
        var r = new SimResult { model = model, seed = 1, hours = 1, seconds = seconds };
        foreach (var (at, what) in milestones)
            r.milestones.Add(new Milestone(at, 0, what.StartsWith("устройство ", StringComparison.Ordinal) ? MilestoneKind.Device : MilestoneKind.Quest, what));
        return r;
    }

    static Sample At(double t, int level, int money = 0) => new(t, 0, 0, money, 0, level, 0, 0, 0);

    [Fact]
    public void Devices_passed_over_a_wallet_at_its_cap_levels_past_the_last_reward_and_an_ending_out_of_reach_each_say_when_they_start()
    {
        var model = PlayerModel.Default with { buy = BuyWay.Best, codesAtMinute = null };
        // Devices 3 and 5 are bought, 2 and 4 never: passed over from 0:40 and 1:10, when a device after each was bought.
        var r = Run(model, 3600, (6, Device(1)), (40, Device(3)), (70, Device(5)));
        int last = LevelBonus.Rewards[^1].level;
        r.series.AddRange(new[] { At(0, 0), At(600, last), At(610, last + 1), At(3600, last + 40) });
        r.capFrom = 1200;
        r.capSeconds = 2400;
        var lines = Report.Findings(r).ToList();
        Assert.Contains("с 0:40 пропущено устройств: 2 (куплено то, что за ними): " + Catalogue.Devices[2].name + " (0:40), " + Catalogue.Devices[4].name + " (1:10)", lines);
        // Device 4 is Logice, which quest 3 asks for: it never comes.
        Assert.Equal("logice", Skins.All[Catalogue.Devices[4].skin].id);
        Assert.Contains("поэтому не выполнены задания: 3 «" + Catalogue.Quests[2].text + "»", lines);
        Assert.Contains("с 20:00 кошелёк полон (" + Words.Grouped(ConvertorScript.Cap) + "$): простоял полным 40.0 мин, деньги, заработанные тогда, пропали", lines);
        Assert.Contains("с 10:10 уровень выше " + last + ", последнего с наградой: уровни растут дальше (" + (last + 40) + " к концу), а наград больше нет", lines);
        Assert.Contains(lines, l => l.StartsWith("финал недостижим: ", StringComparison.Ordinal));

        // Exactly at the last reward's level there is nothing to say, nor with the devices bought in the shop's order.
        var plain = Run(PlayerModel.Default, 600, (6, Device(1)), (8, Device(2)));
        plain.series.AddRange(new[] { At(0, 0), At(600, last) });
        Assert.DoesNotContain(Report.Findings(plain), l => l.Contains("пропущено", StringComparison.Ordinal) || l.Contains("уровень выше", StringComparison.Ordinal) ||
                                                           l.Contains("кошелёк", StringComparison.Ordinal) || l.Contains("финал недостижим", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_device_earns_its_income_and_pays_its_price_back_from_the_device_it_follows()
    {
        // Five taps a second at 1 пар → 1$: Лирра brings 5 × 2 + 2 = 12$ a second, 6 more than Джулли, and pays its 190$ back in 31.7 s.
        var r = Run(PlayerModel.Default, 600, (6, Device(1)), (7.5, Device(2)));
        var rows = Report.Devices(r);
        Assert.Equal(Catalogue.Devices.Count(d => d.price > 0), rows.Count);
        var lirra = rows[0];
        Assert.Equal((Catalogue.Devices[1].name, 190, 2, 2, 12.0, Catalogue.Devices[0].name, 6.0, 6.0), (lirra.name, lirra.price, lirra.gooPerTap, lirra.autoFarm, lirra.income, lirra.after, lirra.bought, lirra.afford));
        Assert.Equal(190 / 6.0, lirra.payback, 6);
        // Осмали follows Лирра: 1.5 s to afford it after her.
        Assert.Equal(1.5, rows[1].afford, 6);
        // Never bought: no time, and its payback is reckoned from the shop's device before it.
        Assert.Equal((-1.0, -1.0, Catalogue.Devices[2].name), (rows[2].bought, rows[2].afford, rows[2].after));
        // Converting by batch at 2 пар → 1$ halves what the taps bring.
        var batch = PlayerModel.Default with { convert = ConvertWay.Batch };
        Assert.Equal(5 * 2 * 0.5 + 2, Report.Income(batch, Skins.All[1]));
        Assert.Contains("| 1 | " + Catalogue.Devices[1].name + " | 190 | 2 | 2 | 12 | " + Catalogue.Devices[0].name + " | 0:06 | 0:06 | 0:32 |", Report.DevicesTable(r));
    }

    [Theory]
    [InlineData("default", "", "«default»")]
    [InlineData("default", "--taps|3|--convert|batch|--buy|best", "«default» --taps 3 --convert batch --buy best")]
    [InlineData("slow", "--taps|2|--ads|no", "«slow»")]
    [InlineData("slow", "--ads|yes|--codes|never|--review|no", "«slow» --ads yes --review no")]
    [InlineData("fast", "--codes|5|--liquids|no|--disposables|no", "«fast» --liquids no --disposables no --codes 5")]
    public void A_run_is_titled_by_its_model_and_the_options_that_differ_from_it(string model, string args, string title)
    {
        var line = new[] { "--model", model }.Concat(args.Length == 0 ? Array.Empty<string>() : args.Split('|')).ToArray();
        var o = SimCommand.Parse(line, out string error, out _);
        Assert.True(o != null, error);
        Assert.Equal(title, o.model.Title);
    }

    [Fact]
    public void The_series_has_a_row_at_every_milestone_and_counts_the_goo_and_money_earned()
    {
        var r = Simulation.Run(PlayerModel.Default, 2, 2.0 / 60);
        var rows = r.series.Select(s => s.seconds).ToHashSet();
        Assert.All(r.milestones, m => Assert.Contains(m.seconds, rows));
        // More than one row in every 10 s of the first two minutes, where a device comes every few seconds.
        Assert.True(r.series.Count > 2 * 120 / Simulation.SampleEvery, r.series.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 1; i < r.series.Count; i++)
        {
            Assert.True(r.series[i].gooMade >= r.series[i - 1].gooMade && r.series[i].moneyEarned >= r.series[i - 1].moneyEarned);
            Assert.True(r.series[i].seconds > r.series[i - 1].seconds);
        }
        Assert.True(r.series[^1].moneyEarned >= r.series[^1].money && r.series[^1].gooMade > 0);
        // The devices by their shop names.
        var csv = Report.SeriesCsv(r).Split('\n');
        Assert.Equal("seconds,taps,goo,money,gems,level,device,goo_made,money_earned", csv[0]);
        Assert.Contains(csv, l => l.Contains("," + Catalogue.Devices[2].name + ",", StringComparison.Ordinal));
    }

    // CSV fields as the report writes them, read back by the comparison: commas, quotes and blanks.
    [Theory]
    [InlineData("задание 1: Сделайте 100 нажатий")]
    [InlineData("a,b")]
    [InlineData("say \"hi\", then")]
    [InlineData("\"")]
    [InlineData("")]
    public void A_field_written_to_csv_reads_back_as_it_was(string field)
    {
        Assert.Equal(new[] { "1.00", field, "x" }, Compare.Fields("1.00," + Report.Csv(field) + ",x"));
    }

    [Fact]
    public void A_difference_of_times_reads_with_its_sign_and_none_when_one_run_never_got_there()
    {
        Assert.Equal(new[] { "+1:05", "−0:42", "0:00", "" }, new[] { 65.0, -42, 0.2, double.NaN }.Select(Compare.Difference));
        Assert.True(double.IsNaN(new Compare.Row("x", -1, 10).difference));
    }
}
