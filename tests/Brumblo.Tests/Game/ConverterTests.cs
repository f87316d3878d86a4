/*
 * Drives the money side of the game in a headless fixture: a test seeds the saved values, steps
 * frames or taps buttons, then compares the live counters with the saved ones. Frames pass only
 * through Step and Run, while a tap acts at once, between frames. ConvertorScript reads its mode
 * and saves its money during its frame, so a step usually stands before a tap, to load the seeds,
 * and after it, to see the save. Auto-farm pays whenever timeLeft runs out; tests that need an
 * exact sum set it high to keep that income away.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The money counter, its auto-farm income, the convert button's two modes, the toggle and the all-at-once converter.</summary>
public class ConverterTests
{
    /// <summary>
    /// The animator counts its triggers, so tests can tell whether a press played the conversion
    /// without drawing anything.
    /// </summary>
    static Animator ConvertAnim(GameFixture f) => f.host.Get<Animator>("convertation");

    /// <summary>
    /// The frame rates run from smooth to very coarse, because summed float steps rarely make
    /// exactly one second. At 4 frames a second three steps reach 0.75 s and pay nothing, and the
    /// fourth pays. A rounding error that moved the payment by one frame, or drifted over three
    /// seconds, would fail.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(10)]
    [InlineData(4)]
    public void Auto_farm_pays_first_at_the_frame_at_which_one_second_has_passed_then_each_second(int fps)
    {
        using var f = new GameFixture();
        var convertor = f.Get<ConvertorScript>();
        for (int second = 1; second <= 3; second++)
        {
            for (int i = 0; i < fps - 1; i++) f.host.Step(1f / fps);
            Assert.Equal(second - 1, convertor._money);
            f.host.Step(1f / fps);
            Assert.Equal(second, convertor._money);
            // The payment is saved in the very frame that makes it.
            Assert.Equal(second, f.prefs.getInt(Keys.Moneys));
        }
    }

    [Theory]
    // device skin, money per auto-farm payment
    [InlineData(0, 1)]
    [InlineData(15, 60)]
    [InlineData(52, 3498320)]
    public void Auto_farm_pays_the_shown_skins_goo_per_tap_without_any_goo(int skin, int perPayment)
    {
        // Only the skin is seeded; the converter has to work out the force and store it as skin +
        // 1, so skin 52 leaves 53.
        using var f = new GameFixture(p => p.setInt(Keys.Sknum, skin));
        // Two and a half seconds hold the payments at 1 s and 2 s, with half a second to spare on
        // either side.
        f.host.Run(2.5f);
        Assert.Equal(2 * perPayment, f.Get<ConvertorScript>()._money);
        Assert.Equal(skin + 1, f.prefs.getInt(Keys.AutoFarmInt));
        Assert.Equal(0, f.Get<Player>()._goo);
        Assert.Equal(Words.Grouped(2 * perPayment) + "$", f.TextOf("MoneyText"));
    }

    /// <summary>
    /// A stored force of 16 stands for skin 15 and so pays 60. The other two lie just outside the
    /// range: 0 is below the first device's 1, and 54 is above the 53 that skin 52 stores. They pay
    /// nothing and are left as stored.
    /// </summary>
    [Theory]
    // stored force, money per payment while the device shows no known skin
    [InlineData(16, 60)]
    [InlineData(0, 0)]
    [InlineData(54, 0)]
    public void The_stored_force_pays_only_while_the_device_shows_no_known_skin(int stored, int perPayment)
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Sknum, -1); p.setInt(Keys.AutoFarmInt, stored); });
        var device = f.Get<Player>()._spriteRenderer;
        device.sprite = SpriteBank.Get("no such device");
        f.host.Run(1.5f);
        var convertor = f.Get<ConvertorScript>();
        Assert.Equal(perPayment, convertor._money);
        Assert.Equal(stored, f.prefs.getInt(Keys.AutoFarmInt));

        // Once a known sprite is shown, it takes over from the stored force. Lirra pays 2 and
        // stores 2, so with 16 stored the money goes from 60 to 62 at the second payment.
        device.sprite = SpriteBank.Get("Lirra");
        f.host.Run(1f);
        Assert.Equal(perPayment + 2, convertor._money);
        Assert.Equal(2, f.prefs.getInt(Keys.AutoFarmInt));
    }

    /// <summary>
    /// In mode 0 a press converts a single batch of the skin's size: skin 3 turns 12 goo into 6$,
    /// so 30 goo leave 18, and 11 goo give nothing. In mode 1 a press converts all the goo one for
    /// one, but needs at least 2. Other modes convert nothing. The animation belongs to mode 0 and
    /// hangs on holding 3 goo or more, not on success: 11 goo with skin 3 play it, while 2 goo with
    /// skin 0 convert without it.
    /// </summary>
    [Theory]
    // mode ("fConvert"), skin, goo, money gained, goo left, conversion animation played
    [InlineData(0, 0, 1, 0, 1, false)]
    [InlineData(0, 0, 2, 1, 0, false)]
    [InlineData(0, 0, 5, 1, 3, true)]
    [InlineData(0, 3, 11, 0, 11, true)]
    [InlineData(0, 3, 30, 6, 18, true)]
    [InlineData(0, 29, 4500, 2250, 0, true)]
    [InlineData(0, 52, 7000000, 3498320, 3360, true)]
    [InlineData(1, 0, 1, 0, 1, false)]
    [InlineData(1, 0, 2, 2, 0, false)]
    [InlineData(1, 5, 1000000, 1000000, 0, false)]
    [InlineData(2, 0, 100, 0, 100, false)]
    [InlineData(-1, 3, 100, 0, 100, false)]
    public void One_press_of_the_convert_button(int mode, int skin, int goo, int gained, int left, bool animated)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.fConvert, mode);
            p.setInt(Keys.Sknum, skin);
            p.setInt(Keys.Goos, goo);
        });
        // One frame must pass first, so that the converter has picked up the seeded mode.
        f.Step();
        Assert.True(f.Tap("ConvertButton"));
        // The counters change within the tap itself; their saved values are checked only after the
        // next frame.
        Assert.Equal(gained, f.Get<ConvertorScript>()._money);
        Assert.Equal(left, f.Get<Player>()._goo);
        Assert.Equal(animated ? 1 : 0, ConvertAnim(f).triggerCount);
        // What the press gave rises from the button, grouped like the counter; nothing given, nothing rises.
        var rising = f.host.Find("ConvertGainParent").children.Select(c => c.GetComponent<ClickObject>()).Where(c => c.moving).ToList();
        if (gained > 0) Assert.Equal("+" + Words.Grouped(gained) + "$", Assert.Single(rising).GetComponent<Text>().text);
        else Assert.Empty(rising);
        f.Step();
        Assert.Equal((gained, left), (f.prefs.getInt(Keys.Moneys), f.prefs.getInt(Keys.Goos)));
    }

    /// <summary>
    /// Money and goo are ints, so one more than this would wrap round to a negative balance.
    /// </summary>
    const int Cap = int.MaxValue;

    /// <summary>The toasts on screen now, by their text.</summary>
    static string[] Toasts(GameFixture f) =>
        Feedback.For(f.host.scene).toasts.Where(t => t.gameObject.parent.activeSelf).Select(t => t.text).ToArray();

    // What the converter says at the cap, as the Russian table has it.
    const string WalletFull = "Кошелёк полон: больше денег не поместится", WalletFullGooKept = "Кошелёк полон — пар остаётся у вас";

    /// <summary>
    /// In mode 1 each unit of room takes one goo: with room for 10 and 100 goo, 10 are converted
    /// and 90 stay. In mode 0 a batch is taken whole or not at all. The message follows from that:
    /// when lack of room cuts a conversion short, the player reads that the goo stays; when it went
    /// through in full and filled the wallet, only that the wallet is full. Skin 3 with room for 6
    /// is the second case, even though 18 goo are left.
    /// </summary>
    [Theory]
    // mode, skin, money short of the cap, goo, money short of the cap after, goo after, what the player reads
    [InlineData(1, 0, 101, 100, 1, 0, null)]
    [InlineData(1, 0, 100, 100, 0, 0, WalletFull)] // just fits: full now, told once
    [InlineData(1, 0, 10, 100, 0, 90, WalletFullGooKept)] // converts what fits, keeps the rest
    [InlineData(1, 0, 0, 100, 0, 100, WalletFullGooKept)]
    [InlineData(1, 52, 0, Cap, 0, Cap, WalletFullGooKept)]
    [InlineData(1, 0, Cap, Cap, 0, 0, WalletFull)] // from nothing to full in one press
    [InlineData(0, 0, 1, 2, 0, 0, WalletFull)] // the batch 2 → 1$ just fits
    [InlineData(0, 0, 0, 2, 0, 2, WalletFullGooKept)]
    [InlineData(0, 3, 5, 30, 5, 30, WalletFullGooKept)] // 12 goo → 6$ does not fit whole: nothing taken
    [InlineData(0, 3, 6, 30, 0, 18, WalletFull)]
    public void At_the_money_cap_a_conversion_takes_only_the_goo_it_can_pay_for(int mode, int skin, int shortOf, int goo, int shortAfter, int gooAfter, string told)
    {
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.fConvert, mode);
            p.setInt(Keys.Sknum, skin);
            p.setInt(Keys.Moneys, Cap - shortOf);
            p.setInt(Keys.Goos, goo);
        });
        f.Step();
        var convertor = f.Get<ConvertorScript>();
        convertor.timeLeft = 100; // no auto-farm payment in the way
        f.host.Run(Feedback.ToastSeconds + 0.1f); // past what a wallet full from the start says
        Assert.Empty(Toasts(f));
        f.Tap("ConvertButton");
        Assert.Equal((Cap - shortAfter, gooAfter), (convertor._money, f.Get<Player>()._goo));
        f.Step();
        Assert.Equal((Cap - shortAfter, gooAfter), (f.prefs.getInt(Keys.Moneys), f.prefs.getInt(Keys.Goos)));
        // The whole list is compared, so a second toast beside the expected one fails too.
        Assert.Equal(told == null ? Array.Empty<string>() : new[] { told }, Toasts(f));
    }

    /// <summary>
    /// The toast marks the moment of becoming full, not the state of being full. Staying at the cap
    /// is silent, and dropping below it makes the next filling worth telling again.
    /// </summary>
    [Fact]
    public void The_player_is_told_once_when_income_fills_the_wallet_and_again_after_it_filled_anew()
    {
        // Skin 15 pays 60$ a second. The first payment leaves room for 40, so the second can add
        // only 40 of its 60.
        using var f = new GameFixture(p => { p.setInt(Keys.Sknum, 15); p.setInt(Keys.Moneys, Cap - 100); });
        var convertor = f.Get<ConvertorScript>();
        f.host.Run(1.5f);
        Assert.Equal(Cap - 40, convertor._money);
        Assert.Empty(Toasts(f));
        f.host.Run(1f);
        Assert.Equal(Cap, convertor._money); // 60$ a second, stopped at the cap: never wrapped round
        Assert.Equal(new[] { Catalogue.WalletFull }, Toasts(f));
        f.host.Run(Feedback.ToastSeconds + 0.1f);
        Assert.Empty(Toasts(f));
        f.host.Run(3f); // full all along: nothing more is said
        Assert.Empty(Toasts(f));
        Assert.Equal(Cap, f.prefs.getInt(Keys.Moneys));

        convertor._money -= 30; // a purchase
        // Restarts the countdown, so the next payment falls between the two runs below: nothing at
        // 0.9 s, and at 1.1 s the missing 30$ are filled out of 60.
        convertor.timeLeft = 1f;
        f.host.Run(0.9f);
        Assert.Empty(Toasts(f));
        f.host.Run(0.2f);
        Assert.Equal(Cap, convertor._money);
        Assert.Equal(new[] { Catalogue.WalletFull }, Toasts(f));
    }

    /// <summary>
    /// Unlike the toast, the chip follows the balance itself, so a purchase of a single dollar has
    /// to remove it.
    /// </summary>
    [Fact]
    public void The_wallet_full_chip_stays_while_money_is_at_the_cap_and_goes_below_it()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Moneys, Cap - 1));
        var convertor = f.Get<ConvertorScript>();
        // The default device earns 1$ a second, which would fill the last free dollar by itself
        // and show the chip too early.
        convertor.timeLeft = 1000;
        f.Step();
        Assert.False(f.Shown("WalletFullChip")); // one short is not full
        convertor._money = Cap;
        f.Step();
        Assert.True(f.Shown("WalletFullChip"));
        Assert.Equal(Catalogue.WalletFullChip, f.TextOf("WalletFullChip"));
        f.host.Run(Feedback.ToastSeconds * 5); // the toast has gone; the chip has not
        Assert.Empty(Toasts(f));
        Assert.True(f.Shown("WalletFullChip"));
        convertor._money = Cap - 1; // a purchase
        f.Step();
        Assert.False(f.Shown("WalletFullChip"));
    }

    /// <summary>
    /// Each amount is far larger than the 5 left, so a source that adds without the cap would wrap
    /// to a negative number. The flags say which counter the source pays into; the other must stay
    /// exactly 5 short.
    /// </summary>
    [Theory]
    // what pays while money and goo are 5 short of the cap, into which: it stops at the cap, never wraps
    [InlineData("level reward", true, true)] // 15000 goo and money
    [InlineData("quest", false, true)] // quest 1: 10000 goo
    [InlineData("pass", true, false)] // gold level 1: 8500 money
    [InlineData("promo code", true, false)] // SELKA: 50000 money
    [InlineData("rewarded ad", true, false)] // 1000 money
    [InlineData("wheel", true, false)] // the piece of 5000 money
    [InlineData("income", true, false)] // the last device: 3498320 money a second
    [InlineData("disposable", true, false)] // a paying tap of NOFO: 550 money
    public void Every_payment_into_a_nearly_full_counter_stops_at_the_cap(string source, bool money, bool goo)
    {
        // Seeds both counters 5 short of the cap, plus whatever progress the chosen source needs
        // before it can pay. Sources without a line of their own here are set up in the switch
        // below.
        using var f = new GameFixture(p =>
        {
            p.setInt(Keys.Moneys, Cap - 5);
            p.setInt(Keys.Goos, Cap - 5);
            if (source == "level reward") p.setInt(Keys.lvlPlayer, 5);
            if (source == "pass") p.setInt(Keys.vp_Score, 5);
            if (source == "income") p.setInt(Keys.Sknum, Brumblo.Game.Tap.Skins.Last);
            // Selects NOFO and puts its tap counter where the next tap is one that pays; after
            // that tap the counter reads 1.
            if (source == "disposable") { p.setInt(Keys.SkHqanum, 3); p.setInt(Keys.cScoreNOFO, 2); }
        }, draws: source == "wheel" ? 99 : 0); // 99: the wheel stops on its 5000 money
        f.Step();
        var convertor = f.Get<ConvertorScript>();
        var player = f.Get<Player>();
        // For the other sources the default 1$ a second would creep into the free 5 and blur what
        // the source itself paid. The income case needs the countdown to run.
        if (source != "income") convertor.timeLeft = 1000;
        switch (source)
        {
            // The level reward needs no tap: it is paid by letting frames pass with the seeded
            // level.
            case "level reward": f.Step(); break;
            case "quest":
                // Quest 1 asks for 100 taps, so setting the count makes it claimable without
                // tapping.
                player.ScoreOfTap = 100;
                f.Tap(QuestsPanel.DockButton);
                f.Step();
                Assert.True(f.Tap(QuestsPanel.ClaimButton(1)));
                break;
            case "pass":
                f.Tap(PassPanel.DockButton);
                f.Step();
                Assert.True(f.Tap(PassPanel.ClaimButton(1, true)));
                break;
            case "promo code":
                f.Tap("PromoButton");
                f.Step();
                f.host.Get<InputField>("PromoField").text = "SELKA";
                f.Tap("PromoConfirm");
                break;
            // Reports a watched ad straight to its handler, so no ad has to be shown.
            case "rewarded ad": f.Get<RewardedAds>().OnAdShowEnded(Catalogue.RewardedAndroid, AdEnding.Completed); break;
            case "wheel":
                f.Tap("WheelButton");
                f.Tap("SpinButton");
                f.host.Run(Catalogue.WheelSpinSeconds + 0.1f);
                Assert.Equal(5000, f.Get<PrizeWheel>().chosen.amount);
                break;
            case "income": f.host.Run(1.1f); break;
            case "disposable":
                f.ShowDisposable();
                Assert.True(f.Tap("ClickHqa"));
                Assert.Equal(1, f.Get<HqaScript>().ClickScoreNOFO); // a paying tap
                break;
        }
        // Gives the counters a frame to be saved, as several sources pay between frames.
        f.Step();
        Assert.Equal((money ? Cap : Cap - 5, goo ? Cap : Cap - 5), (convertor._money, player._goo));
        Assert.Equal((money ? Cap : Cap - 5, goo ? Cap : Cap - 5), (f.prefs.getInt(Keys.Moneys), f.prefs.getInt(Keys.Goos)));
    }

    /// <summary>
    /// The two effects of a press are decided apart: the amount comes from the device shown, the
    /// animation from the goo held. With an unknown sprite and 50 goo nothing is converted, yet the
    /// trigger fires.
    /// </summary>
    [Fact]
    public void An_unknown_device_sprite_converts_nothing_yet_animates_from_3_goo()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Goos, 50));
        f.Step();
        f.Get<Player>()._spriteRenderer.sprite = SpriteBank.Get("JULLI");
        f.Step();
        f.Tap("ConvertButton");
        Assert.Equal((0, 50), (f.Get<ConvertorScript>()._money, f.Get<Player>()._goo));
        Assert.Equal("convert", ConvertAnim(f).lastTrigger);
    }

    /// <summary>
    /// The toggle saves its new state at once, while the converter reads the mode in its next
    /// frame. A press in between still converts one batch, 2 goo for 1$. After the step the
    /// remaining 98 go one for one, which makes 99$.
    /// </summary>
    [Fact]
    public void The_toggle_switches_the_mode_from_the_next_frame_and_twice_returns_to_per_skin()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Goos, 100));
        f.Step();
        var toggle = f.Get<RevertToggle>();

        f.Tap("RevertToggle");
        Assert.Equal((1, 1), (f.prefs.getInt(Keys.Revert), f.prefs.getInt(Keys.fConvert)));
        Assert.Equal("toggle_on", toggle.but.sprite.name);
        f.Tap("ConvertButton"); // the converter still has the mode it read this frame
        Assert.Equal((1, 98), (f.Get<ConvertorScript>()._money, f.Get<Player>()._goo));
        f.Step();
        f.Tap("ConvertButton");
        Assert.Equal((99, 0), (f.Get<ConvertorScript>()._money, f.Get<Player>()._goo));

        f.Tap("RevertToggle");
        Assert.Equal((0, 0), (f.prefs.getInt(Keys.Revert), f.prefs.getInt(Keys.fConvert)));
        Assert.Equal("toggle_off", toggle.but.sprite.name);
        f.Step();
        Assert.Equal(0, f.Get<ConvertorScript>().fullConvert);
    }

    /// <summary>
    /// The toggle must take its state from the save when the screen loads. Were it to start as off,
    /// the first press would switch on what is on already.
    /// </summary>
    [Fact]
    public void A_stored_on_toggle_turns_off_with_its_first_press()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Revert, 1); p.setInt(Keys.fConvert, 1); });
        f.Step();
        Assert.True(f.Get<RevertToggle>().isRevert);
        f.Tap("RevertToggle");
        Assert.Equal((0, 0), (f.prefs.getInt(Keys.Revert), f.prefs.getInt(Keys.fConvert)));
    }

    /// <summary>
    /// Three held frames add 300000. The converter saves its money before the key's sum is added in
    /// the same frame, so the saved value trails by one step, at 200000, until the next frame.
    /// Without the developer's run the key does nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 300000)]
    [InlineData(false, 0)]
    public void Holding_E_adds_100000_money_a_frame_in_a_developers_run_only(bool dev, int expected)
    {
        using var f = new GameFixture(dev: dev);
        f.Step();
        f.host.HoldKey(Key.E);
        f.Step(3);
        f.host.HoldKey(Key.E, false);
        Assert.Equal(expected, f.Get<ConvertorScript>()._money);
        Assert.Equal(expected == 0 ? 0 : 200000, f.prefs.getInt(Keys.Moneys)); // the last one is written next frame
        // Further frames after the release show that the adding has stopped and that the save has
        // caught up.
        f.Step(2);
        Assert.Equal(expected, f.Get<ConvertorScript>()._money);
        Assert.Equal(expected, f.prefs.getInt(Keys.Moneys));
    }

    /// <summary>
    /// Two components write the same saved money. AllConvert keeps its own copy and writes when
    /// used; ConvertorScript writes its balance each frame and so has the last word.
    /// </summary>
    [Fact]
    public void All_convert_keeps_its_own_money_which_the_converter_writes_over()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Moneys, 500); p.setInt(Keys.Goos, 1000); }, dev: true);
        f.Step();
        var convertor = f.Get<ConvertorScript>();
        var all = f.Get<AllConvert>();
        f.Tap("DevButton");
        f.Step();
        Assert.Equal(500, all._money);

        convertor._money += 10; // another component pays; the all-at-once converter never sees it
        f.Tap("DevAllConvert");
        // 500 of its own plus 1000 goo make 1500; the 10 just added to the converter are missing
        // from it.
        Assert.Equal((1500, 0), (all._money, f.Get<Player>()._goo));
        Assert.Equal(1500, f.prefs.getInt(Keys.Moneys));
        f.Step();
        Assert.Equal("1500$", f.TextOf("AllConvertMoney"));
        // One frame later the converter's 500 + 10 replaces the 1500 in the save, while the other
        // component goes on showing its own sum.
        Assert.Equal(510, f.prefs.getInt(Keys.Moneys));
        Assert.Equal(510, convertor._money);

        // A single goo is below the least amount this converter takes, so neither counter changes.
        f.Get<Player>()._goo = 1;
        f.Tap("DevAllConvert");
        Assert.Equal((1500, 1), (all._money, f.Get<Player>()._goo));

        // Clearing here empties only this component's copy and the saved value; the converter
        // still holds 510 and puts it back in its next frame.
        all.ClearAll();
        Assert.Equal((0, 0), (all._money, f.prefs.getInt(Keys.Moneys)));
        f.Step();
        Assert.Equal(510, f.prefs.getInt(Keys.Moneys));
    }

    /// <summary>
    /// This reset clears the converter's own balance as well as the save, so unlike the clearing
    /// above it lasts: the next frame has only 0 to write and show.
    /// </summary>
    [Fact]
    public void The_converters_reset_clears_the_money_at_once()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Moneys, 700), dev: true);
        f.Step();
        f.Tap("DevButton");
        f.Tap("DevClearMoney");
        Assert.Equal((0, 0), (f.Get<ConvertorScript>()._money, f.prefs.getInt(Keys.Moneys)));
        f.Step();
        Assert.Equal("0$", f.TextOf("MoneyText"));
    }
}
