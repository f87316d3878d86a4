using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Tests.Game;

/// <summary>The language the game starts in: the saved one, else the system's, written down once.</summary>
public class LanguageChoiceTests
{
    // columns: the save's Language (null: none), the system's locale (null: none given), the language spoken, what the save holds after
    [Theory]
    [InlineData(null, "en_US.UTF-8", "en", "en")]
    [InlineData(null, "ru_RU.UTF-8", "ru", "ru")]
    [InlineData(null, null, "ru", null)]          // the headless host and the tests: Russian, nothing written
    [InlineData("ru", "en_US.UTF-8", "ru", "ru")] // the player's choice outlives the system's
    [InlineData("en", null, "en", "en")]
    [InlineData("de", "ru_RU", "ru", "ru")]       // a code the game does not speak is chosen again
    [InlineData("", "en_GB", "en", "en")]
    public void The_save_then_the_system_decide(string saved, string locale, string spoken, string kept)
    {
        var prefs = new PrefsStore();
        if (saved != null) prefs.setString(Keys.Language, saved);
        try
        {
            Assert.Equal(spoken, LanguageChoice.AtStart(prefs, locale).code);
            Assert.Equal(spoken, Texts.Current.code);
            Assert.Equal(kept, prefs.getString(Keys.Language, null));
        }
        finally { Texts.Use(Language.Russian); }
    }

    [Fact]
    public void A_choice_is_kept_and_spoken_at_once_and_says_so()
    {
        var prefs = new PrefsStore();
        int changes = 0;
        void Count() => changes++;
        Texts.Changed += Count;
        try
        {
            LanguageChoice.Choose(prefs, Language.English);
            Assert.Equal("en", prefs.getString(Keys.Language));
            Assert.Equal("Язык / Language", Texts.Get("settings.language"));
            LanguageChoice.Choose(prefs, Language.English); // the same again changes nothing
            Assert.Equal(1, changes);
        }
        finally
        {
            Texts.Changed -= Count;
            Texts.Use(Language.Russian);
        }
    }
}
