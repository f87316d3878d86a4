using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>The two lines under the counters: the money the auto-farm pays each second, and what one tap gives.</summary>
public class IncomeTests
{
    const char S = Words.GroupSeparator;

    static (string perSecond, string perTap) Lines(GameFixture f) =>
        (f.TextOf(IncomeLines.PerSecondName), f.TextOf(IncomeLines.PerTapName));

    [Theory]
    // saved device, its lines ("_" stands for the group separator): the goo's word follows the number
    [InlineData(0, "+1$ в секунду", "+1 пар за тап")]
    [InlineData(1, "+2$ в секунду", "+2 пара за тап")]
    [InlineData(29, "+4500$ в секунду", "+4500 паров за тап")]
    [InlineData(38, "+115_620$ в секунду", "+115_620 паров за тап")]
    [InlineData(52, "+3_498_320$ в секунду", "+3_498_320 паров за тап")]
    public void The_lines_show_the_saved_devices_income(int skin, string perSecond, string perTap)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Sknum, skin));
        f.Step(2);
        Assert.Equal((perSecond.Replace('_', S), perTap.Replace('_', S)), Lines(f));
    }

    [Fact]
    public void A_device_bought_and_one_put_back_on_change_the_lines_at_once()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Moneys, 190)); // Lirra's price
        f.Step(2);
        Assert.Equal(("+1$ в секунду", "+1 пар за тап"), Lines(f));

        f.OpenShop();
        Assert.True(f.Tap("Device Lirra Buy"));
        f.Step(2);
        Assert.Equal(("+2$ в секунду", "+2 пара за тап"), Lines(f));
        // What the line says is what comes: the next auto-farm payment is Lirra's.
        int money = f.Get<ConvertorScript>()._money;
        f.host.Run(1.05f);
        Assert.Equal(money + 2, f.Get<ConvertorScript>()._money);

        Assert.True(f.Tap("Device julli Select"));
        f.Step(2);
        Assert.Equal(("+1$ в секунду", "+1 пар за тап"), Lines(f));
    }

    [Theory]
    // charges of ElasBar, the tap's line while it is shown
    [InlineData(2, "+50$ за тап")]
    [InlineData(0, "+0$ за тап")]
    public void A_shown_disposable_pays_money_for_a_tap_and_its_line_says_so(int charges, string perTap)
    {
        using var f = new GameFixture(p => { p.setInt(Keys.cScoreElas, charges); p.setInt(Keys.Sknum, 1); });
        f.Step();
        f.ShowDisposable();
        f.Step();
        Assert.Equal(("+2$ в секунду", perTap), Lines(f)); // the device's auto-farm still pays
        f.host.Find("Hqa").SetActive(false);
        f.Step();
        Assert.Equal("+2 пара за тап", Lines(f).perTap);
    }

    [Theory]
    // money short of the cap, whether the wallet is full (its chip then stands where the income line was)
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_full_wallet_hides_the_income_line_behind_its_chip(int shortOf, bool full)
    {
        using var f = new GameFixture(p => p.setInt(Keys.Moneys, int.MaxValue - shortOf));
        f.Get<ConvertorScript>().timeLeft = 1000; // no auto-farm payment in the way
        f.Step(2);
        Assert.Equal(full, f.Shown("WalletFullChip"));
        Assert.Equal(!full, f.Shown(IncomeLines.PerSecondName));
        Assert.Equal("+1 пар за тап", Lines(f).perTap);
    }
}
