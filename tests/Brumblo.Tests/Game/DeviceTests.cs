/*
 * Drives a headless game scene through GameFixture by tapping "ClickPlayer", swapping the player's
 * sprite and stepping frames, then compares live component values with the prefs store, labels and
 * level bar. Each test builds its own fixture, so nothing carries over between tests; starting
 * values go in through the seed callback, which runs before the scene loads. The timing matters in
 * most places: a tap changes the live goo at once, while the stored goo, the labels and the
 * device's pay follow on a later frame. That is why steps stand between an action and its check.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The tapped device, its floating numbers, and the two small counter holders.</summary>
public class DeviceTests
{
    /// <summary>
    /// Reads the floating number by its child index under "ClickParent". The pool is filled in tap
    /// order, so slot 0 holds the number of a scene's first tap.
    /// </summary>
    static Text Number(GameFixture f, int slot) => f.host.Find("ClickParent").children[slot].GetComponent<Text>();

    /// <summary>
    /// The order of checks separates what happens inside the tap from what waits for a frame. Live
    /// goo, the tap count in the store, the bar, the number, the animation and the particles are
    /// checked before the second step; stored goo and its label after it.
    /// </summary>
    [Fact]
    public void A_new_game_shows_skin_0_and_one_tap_pays_1_goo_and_fills_the_bar_by_a_twentieth()
    {
        using var f = new GameFixture();
        f.Step();
        var player = f.Get<Player>();
        Assert.Equal("julli", player._spriteRenderer.sprite.name);
        Assert.Equal(0, f.prefs.getInt(Keys.Sknum));
        f.host.Tap("ClickPlayer");
        Assert.Equal(1, player._goo);
        Assert.Equal(1, f.prefs.getInt(Keys.TapScore));
        Assert.Equal(0.05f, f.Get<LevelBar>().fill);
        Assert.Equal("+1", Number(f, 0).text);
        Assert.Equal(1, player.GetComponent<Animator>().playCount);
        Assert.Equal(1, f.host.Get<ParticleEffect>("Particle System").playCount);
        f.Step();
        Assert.Equal(1, f.prefs.getInt(Keys.Goos));
        Assert.Equal("1", f.host.Get<Text>("GooText").text);
    }

    [Theory]
    [InlineData(29, "INX80", 4500)]
    [InlineData(52, "Zoro2", 3498320)]
    [InlineData(37, "MoRpod", 100000)]
    public void A_saved_skin_is_shown_and_pays_its_goo_per_tap(int skin, string id, int perTap)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Sknum, skin));
        f.Step();
        Assert.Equal(id, f.Get<Player>().spriteName);
        f.host.Tap("ClickPlayer");
        Assert.Equal(perTap, f.Get<Player>()._goo);
        Assert.Equal("+" + Words.Grouped(perTap), Number(f, 0).text);
    }

    [Fact]
    public void Goo_saturates_instead_of_turning_negative()
    {
        // Starts 10 short of int.MaxValue, so the taps run past the limit and a plain int sum
        // would wrap to a negative value. The second tap then adds to a counter that is already
        // near or at the cap.
        using var f = new GameFixture(p => { p.setInt(Keys.Sknum, Brumblo.Game.Tap.Skins.Last); p.setInt(Keys.Goos, int.MaxValue - 10); });
        f.Step();
        f.host.Tap("ClickPlayer");
        f.host.Tap("ClickPlayer");
        f.Step();
        Assert.Equal(int.MaxValue, f.prefs.getInt(Keys.Goos));
    }

    [Fact]
    public void Twenty_one_taps_use_the_pool_slots_in_turn_and_the_21st_restarts_slot_0()
    {
        // The scripted draws are non-zero so that a number really travels; with 0, 0 it would stay
        // at its origin and the position checks below would prove nothing.
        using var f = new GameFixture(draws: new[] { 2, -3 });
        f.Step();
        var pool = f.host.Find("ClickParent").children;
        Assert.Equal(20, pool.Count);
        for (int i = 0; i < 20; i++) f.host.Tap("ClickPlayer");
        // Lets slot 0 move away from the origin before it is reused. Its return to zero right
        // after the next tap, with no step between, shows that the restart happens in the tap
        // itself.
        f.Step(30);
        var first = pool[0].GetComponent<ClickObject>();
        Assert.True(first.moving);
        Assert.NotEqual(System.Numerics.Vector2.Zero, pool[0].localPosition);
        f.host.Tap("ClickPlayer");
        Assert.Equal(System.Numerics.Vector2.Zero, pool[0].localPosition);
        Assert.Equal(20, f.host.Find("ClickParent").children.Count);
        // Each paying tap draws twice, so 21 taps make 42 calls, each asking for the range -5 to
        // 5.
        Assert.Equal(21 * 2, f.random.calls.Count);
        Assert.All(f.random.calls, c => Assert.Equal((-5, 5), c));
    }

    [Fact]
    public void A_draw_of_zero_zero_leaves_the_number_at_its_origin()
    {
        using var f = new GameFixture(draws: new[] { 0, 0 });
        f.Step();
        f.host.Tap("ClickPlayer");
        f.Step(60);
        Assert.Equal(System.Numerics.Vector2.Zero, f.host.Find("ClickParent").children[0].localPosition);
    }

    [Fact]
    public void A_sprite_that_is_no_device_counts_taps_and_fills_the_bar_but_pays_nothing()
    {
        using var f = new GameFixture();
        f.Step();
        var player = f.Get<Player>();
        // Differs from the real "julli" in letter case alone, so this also pins that the device
        // lookup is case-sensitive. The step after it is needed because a tap still pays for the
        // sprite seen in the last frame.
        player._spriteRenderer.sprite = new Sprite("JULLI");
        f.Step();
        f.host.Tap("ClickPlayer");
        Assert.Equal(0, player._goo);
        Assert.Equal(1, player.ScoreOfTap);
        Assert.Equal(0.05f, f.Get<LevelBar>().fill);
        Assert.Equal("", Number(f, 0).text);
        // A tap that pays nothing leaves its number blank and asks for no direction, so the random
        // source is untouched.
        Assert.Empty(f.random.calls);
        f.Step();
        Assert.Equal(0, f.prefs.getInt(Keys.Sknum));
    }

    /// <summary>
    /// The first tap comes before any frame has seen the new sprite and still pays julli's 1. After
    /// the step the second pays Zoro's 24, giving 1 + 24 = 25, and the skin number 8 is in the
    /// store.
    /// </summary>
    [Fact]
    public void A_new_sprite_pays_from_the_frame_after_it_was_put_on()
    {
        using var f = new GameFixture();
        f.Step();
        var player = f.Get<Player>();
        player._spriteRenderer.sprite = SpriteBank.Get("Zoro");
        f.host.Tap("ClickPlayer");
        Assert.Equal(1, player._goo);
        f.Step();
        f.host.Tap("ClickPlayer");
        Assert.Equal(25, player._goo);
        Assert.Equal(8, f.prefs.getInt(Keys.Sknum));
    }

    /// <summary>
    /// Payments fall at 1 s, 3 s, 5 s and so on. Level 1 over 5 seconds is paid three times, 3 *
    /// 500 = 1500; level 3 has 2000 at 2.9 s and 4000 at 3.0 s. Level 4 has no payment, even after
    /// 10 seconds.
    /// </summary>
    [Theory]
    // auto-goo level, seconds stepped, goo expected (frames of 0.1 s)
    [InlineData(3, 0.9f, 0)]
    [InlineData(3, 1.0f, 2000)]
    [InlineData(3, 2.9f, 2000)]
    [InlineData(3, 3.0f, 4000)]
    [InlineData(1, 5.0f, 1500)]
    [InlineData(2, 1.0f, 1000)]
    [InlineData(4, 10f, 0)]
    public void Auto_goo_pays_first_after_one_second_then_every_two(int level, float seconds, int goo)
    {
        using var f = new GameFixture();
        f.Get<Player>().autoGoo = level;
        f.host.Run(seconds, 0.1f);
        Assert.Equal(goo, f.Get<Player>()._goo);
    }

    [Fact]
    public void Auto_goo_at_60_frames_a_second_pays_in_the_frame_at_which_one_second_has_passed()
    {
        using var f = new GameFixture();
        f.Get<Player>().autoGoo = 3;
        // 59 frames are 59/60 s, just short of the first payment, and the 60th completes the
        // second. The next payment needs 120 frames more, so 119 must still show 2000; a rounding
        // drift in the timer would shift it by a frame.
        f.Step(59);
        Assert.Equal(0, f.Get<Player>()._goo);
        f.Step();
        Assert.Equal(2000, f.Get<Player>()._goo);
        f.Step(119);
        Assert.Equal(2000, f.Get<Player>()._goo);
        f.Step();
        Assert.Equal(4000, f.Get<Player>()._goo);
    }

    [Fact]
    public void Auto_goo_switched_on_late_pays_on_the_next_frame()
    {
        using var f = new GameFixture();
        // A minute passes at level 0, so the first wait is long over when the level is set and the
        // payment comes on the very next frame. It is a single one, not a backlog, and the
        // two-second interval counts from there.
        f.host.Run(60, 0.5f);
        var player = f.Get<Player>();
        player.autoGoo = 1;
        f.Step();
        Assert.Equal(500, player._goo);
        f.host.Run(1.9f, 0.1f);
        Assert.Equal(500, player._goo);
        f.host.Run(0.1f, 0.1f);
        Assert.Equal(1000, player._goo);
    }

    [Fact]
    public void Skin_52_writes_pe1_once_per_scene_start()
    {
        using var f = new GameFixture();
        f.Step();
        var player = f.Get<Player>();
        player._spriteRenderer.sprite = SpriteBank.Get("Zoro2");
        f.Step();
        Assert.Equal(1, f.prefs.getInt(Keys.pe1));
        Assert.Equal(1, player.needScore);
        // Empties the store so that a second write would be visible: getInt gives 0 for a missing
        // key. The skin is then taken off for a frame and put on again, and pe1 must stay missing.
        f.prefs.deleteAll();
        player._spriteRenderer.sprite = SpriteBank.Get("julli");
        f.Step();
        player._spriteRenderer.sprite = SpriteBank.Get("Zoro2");
        f.Step(2);
        Assert.Equal(0, f.prefs.getInt(Keys.pe1));
    }

    [Fact]
    public void The_E_key_adds_goo_gems_and_money_each_frame_only_in_a_developer_run()
    {
        using (var plain = new GameFixture())
        {
            plain.Step();
            plain.host.HoldKey(Key.E);
            plain.Step(3);
            Assert.Equal(0, plain.Get<Player>()._goo);
            Assert.Equal(0, plain.Get<Gems>()._gems);
        }
        using var f = new GameFixture(dev: true);
        f.Step();
        f.host.HoldKey(Key.E);
        // Three held frames add 3 * 1000000 goo and 3 * 10 gems. The stored gems trail the live
        // count by one frame, hence 20 here and 30 after the next step.
        f.Step(3);
        f.host.HoldKey(Key.E, false);
        Assert.Equal(3000000, f.Get<Player>()._goo);
        Assert.Equal(30, f.Get<Gems>()._gems);
        Assert.Equal(20, f.prefs.getInt(Keys.Gems));
        f.Step();
        Assert.Equal(30, f.prefs.getInt(Keys.Gems));
        f.Step();
        Assert.Equal(30, f.Get<Gems>()._gems);
    }

    [Fact]
    public void Counters_of_a_fresh_store_show_zero_and_a_restart_keeps_goo_taps_and_skin_but_not_auto_goo()
    {
        var store = new PrefsStore();
        using (var f = new GameFixture(p => { }))
        {
            f.Step();
            Assert.Equal("0", f.host.Get<Text>("GemsText").text);
            Assert.Equal("0", f.host.Get<Text>("PassScoreText").text);
            Assert.Equal("0$", f.host.Get<Text>("MoneyText").text);
            f.Get<Player>()._spriteRenderer.sprite = SpriteBank.Get("Lirra");
            f.Get<Player>().autoGoo = 3;
            f.Step();
            f.host.Tap("ClickPlayer");
            f.Step();
            // Each fixture makes its own store, so a restart is played by copying the integer
            // entries through this one. The auto-goo level is lost because it is not among them,
            // while goo 2 is one tap at Lirra's rate.
            foreach (var (key, type, value) in f.prefs.Entries())
                if (type == "int") store.setInt(key, int.Parse(value));
        }
        using var again = new GameFixture(p => { foreach (var (k, _, v) in store.Entries()) p.setInt(k, int.Parse(v)); });
        again.Step();
        var player = again.Get<Player>();
        Assert.Equal(("Lirra", 2, 1, 0), (player.spriteName, player._goo, player.ScoreOfTap, player.autoGoo));
    }

    [Fact]
    public void Gems_clear_at_once_in_the_store_and_on_the_label_from_the_next_frame()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Gems, 7));
        f.Step();
        var gems = f.Get<Gems>();
        Assert.Equal("7", gems._gemsText.text);
        gems._gems += 5; // a wheel prize
        f.Step();
        Assert.Equal(12, f.prefs.getInt(Keys.Gems));
        // Clearing writes the store without waiting for a frame, but the label is redrawn in the
        // frame step, so it still reads 12 until then.
        gems.ClearAll();
        Assert.Equal(0, f.prefs.getInt(Keys.Gems));
        Assert.Equal("12", gems._gemsText.text);
        f.Step();
        Assert.Equal("0", gems._gemsText.text);
    }

    [Fact]
    public void After_delete_all_the_every_frame_keys_come_back_one_frame_later_and_event_keys_stay_absent()
    {
        // The seeds are non-zero so that a key written back can be told from one that is missing.
        // Goo returns as 40 because the live player still holds it; the level and IsOld are not
        // rewritten by a frame.
        using var f = new GameFixture(p => { p.setInt(Keys.lvlPlayer, 3); p.setInt(Keys.IsOld, 1); p.setInt(Keys.Goos, 40); });
        f.Step();
        f.prefs.deleteAll();
        Assert.Equal(0, f.prefs.getInt(Keys.Goos));
        f.Step();
        Assert.Equal(40, f.prefs.getInt(Keys.Goos));
        Assert.Equal(0, f.prefs.getInt(Keys.lvlPlayer));
        Assert.Equal(0, f.prefs.getInt(Keys.IsOld));
        // Looks for the entry itself, since getInt would give 0 for a missing key as well as for a
        // stored zero.
        Assert.Contains(f.prefs.Entries(), e => e.Key == Keys.Moneys);
    }
}
