using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes.Story;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>The intro: the game's own clip over the whole screen, then the start screen. A click or a key skips it.</summary>
public static class IntroScene
{
    public const string Clip = "intro";

    public static void Build(Scene s)
    {
        ServicesSetup.SavedMute(s); // a saved mute holds here too
        var screen = Node(s, null, "Video Player", At(270, 480).Sized(540, 960));
        var video = screen.AddComponent<VideoPlayer>();
        video.clip = Clip;
        screen.AddComponent<VideoTest>().SceneName = GameScenes.Start;

        var skip = Button(s, null, "IntroSkip", null, At(270, 480).Sized(540, 960), null, null);
        skip.sound = null;
        var skipper = skip.gameObject.AddComponent<IntroSkip>();
        skipper.video = video;
        skip.AddListener(skipper, nameof(IntroSkip.Skip));
        Label(s, null, "IntroSkipHint", Catalogue.IntroSkipHint, At(270, 930).Sized(500, 30), 17, Soft.WithAlpha(0.55f), bold: false);
    }
}
