namespace Brumblo.Game.Content;

// The words of the intro, the start screen and the tutorial: who speaks, what they say, what the
// typewriter types and what the buttons read. Each is looked up in the language tables when the
// scene is built, so a scene built again after the language changed speaks the new one.
public static partial class Catalogue
{
    public static string IntroSkipHint => Texts.Get("intro.skip.hint");

    public static string StartTitle => Texts.Get("start.title");
    public static string StartSubtitle => Texts.Get("start.subtitle");
    public static string StartButton => Texts.Get("start.play");
    public static string CommunityButton => Texts.Get("start.community");

    public static string LoadingCaption => Texts.Get("loading.caption");

    /// <summary>The tutorial's guide and what he teaches: tap, convert, shop, quests, pass, wheel.</summary>
    public static string MasterName => Texts.Get("tutorial.master.name");

    public static string[] MasterSentences =>
    [
        Texts.Get("tutorial.master.say.1"),
        Texts.Get("tutorial.master.say.2"),
        Texts.Get("tutorial.master.say.3"),
        Texts.Get("tutorial.master.say.4"),
        Texts.Get("tutorial.master.say.5"),
        Texts.Get("tutorial.master.say.6"),
        Texts.Get("tutorial.master.say.7"),
        Texts.Get("tutorial.master.say.8"),
    ];

    public static string MasterBubble => Texts.Get("tutorial.master.bubble");

    /// <summary>The lines the typewriter types at the top of the tutorial.</summary>
    public static string[] TutorialLines =>
    [
        Texts.Get("tutorial.narration.1"),
        Texts.Get("tutorial.narration.2"),
        Texts.Get("tutorial.narration.3"),
    ];

    public static string TalkButton => Texts.Get("tutorial.talk");
    public static string ContinueButton => Texts.Get("tutorial.continue");
    public static string SkipButton => Texts.Get("tutorial.skip");
}
