using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Scenes;
using Brumblo.Game.Shop;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>
/// Numbers and counted words as each language writes them, and the main screen's words in English.
/// The language is the test's own flow's: English here changes no other test's words.
/// </summary>
public class LanguageNumbersTests
{
    // columns: language, number, as shown ("_" stands for the language's group separator)
    [Theory]
    [InlineData("ru", 9999, "9999")]          // one below Russian's threshold: four digits stay whole
    [InlineData("ru", 10000, "10_000")]       // at it
    [InlineData("ru", -9999, "-9999")]
    [InlineData("ru", -10000, "-10_000")]
    [InlineData("ru", long.MinValue, "-9_223_372_036_854_775_808")]
    [InlineData("en", 999, "999")]            // one below English's threshold
    [InlineData("en", 1000, "1_000")]         // at it
    [InlineData("en", 0, "0")]
    [InlineData("en", -999, "-999")]
    [InlineData("en", -1000, "-1_000")]
    [InlineData("en", int.MaxValue, "2_147_483_647")]
    [InlineData("en", long.MaxValue, "9_223_372_036_854_775_807")]
    [InlineData("en", long.MinValue, "-9_223_372_036_854_775_808")]
    public void Each_language_groups_the_digits_from_its_own_threshold_with_its_own_separator(string code, long n, string shown)
    {
        var language = Language.ByCode(code);
        string expected = shown.Replace('_', language.groupSeparator);
        Assert.Equal(expected, Words.Grouped(n, language));

        using var f = new GameFixture();
        var label = f.host.Get<Text>("LevelText");
        try
        {
            Texts.Use(language);
            Assert.Equal(expected, Words.Grouped(n));
            // The label's cheap path for a number too small to group must end where the language's groups begin.
            Words.SetGrouped(label, n, "+", "$");
            Assert.Equal("+" + expected + "$", label.text);
            Words.SetFilled(label, "+{n}$ a second", n);
            Assert.Equal("+" + expected + "$ a second", label.text);
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }

    // columns: number, the goo counted in Russian and in English, the gems in English
    [Theory]
    [InlineData(0, "0 паров", "0 goo", "0 gems")]
    [InlineData(1, "1 пар", "1 goo", "1 gem")]
    [InlineData(2, "2 пара", "2 goo", "2 gems")]
    [InlineData(21, "21 пар", "21 goo", "21 gems")]
    [InlineData(1000, "1000 паров", "1,000 goo", "1,000 gems")]
    [InlineData(-1, "-1 пар", "-1 goo", "-1 gems")]
    public void A_counted_word_takes_the_form_and_the_grouping_of_the_language_in_use(long n, string russian, string english, string gems)
    {
        Assert.Equal(russian, Words.Count(n, Words.Goo));
        try
        {
            Texts.Use(Language.English);
            Assert.Equal(english, Words.Count(n, Words.Goo));
            Assert.Equal("goo", Words.Goo.For(n));
            Assert.Equal(gems, Texts.Count("count.gems", n));
            Assert.Equal(n == 1 ? "gem" : "gems", Texts.Form("count.gems", n));
            Assert.Equal("+{n} goo per tap", Words.Counted("main.income.tap.goo", n));
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
        Assert.Equal(russian, Words.Count(n, Words.Goo)); // and Russian again as it was
    }

    [Fact]
    public void The_shops_price_line_keeps_its_plain_digits_in_every_language()
    {
        try
        {
            foreach (var language in Language.All)
            {
                Texts.Use(language);
                Assert.Equal("Price: 1000000$", ShopEntry.PriceLine(1000000));
            }
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }

    [Fact]
    public void The_main_screen_speaks_english_when_the_game_does()
    {
        var clock = new TestClock();
        try
        {
            Texts.Use(Language.English);
            using var f = new GameFixture(p =>
            {
                p.setInt(Keys.Moneys, 1234567);
                p.setInt(Keys.Goos, 1000);
                p.setInt(Keys.Gems, 999);
                p.setInt(Keys.lvlPlayer, 5); // the first reward, still to pay
                p.setInt(Keys.AwaySeen, (int)(clock.utcNow - AwayIncome.Epoch).TotalSeconds - 4320);
            });
            f.Get<ConvertorScript>().timeLeft = 1000; // no auto-farm payment in the way
            f.Step(2);

            Assert.Equal("1,253,887$", f.TextOf("MoneyText")); // with the first level's reward and the time away
            Assert.Equal("16,000", f.TextOf("GooText"));
            Assert.Equal("999", f.TextOf("GemsText"));
            Assert.Equal("+1$ per second", f.TextOf(IncomeLines.PerSecondName));
            Assert.Equal("+1 goo per tap", f.TextOf(IncomeLines.PerTapName));
            Assert.Equal("Convert", f.TextOf("ConvertCaption"));
            Assert.Equal("All at once", f.TextOf("ToggleCaption"));
            Assert.Equal("2 goo → 1$", f.TextOf("ConvertRate"));
            Assert.Equal("1 goo → 1$", f.TextOf("ToggleRate"));
            Assert.Equal("Restart", f.TextOf("RestartButton Caption"));
            Assert.Equal("50/50: empty disposables recharge or break", f.TextOf("RestartHint"));
            Assert.Equal("Shop", f.TextOf("ShopButton Caption"));
            Assert.Equal("Level 5 rewards!!!", f.TextOf("RewardHeading"));
            Assert.Equal("15,000", f.TextOf("RewardGoo"));
            Assert.Equal("Collect", f.TextOf("RewardClose Caption"));
            Assert.Equal("Welcome back!", f.TextOf(AwayIncome.CardName + " Title"));
            Assert.StartsWith("You were away 1 h 12 min: +4,320$\n\n", f.TextOf(AwayIncome.CardName + " Body"));

            Assert.True(f.Tap("ClickPlayer"));
            f.Step();
            Assert.Equal("+1", f.host.Find("ClickParent").children[0].GetComponent<Text>().text);
            Assert.Equal("Spin", f.TextOf("SpinButton Caption"));
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }

    [Fact]
    public void The_wheels_prize_line_names_the_prize_in_english()
    {
        try
        {
            Texts.Use(Language.English);
            using var f = new GameFixture(draws: 24); // 600 goo
            f.Step();
            f.Tap("WheelButton");
            Assert.True(f.Tap("SpinButton"));
            Assert.Equal("Spinning", f.TextOf("SpinButton Caption"));
            f.host.Run(Catalogue.WheelSpinSeconds + 0.1f);
            Assert.Equal("You got: Goo ×600", f.TextOf("WheelReward"));
            Assert.Equal("Spin", f.TextOf("SpinButton Caption"));
            Assert.Contains("Spin end: Label:Пар , Amount:600", f.log.Lines); // the log line is no word
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }
}

/// <summary>The main screen's counters and lines, written every frame, make no garbage in English either, where more figures are grouped.</summary>
[Collection(Engine.AloneCollection.Name)]
public class LanguageFrameAllocationTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void A_thousand_frames_of_the_main_screen_allocate_nothing_in_either_language(string code)
    {
        try
        {
            Texts.Use(Language.ByCode(code));
            // As the engine's allocation tests do: a log with room up front, whose growth is not the game's.
            var log = new MemoryLog();
            log.Lines.Capacity = 4096;
            var prefs = new PrefsStore();
            prefs.setInt(Keys.Moneys, 5000);
            prefs.setInt(Keys.Goos, 5000);
            prefs.setInt(Keys.Sknum, 24); // 600 goo a tap and 600$ a second: the counters change in groups
            prefs.setString(Keys.namePod, Brumblo.Game.Tap.Skins.All[24].id);
            using var host = new HeadlessHost(GameScenes.Register, prefs, new SystemRandom(7), log, shuffle: true);
            host.runtime.rethrowErrors = false;
            host.Load(GameScenes.Game);
            Engine.AllocationTests.AllocatesNothing(host, "the main screen in " + code);
            Assert.Equal(Words.Counted("main.income.tap.goo", 600).Replace("{n}", "600"), host.scene.FindAny(IncomeLines.PerTapName).GetComponent<Text>().text);
        }
        finally
        {
            Texts.Use(Language.Russian);
        }
    }
}
