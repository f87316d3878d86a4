using Brumblo.Engine;

namespace Brumblo.Game.Content;

/// <summary>One shared sprite per picture name, so that every entry and view shows the same object.</summary>
public static class SpriteBank
{
    static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (!Sprites.TryGetValue(name, out var s)) Sprites[name] = s = new Sprite(name);
            return s;
        }
    }

    /// <summary>
    /// The picture in the language: one with words painted in it has a picture a language, named
    /// "tut_bg" in Russian and "tut_bg.en" in English.
    /// </summary>
    public static string InLanguage(string name, Language language) => language == Language.Russian ? name : name + "." + language.code;

    public static Sprite InLanguage(string name) => Get(InLanguage(name, Texts.Current));
}
