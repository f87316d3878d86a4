using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Tests.Game;

/// <summary>The money counter, its auto-farm income, the convert button's two modes, the toggle and the all-at-once converter.</summary>
public class ConverterTests
{
    static Animator ConvertAnim(GameFixture f) => f.host.Get<Animator>("convertation");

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
        using var f = new GameFixture(p => p.setInt(Keys.Sknum, skin));
        f.host.Run(2.5f);
        Assert.Equal(2 * perPayment, f.Get<ConvertorScript>()._money);
        Assert.Equal(skin + 1, f.prefs.getInt(Keys.AutoFarmInt));
        Assert.Equal(0, f.Get<Player>()._goo);
        Assert.Equal($"{2 * perPayment}$", f.TextOf("MoneyText"));
    }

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

        device.sprite = SpriteBank.Get("Lirra");
        f.host.Run(1f);
        Assert.Equal(perPayment + 2, convertor._money);
        Assert.Equal(2, f.prefs.getInt(Keys.AutoFarmInt));
    }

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
        f.Step();
        Assert.True(f.Tap("ConvertButton"));
        Assert.Equal(gained, f.Get<ConvertorScript>()._money);
        Assert.Equal(left, f.Get<Player>()._goo);
        Assert.Equal(animated ? 1 : 0, ConvertAnim(f).triggerCount);
        f.Step();
        Assert.Equal((gained, left), (f.prefs.getInt(Keys.Moneys), f.prefs.getInt(Keys.Goos)));
    }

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

    [Fact]
    public void A_stored_on_toggle_turns_off_with_its_first_press()
    {
        using var f = new GameFixture(p => { p.setInt(Keys.Revert, 1); p.setInt(Keys.fConvert, 1); });
        f.Step();
        Assert.True(f.Get<RevertToggle>().isRevert);
        f.Tap("RevertToggle");
        Assert.Equal((0, 0), (f.prefs.getInt(Keys.Revert), f.prefs.getInt(Keys.fConvert)));
    }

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
        f.Step(2);
        Assert.Equal(expected, f.Get<ConvertorScript>()._money);
        Assert.Equal(expected, f.prefs.getInt(Keys.Moneys));
    }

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
        Assert.Equal((1500, 0), (all._money, f.Get<Player>()._goo));
        Assert.Equal(1500, f.prefs.getInt(Keys.Moneys));
        f.Step();
        Assert.Equal("1500$", f.TextOf("AllConvertMoney"));
        Assert.Equal(510, f.prefs.getInt(Keys.Moneys));
        Assert.Equal(510, convertor._money);

        f.Get<Player>()._goo = 1;
        f.Tap("DevAllConvert");
        Assert.Equal((1500, 1), (all._money, f.Get<Player>()._goo));

        all.ClearAll();
        Assert.Equal((0, 0), (all._money, f.prefs.getInt(Keys.Moneys)));
        f.Step();
        Assert.Equal(510, f.prefs.getInt(Keys.Moneys));
    }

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
