using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;
using Brumblo.Game.Scenes.Panels;
using Brumblo.Game.Services;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes;

/// <summary>
/// The services of the main screen: the ad controllers and the rewarded-ad button left of the
/// convert button, the sound toggle, the settings panel in the dock, and the ending panel.
/// </summary>
public static class ServicesSetup
{
    /// <summary>Where the rewarded-ad button rests, and how far left it hides when it is out.</summary>
    public const float AdButtonX = 84, AdButtonY = 810, AdButtonHide = -200;

    public static void Build(Scene s, UIManager ui, ConvertorScript convertor)
    {
        var audio = SavedMute(s);

        var ads = Node(s, null, "Ads", At(0, 0));
        ads.AddComponent<AdsInitializer>();
        var interstitial = ads.AddComponent<AdsCore>();
        var rewarded = ads.AddComponent<RewardedAds>();
        rewarded.mScript = convertor;
        var firstLoad = ads.AddComponent<AdsFirstLoad>();
        firstLoad.interstitial = interstitial;
        firstLoad.rewarded = rewarded;

        RewardedAdButton(s, rewarded);
        HouseAdCard.For(s); // ready before the first ad; any other scene gets its card when one is shown there
        // A developer's run can ask for a rewarded ad at once instead of waiting for the button.
        if (s.FindAny("DevPanel Panel") is { } dev)
            Button(s, dev, "DevRewardedAd", "button_orange", At(0, 182).Sized(360, 52), rewarded, nameof(RewardedAds.ShowAd), Texts.Get("ad.dev.rewarded"), 20);

        SettingsPanel.Build(s, ui, audio, interstitial);
        ui.uiEnd = EndingPanel.Build(s, ui);
    }

    /// <summary>
    /// The sound toggle with its checker, so that a saved mute holds from the scene's first frame,
    /// and the saved volume. The toggle comes first and on an object that is always there: its
    /// start must run before the checker's. Every scene has one; the scenes with a mute button hand
    /// it to <see cref="MuteButton"/>, the settings its volume to their slider.
    /// </summary>
    public static AudioToggle SavedMute(Scene s, string name = "Audio")
    {
        var audio = SoundToggle(s, name);
        var checker = audio.gameObject.AddComponent<AudioChecker>();
        checker.isMutes = true;
        checker.Use(audio);
        audio.gameObject.AddComponent<SoundVolume>();
        return audio;
    }

    /// <summary>
    /// The mute toggle: a component on an object of its own, always active, so that its start runs
    /// with the scene's first frame, whether or not the panel with its button is open.
    /// </summary>
    public static AudioToggle SoundToggle(Scene s, string name)
    {
        var toggle = Node(s, null, name, At(0, 0)).AddComponent<AudioToggle>();
        toggle.muteOn = Content.SpriteBank.Get("icon_sound_off");
        toggle.muteOff = Content.SpriteBank.Get("icon_sound_on");
        return toggle;
    }

    /// <summary>
    /// The toggle's button. The scene gives it the picture of the saved state, which the toggle
    /// keeps until the button is first pressed.
    /// </summary>
    public static Button MuteButton(Scene s, GameObject parent, AudioToggle toggle, string name, float x, float y, float size)
    {
        bool muted = s.runtime.prefs.getInt(State.Keys.Mute) == 1;
        var button = Button(s, parent, name, muted ? "icon_sound_off" : "icon_sound_on", At(x, y).Sized(size, size), toggle, nameof(AudioToggle.OnOffSounds));
        toggle.but = button;
        return button;
    }

    /// <summary>The rewarded-ad button "TestAd": it waits off screen until its timer slides it in.</summary>
    static void RewardedAdButton(Scene s, RewardedAds rewarded)
    {
        var button = Button(s, null, "TestAd", "button_pink", At(AdButtonX, AdButtonY).Sized(128, 62), rewarded, nameof(RewardedAds.ShowAd));
        var obj = button.gameObject;
        Picture(s, obj, "TestAd Icon", "icon_ad", At(-36, -1).Sized(40, 40));
        Label(s, obj, "TestAd Amount", "1000$", At(18, -2).Sized(76, 34), 20, Cream).outline = true;
        Label(s, obj, "TestAd Caption", Texts.Get("ad.button.caption"), At(0, -48).Sized(150, 26), 18).outline = true;

        var hidden = new Vector2(AdButtonHide, 0);
        var anim = obj.AddComponent<Animator>();
        anim.OnFlag("RBin", Clips.Slide("RBin", 0.45f, hidden, Vector2.Zero), Clips.Slide("RBout", 0.45f, Vector2.Zero, hidden));
        obj.pose = new Pose(hidden);
        var reach = obj.AddComponent<SlideButton>();
        reach.anim = anim;
        reach.flag = "RBin";

        Node(s, null, "RewardButton", At(0, 0)).AddComponent<RewardButton>();
    }
}

/// <summary>Asks for the first ad of each unit when the main screen starts; after that each controller reloads on its own.</summary>
public sealed class AdsFirstLoad : Component
{
    public AdsCore interstitial;
    public RewardedAds rewarded;

    public override void OnStart()
    {
        interstitial.LoadAd();
        rewarded.LoadAd();
    }
}

/// <summary>A button that slides away: it takes taps only while its animator's flag says it is in.</summary>
public sealed class SlideButton : Component
{
    public Animator anim;
    public string flag;
    Button _button;

    public override void OnCreate()
    {
        _button = GetComponent<Button>();
        _button.interactable = anim.GetBool(flag);
    }

    public override void OnFrame() => _button.interactable = anim.GetBool(flag);
}
