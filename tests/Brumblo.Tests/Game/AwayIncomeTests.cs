using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Scenes;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The income of the time away: how long counts, the caps, the clock set back, the switch, a restart.</summary>
public class AwayIncomeTests
{
    static int Stamp(TestClock clock, double secondsAgo) =>
        (int)Math.Floor((clock.utcNow - AwayIncome.Epoch).TotalSeconds - secondsAgo);

    /// <summary>
    /// Columns: seconds since the main screen last ran (negative: the clock now reads earlier), the
    /// device shown, money before, the switch off, money paid, whether the card comes.
    /// </summary>
    [Theory]
    [InlineData(4320, 0, 0, false, 4320, true)]                 // 1 ч 12 мин of the first device, 1$ a second
    [InlineData(4320, 15, 0, false, 4320 * 60, true)]           // Паситос 2 pays 60$ a second
    [InlineData(5 * 3600, 0, 0, false, 7200, true)]             // five hours count as two
    [InlineData(3600, 0, int.MaxValue - 100, false, 100, true)] // only what fits the wallet
    [InlineData(3600, 0, int.MaxValue, false, 0, true)]         // a full wallet: told, nothing lost
    [InlineData(-3600, 0, 0, false, 0, false)]                  // the clock set back an hour
    [InlineData(3600, 0, 0, true, 0, false)]                    // switched off in the settings
    [InlineData(30, 0, 0, false, 0, false)]                     // half a minute is a restart, not time away
    public void The_time_away_pays_the_devices_auto_farm_within_its_caps(int away, int skin, int money, bool off, int paid, bool card)
    {
        var clock = new TestClock();
        using var game = new GameFixture(seed: p =>
        {
            p.setInt(Keys.AwaySeen, Stamp(clock, away));
            p.setInt(Keys.Sknum, skin);
            p.setInt(Keys.AutoFarmInt, skin + 1);
            p.setInt(Keys.Moneys, money);
            if (off) p.setInt(Keys.AwayIncomeOff, 1);
        });
        game.Get<Player>()._spriteRenderer.sprite = Brumblo.Game.Content.SpriteBank.Get(Skins.All[skin].id);
        game.Step(2);
        var income = game.Get<AwayIncome>();
        Assert.Equal(paid, income.paid);
        Assert.Equal((long)money + paid, game.Get<ConvertorScript>()._money);
        Assert.Equal(card, game.host.scene.FindAny(AwayIncome.CardName) != null);
        if (card) Assert.StartsWith("Пока вас не было " + AwayIncome.Duration(away) + ": +", game.TextOf(AwayIncome.CardName + " Body"));
        Assert.Equal(Stamp(game.clock, 0), game.prefs.getInt(Keys.AwaySeen)); // noted afresh either way
    }

    [Theory]
    [InlineData(59, "1 мин")]
    [InlineData(4320, "1 ч 12 мин")]
    [InlineData(7200, "2 ч")]
    [InlineData(2 * 86400 + 5 * 3600 + 59, "2 д 5 ч")]
    public void The_card_says_the_time_away_in_hours_and_minutes(long seconds, string text) =>
        Assert.Equal(text, AwayIncome.Duration(seconds));

    [Theory]
    // seconds by which the noted moment lies ahead of the clock, and the gap as the line tells it
    [InlineData(365 * 86400, "365 д")]
    [InlineData(365 * 86400 - 2, "364 д 23 ч")] // rounded down: "at least" stays true
    [InlineData(3600, "1 ч")]
    [InlineData(59, "59 с")]
    [InlineData(1, "1 с")]
    public void A_noted_moment_ahead_of_the_clock_is_logged_as_the_clock_set_back_by_at_least_the_gap(int ahead, string gap)
    {
        var clock = new TestClock();
        using var game = new GameFixture(seed: p => p.setInt(Keys.AwaySeen, Stamp(clock, -ahead)));
        game.Step(2);
        Assert.Contains("Часы переведены назад не меньше чем на " + gap + " после прошлой игры, или тогда спешили: за время без игры ничего не начислено", game.lines);
        Assert.Equal(0, game.Get<AwayIncome>().paid);
    }

    [Fact]
    public void A_restart_within_a_second_pays_nothing_and_a_second_start_in_the_same_run_looks_no_more()
    {
        using var game = new GameFixture();
        game.host.Run(10f);
        int money = game.prefs.getInt(Keys.Moneys);
        game.clock.Advance(0.8);
        // The same save started again; the screen entered again in a run counts nothing either.
        using var again = new HeadlessHost(GameScenes.Register, game.prefs, new ScriptedRandom(0), new MemoryLog(), wallClock: game.clock);
        again.Load(GameScenes.Game);
        again.Steps(2);
        Assert.Equal(0, again.Get<AwayIncome>().paid);
        Assert.Null(again.scene.FindAny(AwayIncome.CardName));
        Assert.InRange(again.Get<ConvertorScript>()._money - money, 0, 1);

        game.clock.Advance(3600);
        again.Load(GameScenes.Game);
        again.Steps(2);
        Assert.Equal(0, again.Get<AwayIncome>().paid);
    }
}
