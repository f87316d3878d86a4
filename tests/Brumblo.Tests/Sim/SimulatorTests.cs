using Brumblo.Game.Content;
using Brumblo.Game.Tap;
using Brumblo.Sim;

namespace Brumblo.Tests.Sim;

/// <summary>The balance simulator: the same player plays the same game, taps make the progression, and its report is written.</summary>
public class SimulatorTests
{
    const double TenMinutes = 10.0 / 60;

    [Fact]
    public void The_same_seed_plays_the_same_game_byte_for_byte_even_beside_another_player()
    {
        var alone = Simulation.Run(PlayerModel.Default, 7, TenMinutes);
        // Seeds 7 and 8 side by side, each on a thread of its own: the game's shared instances are the thread's.
        var together = Simulation.RunMany(PlayerModel.Default, 7, runs: 2, TenMinutes, threads: 2);
        Assert.Equal(Report.TimelineCsv(alone), Report.TimelineCsv(together[0]));
        Assert.Equal(Report.SeriesCsv(alone), Report.SeriesCsv(together[0]));
        Assert.NotEqual(Report.SeriesCsv(alone), Report.SeriesCsv(together[1]));
    }

    [Fact]
    public void Ten_minutes_of_the_default_player_buy_the_first_devices_in_the_shops_order_and_claim_what_taps_earn()
    {
        var r = Simulation.Run(PlayerModel.Default, 1, TenMinutes);
        double When(string what) => r.milestones.First(m => m.what == what).seconds;

        // The second device costs what the first one's auto-farm pays in that many seconds: tapping can only bring it sooner.
        var first = Catalogue.Devices[1];
        Assert.True(When("устройство " + first.name) <= first.price / (double)Skins.All[0].autoFarm);
        // Five levels at 20 taps each, at five taps a second: the first level reward within half a minute, give or take the first look.
        Assert.True(When("награда за 5 уровень") <= 100 / PlayerModel.Default.tapsPerSecond + 10);
        Assert.True(When("задание 1: " + Catalogue.Quests[0].text) > When("награда за 5 уровень") - 1);

        var bought = r.milestones.Where(m => m.kind == MilestoneKind.Device).Select(m => m.what).ToList();
        Assert.True(bought.Count >= 10, string.Join(", ", bought));
        Assert.Equal(Catalogue.Devices.Skip(1).Take(bought.Count).Select(d => "устройство " + d.name), bought);
    }

    [Fact]
    public void A_player_who_never_taps_gets_only_what_the_idle_income_buys()
    {
        var idle = PlayerModel.Default with { name = "idle", tapsPerSecond = 0, ads = false, codesAtMinute = null };
        var r = Simulation.Run(idle, 1, TenMinutes);
        Assert.Equal(0, r.taps);
        Assert.All(r.series, s => Assert.Equal(0, s.level));
        // The auto-farm buys devices, the devices' quests pay pass points, the wheel is spun; nothing that taps earn comes.
        Assert.DoesNotContain(r.milestones, m => m.kind == MilestoneKind.LevelReward);
        var tapGoals = Catalogue.Quests.Select((q, i) => (q, i)).Where(x => x.q.goal is QuestGoal.Taps or QuestGoal.Level)
                                       .Select(x => "задание " + (x.i + 1) + ": " + x.q.text).ToList();
        Assert.DoesNotContain(r.milestones, m => tapGoals.Contains(m.what));
        Assert.Contains(r.milestones, m => m.kind == MilestoneKind.Device);
        Assert.True(r.series[^1].money > 0);
    }

    [Fact]
    public void The_command_prints_the_timeline_and_writes_the_tables_the_plots_and_the_summary()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brumblo-sim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            var asked = new List<string>();
            int code = SimCommand.Run(new SimOptions(PlayerModel.Fast, 3.0 / 60, dir, runs: 2, seed: 3), output, errors, path =>
            {
                asked.Add(path);
                return null;
            }, progressEvery: TimeSpan.Zero);
            Assert.Equal(0, code);
            string printed = output.ToString();
            // Every file written was asked of the check before the run and again before it was written.
            var files = Directory.GetFiles(dir).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(SimCommand.Files(2).Select(f => Path.Combine(dir, f)).Order(StringComparer.Ordinal), files);
            Assert.All(files, f => Assert.Equal(2, asked.Count(a => a == f)));
            // The progress goes to the errors, a line at a time, and stays out of the report.
            Assert.All(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("Brumblo: готово ", l));
            Assert.Contains("доиграли 2 из 2 игроков", errors.ToString());
            Assert.DoesNotContain("готово", printed);
            Assert.Contains("модель: fast", printed);
            Assert.Contains("устройство " + Catalogue.Devices[1].name, printed);
            Assert.Contains("игроков: 2", printed);

            var timeline = File.ReadAllLines(Path.Combine(dir, "timeline.csv"));
            Assert.Equal("seconds,taps,what", timeline[0]);
            Assert.Contains(timeline, l => l.EndsWith(",устройство " + Catalogue.Devices[1].name, StringComparison.Ordinal));
            Assert.StartsWith("seconds,taps,goo,money,gems,level,device", File.ReadAllText(Path.Combine(dir, "series.csv")));
            foreach (var png in new[] { "progress.png", "spread.png" })
            {
                var bytes = File.ReadAllBytes(Path.Combine(dir, png));
                Assert.True(bytes.Length > 20_000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', png + ": " + bytes.Length + " bytes");
            }
            Assert.Contains("<svg", File.ReadAllText(Path.Combine(dir, "progress.svg")));
            string summary = File.ReadAllText(Path.Combine(dir, "summary.md"));
            Assert.Contains("![progress.png](progress.png)", summary);
            Assert.Contains("## Разброс: 2 игроков, зёрна 3–4", summary);
            Assert.Contains("![spread.png](spread.png)", summary);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_milestone_reached_twice_in_a_run_counts_once_in_the_spread()
    {
        static SimResult With(params double[] times)
        {
            var r = new SimResult();
            foreach (double t in times) r.milestones.Add(new Milestone(t, 0, MilestoneKind.Disposable, "одноразка"));
            return r;
        }
        var spread = Assert.Single(Plots.Spreads(new[] { With(10), With(), With(20, 30) }));
        Assert.Equal(new Plots.Spread("одноразка", 2, 15, 10, 20), spread);
    }
}
