using Brumblo.Desktop;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Progress;
using Brumblo.Game.Scenes;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.State;
using Brumblo.Tests.Store;

namespace Brumblo.Tests.Game;

/// <summary>The lifetime figures: counted from the counters' changes, kept across a restart, shown on their page.</summary>
public class StatisticsTests
{
    static HeadlessHost Start(TempDir dir, TestClock clock)
    {
        var host = new HeadlessHost(GameScenes.Register, PrefsStore.Open(dir.Path, new MemoryLog(), SaveCommands.Words), new ScriptedRandom(0), wallClock: clock);
        host.Load(GameScenes.Game);
        host.Step();
        return host;
    }

    [Fact]
    public void What_was_made_and_earned_is_counted_apart_from_what_was_spent_and_kept_across_a_restart()
    {
        using var dir = new TempDir();
        var clock = new TestClock();
        using (var host = Start(dir, clock))
        {
            Assert.True(host.Tap("ClickPlayer"));
            for (int i = 0; i < 9; i++) host.Tap("ClickPlayer");   // 10 goo made
            Assert.True(host.Tap("ConvertButton"));                  // 2 goo into 1$: a fall of goo is no loss
            host.Get<ConvertorScript>()._money += 500;               // a reward paid in a frame
            host.Step();
            host.Tap("ShopButton");
            host.Step();
            Assert.True(host.Tap("Device Lirra Buy"));               // 192$ spent: no fall counts
            host.Get<Gems>()._gems += 7;
            host.Tap("WheelButton");
            host.Step();
            Assert.True(host.Tap("SpinButton"));
            host.Steps(2);
        }

        clock.Advance(30); // too short to pay for the time away
        using var again = Start(dir, clock);
        var p = again.prefs;
        Assert.Equal((10, 0), (p.getInt(Keys.StatGoo), p.getInt(Keys.StatGooBn)));
        Assert.Equal(501, p.getInt(Keys.StatMoney));
        Assert.Equal(7, p.getInt(Keys.StatGems));
        Assert.Equal(1, p.getInt(Keys.StatSpins));
        Assert.Equal(2, p.getInt(Keys.StatSessions));
        Assert.Equal(20260601, p.getInt(Keys.StatFirstDay)); // the first day stays the first

        again.Tap("SettingsButton");
        again.Step();
        again.Tap("StatsButton");
        again.Step();
        var shown = Enumerable.Range(1, 15).ToDictionary(n => again.Get<Text>(StatisticsPanel.NameOf(n)).text, n => again.Get<Text>(StatisticsPanel.ValueOf(n)).text);
        Assert.Equal("10", shown["Нажатий"]);
        Assert.Equal("501$", shown["Денег заработано"]);
        Assert.Equal($"2 из {Catalogue.Devices.Length}", shown["Устройств"]);
        Assert.Equal("1", shown["Вращений колеса"]);
        Assert.Equal("01.06.2026", shown["Первый день игры"]);

        // All saves deleted: the fresh save's figures begin with the run they go on in.
        again.Tap("DeleteSavesButton");
        Assert.True(again.Tap("ConfirmDeleteYes"));
        again.Step(); // the first scene
        again.Load(GameScenes.Game);
        again.Step();
        Assert.Equal(1, again.prefs.getInt(Keys.StatSessions));
        Assert.Equal(0, again.prefs.getInt(Keys.StatGoo));
    }

    [Theory]
    [InlineData(0L, 999_999_999L, 999_999_999L)]
    [InlineData(999_999_999L, 1L, 1_000_000_000L)]
    [InlineData(5_000_000_000L, 2_147_483_647L, 7_147_483_647L)]
    public void A_sum_past_32_bits_is_kept_whole_in_two_keys(long before, long added, long after)
    {
        var prefs = new PrefsStore();
        Statistics.Wide.Add(prefs, "U", "B", before);
        Statistics.Wide.Add(prefs, "U", "B", added);
        Assert.Equal(after, Statistics.Wide.Read(prefs, "U", "B"));
        Assert.InRange(prefs.getInt("U"), 0, 999_999_999);
    }
}
