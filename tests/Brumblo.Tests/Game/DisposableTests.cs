/*
 * Checks how the four disposables spend their charges, how one random draw refills or breaks the
 * empty ones, and when the restart and convert buttons are available. A test seeds charges and
 * flags by key, steps a frame so the scene loads them, and calls ShowDisposable to swap the device
 * for the disposable. HqaScript then holds the live charges, which reach the store on a frame
 * step, while a restart draw writes the flags at once. Disposables are numbered 0 to 3, and the
 * tables and helpers of this class share that order.
 */
using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The disposable device: paying taps while charged, the restart draw, the reset, and the convert button.</summary>
public class DisposableTests
{
    /// <summary>
    /// The index is the disposable's number, the same in FlagKeys, BuyButtons and Counters; a new
    /// order in one of them needs the same order in the others.
    /// </summary>
    static readonly string[] CounterKeys = { Keys.cScoreElas, Keys.cScoreHqa, Keys.cScoreinHole, Keys.cScoreNOFO };
    static readonly string[] FlagKeys = { Keys.Se, Keys.Sh, Keys.Si, Keys.Sn };
    static readonly string[] BuyButtons = { "Disposable Se Buy", "Disposable Sh Buy", "Disposable Si Buy", "Disposable Sn Buy" };

    /// <summary>
    /// Reads the live charges, which can be a frame ahead of those stored under CounterKeys.
    /// </summary>
    static int[] Counters(HqaScript h) => new[] { h.ClickScoreElasBar, h.ClickScoreHqaCuivie, h.ClickScoreinHolexale, h.ClickScoreNOFO };
    /// <summary>
    /// Reads the store and not the scene: a flag of 1 hides that disposable's buy button, a flag of
    /// 0 shows it.
    /// </summary>
    static int[] StoredFlags(GameFixture f) => Array.ConvertAll(FlagKeys, k => f.prefs.getInt(k));

    [Fact]
    public void On_a_fresh_save_taps_count_and_animate_but_pay_nothing_and_the_restart_button_shows()
    {
        using var f = new GameFixture();
        f.Step();
        f.ShowDisposable();
        // All charges are 0 on a fresh save. These taps are counted under TapScores, a different
        // key from the device's TapScore, and draw no random numbers because no floating number
        // starts.
        f.Tap("ClickHqa", 3);
        f.Step();
        Assert.Equal(3, f.prefs.getInt(Keys.TapScores));
        Assert.Equal(3, f.host.Get<Animator>("Hqa").playCount);
        Assert.Equal(0, f.Get<ConvertorScript>()._money);
        Assert.Equal(0f, f.Get<LevelBar>().fill);
        Assert.Equal(0, f.host.Get<ParticleEffect>("Particle System").playCount);
        Assert.Empty(f.random.calls);
        Assert.True(f.Shown("RestartButton"));
        Assert.True(f.host.Find("RestartHint").activeInHierarchy); // what the draw does, before it is pressed
    }

    [Theory]
    // disposable, difficulty step with a level where it applies, money per tap
    [InlineData(0, 0, 0, 50)]
    [InlineData(1, 3, 20, 100)]
    [InlineData(2, 5, 40, 300)]
    [InlineData(3, 6, 50, 550)]
    public void A_tap_pays_while_charged_down_to_zero_and_fills_the_bar_like_the_device(int n, int step, int level, int pay)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.SkHqanum, n);
            p.setInt(CounterKeys[n], 2);
            p.setInt(Keys.lvlHard, step);
            p.setInt(Keys.lvlPlayer, level);
            // Sets the count of level rewards to those up to the seeded level, which keeps the
            // expected money down to the pay of the taps alone.
            p.setInt(Keys.lvlAchev, LevelBonus.Rewards.Count(r => r.level <= level));
        });
        f.Step();
        f.ShowDisposable();
        Assert.Equal("2", f.TextOf("ChargeText"));

        f.Tap("ClickHqa", 3); // the tap from 1 to 0 still pays, the third pays nothing
        Assert.Equal(2 * pay, f.Get<ConvertorScript>()._money);
        Assert.Equal(0, Counters(f.Get<HqaScript>())[n]);
        float perTap = LevelBar.FillPerTap(step);
        // Adds the step twice, as two taps do, because float addition in another order could round
        // differently and the comparison is exact.
        Assert.Equal(0f + perTap + perTap, f.Get<LevelBar>().fill);
        Assert.Equal(2, f.host.Get<ParticleEffect>("Particle System").playCount);
        // Slot 1 belongs to the second paying tap. With disposable 3 the charge goes 2, 1, 0 and
        // the money 550, 1100, and the third tap adds nothing.
        Assert.Equal("+" + pay + "$", f.host.Find("HqaClickParent").children[1].GetComponent<Text>().text); // money, not goo
        Assert.Equal(3, f.prefs.getInt(Keys.TapScores));

        f.Step();
        Assert.Equal(0, f.prefs.getInt(CounterKeys[n]));
        Assert.Equal("0", f.TextOf("ChargeText"));
        Assert.Equal(2 * pay, f.prefs.getInt(Keys.Moneys));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(99, true)]
    public void One_restart_draw_recharges_or_breaks_every_empty_disposable(int r, bool recharged)
    {
        // The flags start at the opposite of the expected result, so a draw that wrote nothing
        // would fail. A draw of 50 or more recharges, a lower one breaks, hence the cases 49 and
        // 50.
        using var f = new GameFixture(p => { foreach (var k in FlagKeys) p.setInt(k, recharged ? 0 : 1); }, draws: r);
        f.Step();
        f.ShowDisposable();
        Assert.True(f.Tap("RestartButton"));
        var hqa = f.Get<HqaScript>();
        // One call for all four disposables: they share a single result and are never drawn for
        // separately.
        Assert.Equal(new[] { (0, 100) }, f.random.calls);
        Assert.Equal(r, hqa.ChanceOfRestart);
        if (recharged)
        {
            Assert.Equal(new[] { 500, 1000, 1500, 2000 }, Counters(hqa));
            Assert.Equal(new[] { 1, 1, 1, 1 }, StoredFlags(f));
            // Buttons and saved charges follow a recharge on the next frame. In the other branch
            // no Step is taken, since a break changes the screen at once.
            f.Step();
            Assert.All(BuyButtons, b => Assert.False(f.Shown(b)));
            Assert.False(f.Shown("RestartButton"));
            Assert.True(f.Shown("Hqa"));
            Assert.Equal(new[] { 500, 1000, 1500, 2000 }, Array.ConvertAll(CounterKeys, k => f.prefs.getInt(k)));
        }
        else
        {
            Assert.Equal(new[] { 0, 0, 0, 0 }, Counters(hqa));
            Assert.Equal(new[] { 0, 0, 0, 0 }, StoredFlags(f));
            Assert.Equal("air", hqa._spriteRenderers.sprite.name);
            Assert.All(BuyButtons, b => Assert.True(f.Shown(b)));
            Assert.Equal((false, false, false), (f.Shown("Hqa"), f.Shown("ClickHqa"), f.Shown("RestartButton")));
            Assert.Equal((true, true), (f.Shown("Player"), f.Shown("ClickPlayer")));
        }
    }

    [Fact]
    public void A_break_of_the_empty_ones_takes_off_a_charged_disposable_on_screen_and_keeps_its_label()
    {
        using var f = new GameFixture(p =>
        {
            foreach (var k in FlagKeys) p.setInt(k, 1);
            p.setInt(Keys.SkHqanum, 3);
            // Disposable 3 is on screen with 10 charges while the other three are empty, so the
            // draw of 10 breaks those three and leaves its charge and flag alone.
            p.setInt(Keys.cScoreNOFO, 10);
        }, draws: 10);
        f.Step();
        f.ShowDisposable();
        Assert.True(f.Shown("RestartButton")); // disposable 0 is empty
        f.Tap("RestartButton");
        var hqa = f.Get<HqaScript>();
        Assert.Equal(new[] { 0, 0, 0, 10 }, Counters(hqa));
        Assert.Equal(new[] { 0, 0, 0, 1 }, StoredFlags(f));
        Assert.Equal("air", hqa._spriteRenderers.sprite.name);
        Assert.False(f.Shown("Hqa"));
        // Further frames must not save the "air" sprite as a choice: the saved number stays 3 and
        // the label still shows that disposable's charge.
        f.Step(3);
        Assert.Equal("10", f.TextOf("ChargeText"));
        Assert.Equal(3, f.prefs.getInt(Keys.SkHqanum));
        Assert.Equal(10, f.prefs.getInt(Keys.cScoreNOFO));
    }

    [Fact]
    public void A_recharge_adds_the_full_charge_to_the_empty_ones_only()
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.cScoreHqa, 7);
            p.setInt(Keys.cScoreinHole, -3);
        }, draws: 70);
        f.Step();
        f.ShowDisposable();
        f.Tap("RestartButton");
        // Empty means zero or less, and the full charge is added, not set: -3 + 1500 = 1497. The 7
        // charges of disposable 1 keep it out of the draw, so its flag stays 0 too.
        Assert.Equal(new[] { 500, 7, 1497, 2000 }, Counters(f.Get<HqaScript>()));
        Assert.Equal(new[] { 1, 0, 1, 1 }, StoredFlags(f));
    }

    /// <summary>
    /// In the second case the disposable on screen has run out, yet the button stays off because
    /// disposable 0 still has 5 charges.
    /// </summary>
    [Theory]
    // disposable 0's charges, charges of disposable 3 on screen, restart button shown
    [InlineData(0, 5, true)]
    [InlineData(5, 0, false)]
    [InlineData(0, 0, true)]
    public void Only_disposable_0_decides_the_restart_button(int elas, int nofo, bool shown)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.SkHqanum, 3);
            p.setInt(Keys.cScoreElas, elas);
            p.setInt(Keys.cScoreNOFO, nofo);
        });
        f.Step();
        f.ShowDisposable();
        Assert.Equal(shown, f.Shown("RestartButton"));
    }

    [Fact]
    public void A_negative_charge_of_disposable_0_leaves_the_restart_button_as_it_is()
    {
        // Zero turns the button on, but a negative charge does not touch it: it stays off when it
        // was off at -2 and stays on when the charge goes from 0 to -1.
        using var f = new GameFixture(p => p.setInt(Keys.cScoreElas, -2));
        f.Step();
        f.ShowDisposable();
        Assert.False(f.Shown("RestartButton"));
        var hqa = f.Get<HqaScript>();
        hqa.ClickScoreElasBar = 0;
        f.Step();
        Assert.True(f.Shown("RestartButton"));
        hqa.ClickScoreElasBar = -1;
        f.Step();
        Assert.True(f.Shown("RestartButton"));
    }

    [Fact]
    public void Clear_all_gives_every_disposable_its_full_charge_and_keeps_the_flags()
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.cScoreElas, 3);
            p.setInt(Keys.cScoreinHole, 1200);
            p.setInt(Keys.Se, 1);
        });
        f.Step();
        f.ShowDisposable();
        var hqa = f.Get<HqaScript>();
        // Unlike a recharge, ClearAll sets the charge whatever was left: 3 becomes 500, not 503.
        // The store keeps the old 3 until the next frame.
        hqa.ClearAll();
        Assert.Equal(new[] { 500, 1000, 1500, 2000 }, Counters(hqa));
        Assert.Equal(3, f.prefs.getInt(Keys.cScoreElas));
        f.Step();
        Assert.Equal(new[] { 500, 1000, 1500, 2000 }, Array.ConvertAll(CounterKeys, k => f.prefs.getInt(k)));
        Assert.Equal(new[] { 1, 0, 0, 0 }, StoredFlags(f));
    }

    [Fact]
    public void The_convert_button_is_off_while_the_disposable_runs_and_the_device_turns_it_on_again()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Goos, 10); p.setInt(Keys.cScoreElas, 5); });
        f.Step();
        f.ShowDisposable();
        Assert.False(f.Tap("ConvertButton"));
        // The button must stay off over several frames, not just in the frame that showed the
        // disposable.
        f.Step(3);
        Assert.False(f.Tap("ConvertButton"));
        Assert.Equal(10, f.Get<Player>()._goo);

        f.OpenShop("TabDevices");
        f.Tap("Device julli Select");
        f.Step();
        Assert.True(f.Tap("ConvertButton"));
        // With the device back on screen the tap is accepted, and one conversion takes 2 of the 10
        // goo.
        Assert.Equal(8, f.Get<Player>()._goo);
    }
}
