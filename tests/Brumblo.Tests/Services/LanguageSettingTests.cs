/*
 * Presses the language buttons of the settings and checks what is rebuilt and what survives. A
 * press of the other language replaces the scene object, so the tests compare scene references
 * before and after, then read texts, sprites and prefs from whichever scene is current. The
 * language lives in the static Texts, outside the fixture, so the test that changes it must put
 * Russian back.
 */
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.State;
using Brumblo.Game.Tap;
using Brumblo.Tests.Game;

namespace Brumblo.Tests.Services;

/// <summary>The language row of the settings: the game speaks the language pressed at once, in a main screen built again, with nothing of the run lost or done twice.</summary>
public class LanguageSettingTests
{
    /// <summary>
    /// Gives whole seconds since AwayIncome.Epoch, moved back by secondsAgo: 3600 yields the stamp
    /// of an hour before the test clock's present.
    /// </summary>
    static int Stamp(TestClock clock, double secondsAgo) =>
        (int)Math.Floor((clock.utcNow - AwayIncome.Epoch).TotalSeconds - secondsAgo);

    [Fact]
    public void Pressing_a_language_speaks_it_at_once_keeps_the_settings_open_and_pays_the_time_away_only_once()
    {
        var clock = new TestClock();
        using var f = new GameFixture(seed: p =>
        {
            // The stamp an hour old, together with the seeded auto farm, makes the game pay for
            // time away at the start; without a payment the check against paying twice would prove
            // nothing.
            p.setInt(Keys.AwaySeen, Stamp(clock, 3600));
            p.setInt(Keys.Sknum, 0);
            p.setInt(Keys.AutoFarmInt, 1);
            p.setInt(Keys.Moneys, 500);
            p.setInt(Keys.Goos, 77);
        });
        try
        {
            f.Get<Player>()._spriteRenderer.sprite = SpriteBank.Get(Skins.All[0].id);
            f.Step(2);
            // Kept now, because the rebuilt scene has another AwayIncome, and the money is
            // compared with 500 + paid after both switches.
            int paid = f.Get<AwayIncome>().paid;
            Assert.True(paid > 0);
            f.Tap(AwayIncome.CardName + " Close");
            f.Step();
            f.Tap("SettingsButton");
            f.Step();
            // Green marks the language in use and blue the one that can be chosen.
            Assert.Equal("button_green", f.host.Get<Image>("LanguageRussian").sprite.name);
            Assert.Equal("button_blue", f.host.Get<Image>("LanguageEnglish").sprite.name);
            var before = f.host.scene;

            f.Tap("LanguageEnglish");
            f.Step(2);
            Assert.NotSame(before, f.host.scene);
            Assert.Equal(Language.English, Texts.Current);
            Assert.Equal("en", f.prefs.getString(Keys.Language));
            Assert.True(f.Shown("SettingsPanel"));
            Assert.Equal("Settings", f.TextOf("SettingsTitle"));
            Assert.Equal("Sound", f.TextOf("SoundLabel"));
            Assert.Equal("Русский", f.TextOf("LanguageRussian Caption"));
            Assert.Equal("button_green", f.host.Get<Image>("LanguageEnglish").sprite.name);
            // The run goes on: the money paid for the time away once, the goo kept, no second card.
            Assert.Equal(500 + paid, f.Get<ConvertorScript>()._money);
            Assert.Equal(77, f.prefs.getInt(Keys.Goos));
            Assert.Null(f.host.scene.FindAny(AwayIncome.CardName));
            // Comparing with true accepts both a missing ad object (null) and an inactive one.
            Assert.NotEqual(true, f.host.scene.FindAny("HouseAd")?.activeSelf);

            f.Tap("LanguageRussian");
            f.Step(2);
            Assert.Equal(Language.Russian, Texts.Current);
            Assert.Equal("ru", f.prefs.getString(Keys.Language));
            Assert.True(f.Shown("SettingsPanel"));
            Assert.Equal("Звук", f.TextOf("SoundLabel"));
            Assert.Equal(500 + paid, f.Get<ConvertorScript>()._money);
        }
        finally
        {
            // Runs even when an assertion fails, or later tests would read English texts.
            Texts.Use(Language.Russian);
        }
    }

    [Fact]
    public void Pressing_the_language_spoken_already_builds_nothing_again()
    {
        using var f = new GameFixture();
        f.Step();
        f.Tap("SettingsButton");
        f.Step();
        var before = f.host.scene;
        f.Tap("LanguageRussian");
        f.Step(2);
        Assert.Same(before, f.host.scene);
        // The null default tells a key never written from a stored value: pressing the current
        // language saves nothing.
        Assert.Null(f.prefs.getString(Keys.Language, null));
    }
}
