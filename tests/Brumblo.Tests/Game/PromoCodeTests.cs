/*
 * Drives the promo-code panel as a player would, in a game that runs without a window. Each test
 * builds its own GameFixture, whose lambda seeds the saves, opens the panel, and then confirms
 * codes through the button or the Enter key. Results are read from four places: the money in the
 * converter, the saved keys, the status line for a code that paid, and the hint line for one that
 * did not. Some results come at once on confirming and others only on a later frame, so where a
 * test calls Step is part of what it checks.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Progress;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>The promo-code panel: four codes paid once each, the two-second status line, "pe2", and the field.</summary>
public class PromoCodeTests
{
    /// <summary>
    /// Asserts the tap itself, so a button that cannot be pressed fails here and not in a later,
    /// less clear check.
    /// </summary>
    static void Open(GameFixture f)
    {
        Assert.True(f.Tap("PromoButton"));
        f.Step();
    }

    /// <summary>Types the text into the field and presses the confirm button.</summary>
    static void Confirm(GameFixture f, string text)
    {
        // Sets the text directly, so the field needs no keyboard focus. No frame is stepped
        // afterwards: what a test reads next is what the press did by itself.
        f.host.Get<InputField>("PromoField").text = text;
        Assert.True(f.Tap("PromoConfirm"));
    }

    /// <summary>
    /// Reads the converter's live balance; the saved one under Keys.Moneys only catches up on a
    /// step.
    /// </summary>
    static int Money(GameFixture f) => f.Get<ConvertorScript>()._money;

    [Theory]
    [InlineData(0, "KT4817", 20000, 3, "Получено 20\u00A0000$, и стикер Brumblo!", "psc1")]
    [InlineData(1, "SELKA", 50000, 0, "Получено 50\u00A0000$!", "psc2")]
    [InlineData(2, "Tobu", 0, 1, "Получен стикер БетаТестера!", "psc3")]
    [InlineData(3, "Fendix", 150000, 2, "Получен стикер из игры, и 150\u00A0000$!", "psc4")]
    public void Each_code_pays_its_money_and_sticker_once_and_shows_its_message(int index, string code, int money, int sticker, string message, string key)
    {
        // A balance other than zero tells adding from overwriting: KT4817 must give 20007, not
        // 20000.
        using var f = new GameFixture(p => p.setInt(Keys.Moneys, 7));
        Open(f);
        Assert.Equal(code, Catalogue.PromoCodes[index].code);

        Confirm(f, code);
        Assert.Equal(7 + money, Money(f));
        Assert.Equal(sticker, f.prefs.getInt(Keys.priceStick));
        Assert.Equal(message, f.TextOf("PromoStatus"));
        Assert.Equal(1, f.prefs.getInt(key));
        Assert.Equal("", f.TextOf("PromoHint"));
        f.Step();
        Assert.Equal(7 + money, f.prefs.getInt(Keys.Moneys)); // the converter saves it on its frame

        // No code gives sticker 9, so a repeat that wrote its sticker again would show up here.
        f.prefs.setInt(Keys.priceStick, 9);
        Confirm(f, code);
        Assert.Equal(7 + money, Money(f));
        Assert.Equal(9, f.prefs.getInt(Keys.priceStick));
        Assert.Equal(Catalogue.PromoUsed, f.TextOf("PromoHint"));
    }

    // What the hint line says, word for word.
    const string CaseHint = "Такого промокода нет: проверьте большие и маленькие буквы и пробелы";
    /// <summary>
    /// Unknown is also how CaseHint begins, so the tests compare the whole line; a check of the
    /// beginning could not tell the two apart.
    /// </summary>
    const string Unknown = "Такого промокода нет", Empty = "Введите промокод";

    /// <summary>
    /// The longer hint is for text that matches a code once case and outer spaces are ignored, as
    /// "SELKA " does. A space inside, as in "SEL KA", makes it simply unknown, and spaces alone
    /// count as empty.
    /// </summary>
    [Theory]
    [InlineData("selka", CaseHint)]
    [InlineData("SELKA ", CaseHint)]
    [InlineData(" SELKA", CaseHint)]
    [InlineData("kt4817", CaseHint)]
    [InlineData("SEL KA", Unknown)]
    [InlineData("Привет", Unknown)]
    [InlineData("", Empty)]
    [InlineData("   ", Empty)]
    public void A_text_that_is_not_exactly_a_code_redeems_nothing_and_leaves_the_status_line_empty(string typed, string hint)
    {
        using var f = new GameFixture();
        Open(f);
        int before = Money(f);
        Confirm(f, typed);
        Assert.Equal(before, Money(f));
        Assert.Equal("", f.TextOf("PromoStatus"));
        Assert.Equal(hint, f.TextOf("PromoHint"));
        Assert.Equal(typed, f.host.Get<InputField>("PromoField").text); // the field is not cleared
        foreach (var code in Catalogue.PromoCodes) Assert.Equal(0, f.prefs.getInt(code.key));
        Assert.Equal(0, f.prefs.getInt(Keys.priceStick));
    }

    [Fact]
    public void The_status_line_clears_at_the_frame_at_which_two_seconds_have_passed_and_a_second_code_is_cut_short()
    {
        using var f = new GameFixture();
        Open(f);
        Confirm(f, "SELKA");
        // At 1/60 s a frame, 119 frames are about 1.98 s, so the message still stands; the 120th
        // reaches two seconds.
        f.Step(119);
        Assert.Equal("Получено 50\u00A0000$!", f.TextOf("PromoStatus"));
        f.Step();
        Assert.Equal("", f.TextOf("PromoStatus"));

        // The second code does not restart the countdown: its message has had only 60 frames, one
        // second, when the 120 counted from KT4817 run out.
        Confirm(f, "KT4817");
        f.Step(60);
        Confirm(f, "Tobu");
        f.Step(60); // two seconds after the first of the two
        Assert.Equal("", f.TextOf("PromoStatus"));
    }

    [Fact]
    public void Pe2_comes_on_the_frame_after_the_fourth_code_and_again_after_a_restart_with_the_panel_closed()
    {
        var prefs = new PrefsStore();
        // SELKA is redeemed through the save alone, so codes from an earlier run must count
        // towards the four.
        using (var f = new GameFixture(p => p.setInt(Keys.psc2, 1)))
        {
            Open(f);
            foreach (var code in new[] { "KT4817", "Tobu" }) Confirm(f, code);
            f.Step(5);
            Assert.Equal(0, f.prefs.getInt(Keys.pe2));
            Confirm(f, "Fendix");
            Assert.Equal(0, f.prefs.getInt(Keys.pe2));
            f.Step();
            Assert.Equal(1, f.prefs.getInt(Keys.pe2));
            // Only the four code keys are carried over, not pe2, so the 1 found after the restart
            // must have been set anew by that run.
            foreach (var key in new[] { Keys.psc1, Keys.psc2, Keys.psc3, Keys.psc4 })
                prefs.setInt(key, f.prefs.getInt(key));
        }

        using var again = new GameFixture(p =>
        {
            foreach (var key in new[] { Keys.psc1, Keys.psc2, Keys.psc3, Keys.psc4 }) p.setInt(key, prefs.getInt(key));
        });
        var check = again.Get<PassCheck>();
        again.Step();
        Assert.Equal((1, 1, 1, 1), (check.PsC1, check.PsC2, check.PsC3, check.PsC4));
        Assert.Equal(1, again.prefs.getInt(Keys.pe2));
        Assert.False(again.Shown("PromoPanel"));
    }

    [Fact]
    public void The_placeholder_is_seen_only_on_an_empty_field_that_does_not_have_the_keyboard()
    {
        using var f = new GameFixture();
        Open(f);
        var field = f.host.Get<InputField>("PromoField");
        var ui = f.host.runtime.ui;
        Assert.Equal("Нажмите, чтобы ввести код", field.placeholder);
        Assert.True(field.showsPlaceholder);
        f.host.TapAt(field.gameObject.rect.Center);
        Assert.False(field.showsPlaceholder); // the keyboard is there, nothing typed yet
        ui.TextInput("S");
        Assert.False(field.showsPlaceholder);
        // Escape takes the keyboard away but keeps the "S", so now the text alone hides the
        // placeholder.
        f.host.HoldKey(Key.Escape);
        f.host.HoldKey(Key.Escape, false);
        Assert.False(ui.wantsText);
        Assert.False(field.showsPlaceholder); // the text stays
        field.text = "";
        Assert.True(field.showsPlaceholder);
    }

    [Fact]
    public void Codes_typed_one_after_another_each_confirmed_with_Enter_are_all_redeemed_without_a_click()
    {
        using var f = new GameFixture();
        Open(f);
        var field = f.host.Get<InputField>("PromoField");
        var ui = f.host.runtime.ui;
        f.host.TapAt(field.gameObject.rect.Center);
        Assert.True(ui.wantsText);
        // Typed pieces are appended, so these two make "SELKA".
        ui.TextInput("SELK");
        ui.TextInput("A");
        f.host.HoldKey(Key.Return);
        f.host.HoldKey(Key.Return, false);
        Assert.Equal(50000, Money(f));
        Assert.Equal(1, f.prefs.getInt(Keys.psc2));
        // The field keeps the keyboard, its code still there and selected: the next one goes over it.
        Assert.True(ui.wantsText);
        Assert.Equal(("SELKA", true), (field.text, field.allSelected));

        f.Step();
        // Typing replaces the selected code; without the selection the field would hold
        // "SELKAFendix" and redeem nothing.
        ui.TextInput("Fendix");
        Assert.Equal("Fendix", field.text);
        f.host.HoldKey(Key.Return);
        f.host.HoldKey(Key.Return, false);
        // 50000 from SELKA and 150000 from Fendix, on a balance that started at 0.
        Assert.Equal(200000, Money(f));
        Assert.Equal(1, f.prefs.getInt(Keys.psc4));

        // A wrong code is selected too, and typed over.
        ui.TextInput("tobu");
        f.host.HoldKey(Key.Return);
        f.host.HoldKey(Key.Return, false);
        Assert.Equal(Catalogue.PromoCaseHint, f.TextOf("PromoHint"));
        ui.TextInput("Tobu");
        f.host.HoldKey(Key.Return);
        Assert.Equal(1, f.prefs.getInt(Keys.psc3));
        Assert.True(ui.wantsText);

        // Longer than the limit on purpose: the field keeps the first PromoCodeLimit letters. The
        // check needs a limit of at most 40.
        ui.TextInput(new string('Ж', 40));
        Assert.Equal(new string('Ж', Catalogue.PromoCodeLimit), field.text);
    }

    [Fact]
    public void After_all_saves_are_deleted_the_redeemed_codes_and_pe2_stay_absent_and_the_sticker_number_comes_back()
    {
        using var f = new GameFixture(p => p.setInt(Keys.Stickernum, 3));
        Open(f);
        foreach (var code in Catalogue.PromoCodes) Confirm(f, code.code);
        f.Step();
        Assert.Equal(1, f.prefs.getInt(Keys.pe2));

        // Empties the store under the running game, so the steps that follow separate keys
        // rewritten each frame from those written only when something happens.
        f.prefs.deleteAll();
        f.Step(3);
        Assert.Equal(3, f.prefs.getInt(Keys.Stickernum)); // written every frame, so back at once
        Assert.Equal(0, f.prefs.getInt(Keys.pe2)); // written on events only: absent until the next
        Assert.All(Catalogue.PromoCodes, c => Assert.Equal(0, f.prefs.getInt(c.key)));
        int money = Money(f);
        Confirm(f, "SELKA"); // the running panel still knows it as redeemed
        Assert.Equal(money, Money(f));
    }
}
