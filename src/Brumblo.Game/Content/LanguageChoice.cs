#nullable enable
using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Content;

/// <summary>
/// Which language the game speaks: the one the save keeps; at the first start the system's, kept from
/// then on, so that the game does not change language under the player when the system does.
/// </summary>
public static class LanguageChoice
{
    /// <summary>
    /// Speaks the saved language, or the system's (Russian for a Russian locale, English for another)
    /// when the save has none yet and writes that down. With no locale given (the headless host, the
    /// tests, the simulator) an unsaved game speaks Russian and nothing is written.
    /// </summary>
    public static Language AtStart(PrefsStore prefs, string? systemLocale)
    {
        var language = Saved(prefs);
        if (language == null)
        {
            language = Language.ForLocale(systemLocale);
            if (systemLocale != null) prefs.setString(Keys.Language, language.code);
        }
        Texts.Use(language);
        return language;
    }

    /// <summary>The language the save names, or null when it names none the game speaks.</summary>
    public static Language? Saved(PrefsStore prefs) => Language.ByCode(prefs.getString(Keys.Language, null));

    /// <summary>The player's choice in the settings: kept in the save and spoken at once.</summary>
    public static void Choose(PrefsStore prefs, Language language)
    {
        prefs.setString(Keys.Language, language.code);
        Texts.Use(language);
    }
}
