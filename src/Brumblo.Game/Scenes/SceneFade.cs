using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Scenes.Story;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>
/// The black cover over a whole scene: it fades away when the scene starts, and its animator answers
/// the fade triggers: "FadeOut" covers the screen, "fadean" dips to black and back, "fadeout" lifts
/// the cover again. With a <see cref="LevelChanger"/> it also gets the loading screen.
/// </summary>
public static class SceneFade
{
    public const float RevealSeconds = 0.7f;

    /// <summary>The cover alone, laid over everything built so far.</summary>
    public static Animator Cover(Scene s)
    {
        var screen = s.runtime.screenSize;
        var cover = Picture(s, null, "Fader", "fade_black", At(screen.X / 2, screen.Y / 2).Sized(screen.X, screen.Y));
        var anim = cover.gameObject.AddComponent<Animator>();
        var reveal = Clips.Fade("FadeIn", RevealSeconds, 1f, 0f);
        anim.defaultClip = reveal;
        anim.playOnEnable = true;
        anim.OnTrigger("FadeOut", Clips.Fade("FadeOut", 1.0f, 0f, 1f).WithSound("whoosh"));
        anim.OnTrigger("fadean", Clips.Dip("FadeDip", 1.0f).WithSound("whoosh"));
        anim.OnTrigger("fadeout", reveal);
        cover.gameObject.pose = new Pose(Vector2.Zero, 1f, 1f);
        return anim;
    }

    /// <summary>The cover with a level changer and its loading screen above it.</summary>
    public static LevelChanger Changer(Scene s)
    {
        var anim = Cover(s);
        var changer = anim.gameObject.AddComponent<LevelChanger>();
        var screen = s.runtime.screenSize;
        var loading = Picture(s, null, "LoadingScreen", "loading_bg", At(screen.X / 2, screen.Y / 2).Sized(screen.X, screen.Y), catchesTaps: true).gameObject;
        loading.SetActive(false);
        Picture(s, loading, "LoadingLogo", "loading_logo", At(0, -90).Sized(220, 220));
        var caption = Label(s, loading, "LoadingCaption", Catalogue.LoadingCaption, At(0, 80).Sized(360, 44), 30, Cream);
        caption.outline = true;
        Picture(s, loading, "LoadingFrame", "bar_frame", At(0, 150).Sized(380, 40));
        var slider = Node(s, loading, "LoadingSlider", At(0, 150).Sized(360, 24)).AddComponent<Slider>();
        slider.fillColor = Mint;
        slider.backColor = Rgba.Hex(0x140C22, 0.8f);
        changer.slider = slider;
        changer.loadingScreen = loading;
        return changer;
    }
}
