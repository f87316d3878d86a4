using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// "Настройки" in the dock: the sound toggle with the volume beside it, the total play time, the
/// switches of the fullscreen window, of the income for the time away and of the automatic ad, the
/// language the game speaks (switched at once, the screen built again in it), the pages of the
/// statistics, the backups and the keys, the community channel, a house ad with a tip, the review
/// prompt, deleting all saves behind a confirmation, and quitting the game. The pages open over
/// the panel, each with its own header; Esc or their close button leads back. The panel is as tall
/// as the screen leaves above the dock; its toasts stand in a strip along its bottom.
/// </summary>
public static class SettingsPanel
{
    public const string Layer = "SettingsPanel";
    public static string Title => Texts.Get("settings.title");
    const float W = 470, H = 860, PanelY = 438;
    const float GridW = 204, GridH = 50, GridX = 107, GridPitch = 56, WideW = 420;
    /// <summary>The language pair's buttons, side by side at the switch card's right end.</summary>
    const float LanguageW = 98, LanguageH = 40, LanguageX = 54;

    public static GameObject Build(Scene s, UIManager ui, AudioToggle audio, AdsCore interstitial)
    {
        var layer = Modal(s, Layer, panelY: PanelY, panelW: W, panelH: H, out var panel);
        layer.SetActive(false);
        var menu = layer.AddComponent<SettingsMenu>();
        menu.ui = ui;
        menu.audio = audio;
        menu.interstitial = interstitial;
        menu.panel = layer;

        Header(s, panel, "Settings", Title, y: -382, closeX: 196, menu, nameof(SettingsMenu.Close));

        // Sound: the toggle's picture, a line that says what it means, and the volume under them.
        Picture(s, panel, "SoundRow", "card", At(0, -282).Sized(WideW, 118));
        Label(s, panel, "SoundLabel", Texts.Get("settings.sound"), At(-64, -310).Sized(270, 34), 26, Cream, TextAlign.Left).outline = true;
        menu.soundState = Label(s, panel, "SoundState", "", At(-64, -282).Sized(270, 24), 17, Soft, TextAlign.Left, bold: false);
        ServicesSetup.MuteButton(s, panel, audio, "MuteButton", 150, -292, 70);
        var volume = audio.GetComponent<SoundVolume>();
        volume.slider = Node(s, panel, "VolumeSlider", At(-40, -244).Sized(300, 22)).AddComponent<Slider>();
        volume.slider.interactable = true;
        volume.slider.fillColor = Mint;
        volume.slider.value = SoundVolume.Saved(s.runtime.prefs);
        volume.slider.AddChangeListener(volume, nameof(SoundVolume.Changed));
        volume.percent = Label(s, panel, "VolumePercent", "", At(158, -244).Sized(76, 28), 19, Mint);

        // The total play time.
        Picture(s, panel, "PlayTimeRow", "card", At(0, -182).Sized(WideW, 66));
        Label(s, panel, "PlayTimeLabel", Texts.Get("settings.play-time"), At(-64, -182).Sized(270, 32), 22, Cream, TextAlign.Left).outline = true;
        menu.playTime = Label(s, panel, "PlayTimeText", Texts.Get("time.zero"), At(112, -182).Sized(170, 30), 22, Mint, TextAlign.Right);

        // Three switches: the window's fullscreen, the income for the time away, and the automatic ad;
        // under them the language, a pair of buttons each in its own language's name.
        Picture(s, panel, "SwitchRow", "card", At(0, -54).Sized(WideW, 184));
        Label(s, panel, "FullscreenLabel", Texts.Get("settings.fullscreen"), At(-64, -120).Sized(270, 30), 21, Cream, TextAlign.Left).outline = true;
        menu.fullscreenSwitch = Button(s, panel, "FullscreenSwitch", "toggle_off", At(150, -120).Sized(80, 40), menu, nameof(SettingsMenu.SwitchFullscreen));
        Label(s, panel, "AwayIncomeLabel", Texts.Get("settings.away-income"), At(-64, -76).Sized(270, 30), 21, Cream, TextAlign.Left).outline = true;
        menu.awaySwitch = Button(s, panel, "AwayIncomeSwitch", "toggle_on", At(150, -76).Sized(80, 40), menu, nameof(SettingsMenu.SwitchAwayIncome));
        Label(s, panel, "AutoAdsLabel", Texts.Get("settings.auto-ads"), At(-64, -32).Sized(270, 30), 21, Cream, TextAlign.Left).outline = true;
        menu.autoAdsSwitch = Button(s, panel, "AutoAdsSwitch", "toggle_on", At(150, -32).Sized(80, 40), menu, nameof(SettingsMenu.SwitchAutoAds));
        Label(s, panel, "LanguageLabel", Texts.Get("settings.language"), At(-104, 12).Sized(190, 30), 21, Cream, TextAlign.Left).outline = true;
        menu.russian = Button(s, panel, "LanguageRussian", "button_blue", At(LanguageX, 12).Sized(LanguageW, LanguageH), menu, nameof(SettingsMenu.SpeakRussian), Language.Russian.name, 18);
        menu.english = Button(s, panel, "LanguageEnglish", "button_blue", At(LanguageX + LanguageW + 4, 12).Sized(LanguageW, LanguageH), menu, nameof(SettingsMenu.SpeakEnglish), Language.English.name, 18);

        var stats = StatisticsPanel.Build(s);
        var backups = BackupsPanel.Build(s);
        var keys = KeysPanel.Build(s);
        const float Grid = 70;
        Button(s, panel, "StatsButton", "button_blue", At(-GridX, Grid).Sized(GridW, GridH), stats.GetComponent<ModalPanel>(), nameof(ModalPanel.Open), StatisticsPanel.Title, 20);
        Button(s, panel, "BackupsButton", "button_blue", At(GridX, Grid).Sized(GridW, GridH), backups.GetComponent<ModalPanel>(), nameof(ModalPanel.Open), BackupsPanel.Title, 20);
        Button(s, panel, "KeysButton", "button_blue", At(-GridX, Grid + GridPitch).Sized(GridW, GridH), keys.GetComponent<ModalPanel>(), nameof(ModalPanel.Open), KeysPanel.Title, 20);
        menu.reviewButton = Button(s, panel, "SettingsReviewButton", "button_green", At(GridX, Grid + GridPitch).Sized(GridW, GridH), menu, nameof(SettingsMenu.Review), Texts.Get("settings.review"), 20).gameObject;
        menu.channelButton = Button(s, panel, "CommunityButton", "button_blue", At(-GridX, Grid + 2 * GridPitch).Sized(GridW, GridH), menu, nameof(SettingsMenu.OpenChannel), Texts.Get("settings.channel"), 20).gameObject;
        menu.tipsButton = Button(s, panel, "TipsButton", "button_orange", At(GridX, Grid + 2 * GridPitch).Sized(GridW, GridH), menu, nameof(SettingsMenu.ShowTips), Texts.Get("settings.tips"), 20).gameObject;

        menu.deleteButton = Button(s, panel, "DeleteSavesButton", "button_pink", At(0, 241).Sized(WideW, GridH), menu, nameof(SettingsMenu.AskDelete), Texts.Get("settings.delete"), 22).gameObject;
        Label(s, panel, "DeleteSavesHint", Texts.Get("settings.delete.hint"), At(0, 278).Sized(WideW, 24), 16, Soft, bold: false);
        Button(s, panel, "QuitButton", "button_gray", At(0, 323).Sized(WideW, GridH), menu, nameof(SettingsMenu.Quit), Texts.Get("settings.quit"), 22);
        if (s.runtime.platform.remindersNote is string note)
            Label(s, panel, "RemindersNote", note, At(0, 358).Sized(WideW, 20), 15, Soft, bold: false);
        // The switches' and buttons' toasts stand under the quit button, over no row they would hide.
        Feedback.Area(s, panel);

        menu.confirm = ConfirmDialog(s, menu);

        Dock.Add(s, DockSlot.Settings, "SettingsButton", Title, "icon_settings", menu, nameof(SettingsMenu.Open), out _);
        return layer;
    }

    /// <summary>The delete question's own picture: a bin, not the restart arrow of the questions that bring a copy back.</summary>
    public const string DeleteIcon = "icon_trash";

    /// <summary>
    /// What the delete question says will happen, in plain words: where the copy goes is the page
    /// that brings it back, not a folder. A save kept in memory has no copy to keep.
    /// </summary>
    public static string DeleteBody(bool kept) =>
        kept ? Texts.Fill("settings.delete.body.kept", ("settings", Title), ("backups", BackupsPanel.Title)) : Texts.Get("settings.delete.body");

    static GameObject ConfirmDialog(Scene s, SettingsMenu menu)
    {
        var layer = Modal(s, "ConfirmDelete", panelY: 470, panelW: 460, panelH: 440, out var panel);
        layer.SetActive(false);
        Picture(s, panel, "ConfirmDeleteIcon", DeleteIcon, At(0, -146).Sized(84, 84));
        Label(s, panel, "ConfirmDeleteTitle", Texts.Get("settings.delete.ask"), At(0, -70).Sized(400, 44), 28, Gold).outline = true;
        Label(s, panel, "ConfirmDeleteBody", DeleteBody(kept: s.runtime.prefs.SaveFolder != null), At(0, 30).Sized(410, 130), 18, Cream, bold: false, wrap: true);
        Button(s, panel, "ConfirmDeleteYes", "button_pink", At(-106, 150).Sized(190, 64), menu, nameof(SettingsMenu.ConfirmDelete), Texts.Get("settings.delete.yes"), 24);
        Button(s, panel, "ConfirmDeleteNo", "button_gray", At(106, 150).Sized(190, 64), menu, nameof(SettingsMenu.CancelDelete), Texts.Get("settings.delete.no"), 24);
        return layer;
    }
}

/// <summary>
/// The settings panel's own buttons and its live lines: the sound state, the play time, and the
/// three switches, which follow the window (F11 switches it too) and the saved choice.
/// </summary>
public sealed class SettingsMenu : Component
{
    public UIManager ui;
    public AudioToggle audio;
    public AdsCore interstitial;
    public GameObject panel, confirm, channelButton, tipsButton, reviewButton, deleteButton;
    public Button fullscreenSwitch, awaySwitch, autoAdsSwitch, russian, english;
    public Text soundState, playTime;
    int _shownSeconds = -1;

    public void Open() => panel.SetActive(true);

    public void Close() => panel.SetActive(false);

    public override void OnEnable() => _shownSeconds = -1;

    public override void OnFrame()
    {
        soundState.text = Texts.Get(audio.isMute ? "settings.sound.off" : "settings.sound.on");
        var window = runtime.platform.window;
        fullscreenSwitch.interactable = window != null;
        Show(fullscreenSwitch, window?.fullscreen == true);
        Show(awaySwitch, Prefs.getInt(Keys.AwayIncomeOff) != 1);
        Show(autoAdsSwitch, Prefs.getInt(Keys.AutoAdsOff) != 1);
        Chosen(russian, Texts.Current == Language.Russian);
        Chosen(english, Texts.Current == Language.English);
        // The play time counter writes its total every frame; the line changes once a second.
        int whole = WholeSeconds(Prefs.getFloat(Keys.TimeInGame));
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        playTime.text = PlayTimeText(whole);
    }

    static int WholeSeconds(float seconds) => float.IsFinite(seconds) ? (int)Math.Clamp(seconds, 0, int.MaxValue) : 0;

    /// <summary>The play time as the settings show it («1ч 2м 3с», «0с»); the backups' rows say a copy's the same way.</summary>
    public static string PlayTimeText(float seconds)
    {
        string text = TimeFormat.Format((float)WholeSeconds(seconds));
        return text.Length == 0 ? Texts.Get("time.zero") : text;
    }

    static void Show(Button toggle, bool on)
    {
        var image = toggle.GetComponent<Image>();
        var sprite = SpriteBank.Get(on ? "toggle_on" : "toggle_off");
        if (image.sprite != sprite) image.sprite = sprite;
    }

    /// <summary>The language spoken now looks pressed in: green, the other blue.</summary>
    static void Chosen(Button language, bool chosen)
    {
        var image = language.GetComponent<Image>();
        var sprite = SpriteBank.Get(chosen ? "button_green" : "button_blue");
        if (image.sprite != sprite) image.sprite = sprite;
    }

    public void SpeakRussian() => Speak(Language.Russian);

    public void SpeakEnglish() => Speak(Language.English);

    /// <summary>
    /// The game speaks the language from now on, kept in the save: the scene is built again, its
    /// every word in that language, with the settings open as the player left them. Everything the
    /// scene shows lives in the save, and what happens once a run (the income for the time away, the
    /// session's count) is not done again. The language spoken already changes nothing.
    /// </summary>
    void Speak(Language language)
    {
        if (language == Texts.Current) return;
        LanguageChoice.Choose(Prefs, language);
        Log(Texts.Fill("settings.language.log", ("language", language.code)));
        var scenes = runtime.scenes;
        void Reopen(Scene rebuilt)
        {
            scenes.switched -= Reopen;
            rebuilt.FindAny(SettingsPanel.Layer)?.SetActive(true);
        }
        scenes.switched += Reopen;
        scenes.LoadScene(scene.buildIndex);
    }

    /// <summary>The window fills the screen or leaves it, as with F11; where there is no window of the game's own, nothing.</summary>
    public void SwitchFullscreen()
    {
        var window = runtime.platform.window;
        if (window == null) return;
        window.fullscreen = !window.fullscreen;
    }

    /// <summary>The income for the time away on or off, kept as "AwayIncomeOff".</summary>
    public void SwitchAwayIncome()
    {
        bool off = Prefs.getInt(Keys.AwayIncomeOff) == 1;
        Prefs.setInt(Keys.AwayIncomeOff, off ? 0 : 1);
        Feedback.For(scene).Toast(awaySwitch.gameObject, Texts.Get(off ? "settings.away-income.on" : "settings.away-income.off"));
    }

    /// <summary>The automatic ad on or off, kept as "AutoAdsOff"; the rewarded ad the player asks for stays either way.</summary>
    public void SwitchAutoAds()
    {
        bool off = Prefs.getInt(Keys.AutoAdsOff) == 1;
        Prefs.setInt(Keys.AutoAdsOff, off ? 0 : 1);
        Feedback.For(scene).Toast(autoAdsSwitch.gameObject, Texts.Get(off ? "settings.auto-ads.on" : "settings.auto-ads.off"));
    }

    /// <summary>
    /// Ends the game as closing its window does: the host stops after this frame and the save is
    /// committed on the way out.
    /// </summary>
    public void Quit()
    {
        Log(Texts.Get("settings.quit.log"));
        runtime.app.quitRequested = true;
    }

    public void OpenChannel()
    {
        bool valid = Platform.IsWebLink(CommunityLink.Resolve(runtime));
        ui.TelegramURL();
        Feedback.For(scene).Toast(channelButton, Texts.Get(valid ? "settings.channel.opening" : "settings.channel.unset"));
    }

    /// <summary>A house ad with a tip about the game.</summary>
    public void ShowTips() => interstitial.ShowAd();

    /// <summary>
    /// The review prompt, through the main screen's one review component, the one the review quest
    /// watches: a review asked for here completes that quest too.
    /// </summary>
    public void Review()
    {
        var review = scene.FindAny("GooglePlayReview")?.GetComponent<GooglePlayReviewButton>();
        if (review == null) Feedback.Refuse(this, reviewButton, Texts.Get("settings.review.unavailable"));
        else review.Review();
    }

    public void AskDelete() => confirm.SetActive(true);

    public void CancelDelete() => confirm.SetActive(false);

    /// <summary>
    /// Deletes all saves and starts the game over from its first scene at once, before any counter
    /// can write its old value back. Sound comes back on with the fresh save. When no copy of the
    /// save could be kept, nothing is deleted and the player is told.
    /// </summary>
    public void ConfirmDelete()
    {
        ui.DelAllSaves();
        if (ui.deleteRefused)
        {
            confirm.SetActive(false);
            Feedback.Refuse(this, deleteButton, Texts.Get("settings.delete.refused"));
            return;
        }
        runtime.audio.pause = false;
        runtime.scenes.LoadScene(0);
    }
}
