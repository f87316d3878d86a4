/*
 * Plays the level bar, its difficulty steps and the reward chain inside a running game scene. Each
 * test seeds the saved keys through the GameFixture callback, runs frames and, where needed, taps,
 * then compares component fields, saved values and panel texts. The level, the step, the count of
 * rewards paid and the bar's fill are linked, so a test that needs one of them quiet must seed the
 * others to match. Taps change the fill at once, but levels, steps and rewards only move on when a
 * frame is stepped.
 */
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The level bar, its difficulty steps and the chain of level rewards.</summary>
public class LevelTests
{
    const string RewardPanel = "PanelAchivments";

    /// <summary>
    /// Used as the stored paid count, this puts the chain past every reward up to the level, so
    /// none falls due during a test about something else. Level 10 gives 2, for the rewards at 5
    /// and 10.
    /// </summary>
    static int RewardsUpTo(int level) => LevelBonus.Rewards.Count(r => r.level <= level);

    /// <summary>
    /// The counts come from adding a float per tap, so rounding can cost one tap more than the
    /// division suggests: at 0.005 a tap, 200 taps stay just short of 1 and the 201st fills the
    /// bar. At 0.009 the count is simply rounded up, 111.1 to 112.
    /// </summary>
    [Theory]
    // difficulty step, a level where it applies, taps that fill an empty bar
    [InlineData(0, 0, 20)]
    [InlineData(1, 5, 112)]
    [InlineData(2, 10, 201)]
    [InlineData(3, 20, 501)]
    [InlineData(4, 30, 1001)]
    [InlineData(5, 40, 102)]
    [InlineData(6, 50, 201)]
    public void Taps_for_one_level_follow_the_float_sum_of_the_step(int step, int level, int taps)
    {
        // Step and level must agree here, or the first frame would raise the step and the taps
        // would add a different amount.
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.lvlHard, step);
            p.setInt(Keys.lvlPlayer, level);
            p.setInt(Keys.lvlAchev, RewardsUpTo(level));
        });
        f.Step();
        var bar = f.Get<LevelBar>();

        // One tap short, with a frame run, proves the count is exact and not merely enough.
        f.Tap("ClickPlayer", taps - 1);
        f.Step();
        Assert.True(bar.fill < 1f);
        Assert.Equal(level, bar.levelPlayer);

        f.Tap("ClickPlayer");
        f.Step();
        // The step stays as it was because no level reached here is the start of the next step,
        // for example 5 to 6 within step 1.
        Assert.Equal((level + 1, 0f, step), (bar.levelPlayer, bar.fill, bar.levelOfHard));
        Assert.Equal(level + 1, f.prefs.getInt(Keys.lvlPlayer));
    }

    [Fact]
    public void The_20th_tap_of_a_new_game_shows_the_full_bar_for_one_frame_then_level_1()
    {
        using var f = new GameFixture();
        f.Step();
        f.Tap("ClickPlayer", 20);
        // Read before the next frame, since that frame's level-up sets the field back to 0.
        float full = f.Get<LevelBar>().fill;
        Assert.True(full >= 1f);
        f.Step();
        // The level-up frame saves and draws the full value although the level has already risen;
        // the zero reaches the save and the image one frame later.
        Assert.Equal(full, f.prefs.getFloat(Keys.fillBar));
        Assert.Equal(full, f.Get<LevelBar>().bar.fillAmount);
        Assert.Equal(1, f.prefs.getInt(Keys.lvlPlayer));
        Assert.Equal("1", f.TextOf("LevelText"));
        f.Step();
        Assert.Equal(0f, f.prefs.getFloat(Keys.fillBar));
        Assert.Equal(0f, f.Get<LevelBar>().bar.fillAmount);
    }

    /// <summary>
    /// A fill of 1.75 gives one level and an empty bar: the 0.75 left over is not carried into
    /// level 3.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.75f)]
    public void A_stored_full_bar_raises_the_level_once_and_drops_the_excess(float stored)
    {
        using var f = new GameFixture(p => { p.setFloat(Keys.fillBar, stored); p.setInt(Keys.lvlPlayer, 2); });
        f.Step();
        Assert.Equal(3, f.prefs.getInt(Keys.lvlPlayer));
        f.Step(3);
        Assert.Equal(3, f.Get<LevelBar>().levelPlayer);
        Assert.Equal(0f, f.prefs.getFloat(Keys.fillBar));
    }

    /// <summary>
    /// The step can jump several places in one frame: level 39 stored with step 2 goes straight to
    /// 4, and 5 would need level 40.
    /// </summary>
    [Theory]
    // stored level, stored step, step after the first frame, what one tap then adds
    [InlineData(4, 0, 0, 0.05f)]
    [InlineData(5, 0, 1, 0.009f)]
    [InlineData(12, 0, 2, 0.005f)]
    [InlineData(39, 2, 4, 0.001f)]
    [InlineData(55, 0, 6, 0.005f)]
    [InlineData(3, 5, 5, 0.0099f)]  // the step never falls
    [InlineData(80, 7, 7, 0f)]      // outside 0 to 6: never changes, taps add nothing
    [InlineData(80, -1, -1, 0f)]
    public void The_first_frame_brings_the_step_up_to_the_stored_level(int level, int step, int expected, float perTap)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.lvlPlayer, level);
            p.setInt(Keys.lvlHard, step);
            p.setInt(Keys.lvlAchev, RewardsUpTo(level));
        });
        f.Step();
        Assert.Equal(expected, f.Get<LevelBar>().levelOfHard);
        Assert.Equal(expected, f.prefs.getInt(Keys.lvlHard));
        // No frame follows the tap, so the fill is exactly one tap's amount added to an empty bar.
        f.Tap("ClickPlayer");
        Assert.Equal(perTap, f.Get<LevelBar>().fill);
    }

    [Fact]
    public void Reaching_level_5_raises_the_step_and_pays_reward_1_with_its_panel()
    {
        using var f = new GameFixture(p => p.setInt(Keys.lvlPlayer, 4));
        f.Step();
        Assert.False(f.Shown(RewardPanel));
        f.Tap("ClickPlayer", 20);
        f.Step(2); // the reward comes in the level-up frame or the next one
        Assert.Equal((5, 1), (f.Get<LevelBar>().levelPlayer, f.Get<LevelBar>().levelOfHard));
        Assert.Equal(1, f.prefs.getInt(Keys.lvlHard));
        // The extra 20 is the goo earned by the taps themselves, one each.
        Assert.Equal(15000 + 20, f.Get<Player>()._goo);
        Assert.Equal(15000, f.Get<ConvertorScript>()._money);
        Assert.Equal(1, f.prefs.getInt(Keys.lvlAchev));
        Assert.True(f.Shown(RewardPanel));
        Assert.Equal("Наград за 5 уровень!!!", f.TextOf("RewardHeading"));
        Assert.Equal(("15\u00A0000", "15\u00A0000"), (f.TextOf("RewardGoo"), f.TextOf("RewardMoney")));
        f.Step();
        Assert.Equal((15020, 15000), (f.prefs.getInt(Keys.Goos), f.prefs.getInt(Keys.Moneys)));
    }

    /// <summary>
    /// The paid count also picks the next reward: with 2 paid the third is due, and it needs level
    /// 20.
    /// </summary>
    [Theory]
    // level, rewards paid before, amount
    [InlineData(5, 0, 15000)]
    [InlineData(10, 1, 35000)]
    [InlineData(20, 2, 55000)]
    [InlineData(30, 3, 85000)]
    [InlineData(40, 4, 155000)]
    [InlineData(50, 5, 250000)]
    [InlineData(60, 6, 450000)]
    public void A_restart_at_the_next_rewards_level_pays_it_once(int level, int paid, int amount)
    {
        using var f = new GameFixture(p => { p.setInt(Keys.lvlPlayer, level); p.setInt(Keys.lvlAchev, paid); });
        // More frames than the payment needs, so that a second payment would show in the totals.
        f.Step(10);
        Assert.Equal(amount, f.Get<Player>()._goo);
        Assert.Equal(amount, f.Get<ConvertorScript>()._money);
        Assert.Equal(paid + 1, f.prefs.getInt(Keys.lvlAchev));
        Assert.Equal($"Наград за {level} уровень!!!", f.TextOf("RewardHeading"));
        Assert.Equal(Words.Grouped(amount), f.TextOf("RewardMoney"));
        Assert.True(f.Shown(RewardPanel));
    }

    [Theory]
    // money short of the cap, what the panel shows as money, its line about the wallet
    [InlineData(0, "0", "Кошелёк полон: деньги не поместятся")] // full: nothing arrives, and the panel says so
    [InlineData(1, "1", "Кошелёк полон: поместилось только 1$")]
    [InlineData(249999, "249\u00A0999", "Кошелёк полон: поместилось только 249\u00A0999$")]
    [InlineData(250000, "250\u00A0000", "")] // just fits: the wallet is full after it, the reward came whole
    public void A_level_reward_into_a_full_wallet_shows_what_arrived_and_says_why(int shortOf, string shown, string note)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.lvlPlayer, 50);
            p.setInt(Keys.lvlAchev, 5);
            p.setInt(Keys.Moneys, int.MaxValue - shortOf);
            p.setInt(Keys.Goos, 7);
        });
        var convertor = f.Get<ConvertorScript>();
        // Must be set before the first frame: with 1$ of room left, a payment of 1$ would fill the
        // wallet ahead of the reward.
        convertor.timeLeft = 1000; // no auto-farm payment in the way
        f.Step(3);
        Assert.True(f.Shown(RewardPanel));
        Assert.Equal(int.MaxValue, convertor._money);
        Assert.Equal(250007, f.Get<Player>()._goo); // the goo arrives whole
        Assert.Equal(("250\u00A0000", shown, note), (f.TextOf("RewardGoo"), f.TextOf("RewardMoney"), f.TextOf("RewardWalletNote")));
    }

    /// <summary>
    /// A reward needs its own level exactly and its turn in the chain. Level 10 with none paid
    /// still waits for level 5, level 61 with six paid is past the last reward's 60, and with seven
    /// paid none is left.
    /// </summary>
    [Theory]
    // level, rewards paid: either the level is no reward's, or the chain waits for another reward
    [InlineData(7, 0)]
    [InlineData(10, 0)]
    [InlineData(60, 5)]
    [InlineData(5, 1)]
    [InlineData(61, 6)]
    [InlineData(60, 7)]
    public void No_reward_is_paid_off_the_chain(int level, int paid)
    {
        using var f = new GameFixture(p => { p.setInt(Keys.lvlPlayer, level); p.setInt(Keys.lvlAchev, paid); });
        f.Step(5);
        Assert.Equal((0, 0), (f.Get<Player>()._goo, f.Get<ConvertorScript>()._money));
        Assert.Equal(paid, f.Get<LevelBonus>().levelAch);
        Assert.False(f.Shown(RewardPanel));
    }

    [Fact]
    public void A_missed_first_reward_blocks_every_later_one()
    {
        // Level 7 with nothing paid is already past the first reward's level 5, so the chain can't
        // move on.
        using var f = new GameFixture(p => p.setInt(Keys.lvlPlayer, 7));
        f.Step();
        var bar = f.Get<LevelBar>();
        foreach (var reward in LevelBonus.Rewards.Where(r => r.level > 7))
        {
            // Sets the field directly to land on each later reward's level without the taps
            // between.
            bar.levelPlayer = reward.level;
            f.Step(2);
        }
        Assert.Equal(0, f.Get<LevelBonus>().levelAch);
        Assert.Equal(0, f.prefs.getInt(Keys.lvlAchev));
        Assert.Equal(0, f.Get<Player>()._goo);
        Assert.False(f.Shown(RewardPanel));
    }

    [Fact]
    public void The_panels_button_closes_it_for_good()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.lvlPlayer, 10); p.setInt(Keys.lvlAchev, 1); });
        f.Step(2);
        Assert.True(f.Shown(RewardPanel));
        Assert.True(f.Tap("RewardClose"));
        Assert.False(f.Shown(RewardPanel));
        // The level is still 10, but the paid count has moved on to 2, so further frames neither
        // reopen the panel nor pay again.
        f.Step(5);
        Assert.False(f.Shown(RewardPanel));
        Assert.Equal(35000, f.Get<Player>()._goo);
    }
}
