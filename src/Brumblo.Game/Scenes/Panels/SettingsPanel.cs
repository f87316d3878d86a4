using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.Progress;
using Brumblo.Game.Services;
using Brumblo.Game.State;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>
/// "Настройки" in the dock: the sound toggle, the total play time, the community channel, a house
/// ad with a tip, the review prompt, and deleting all saves behind a confirmation.
/// </summary>
public static class SettingsPanel
{
    public const string Title = "Настройки";
    const float W = 470, H = 730;

    public static GameObject Build(Scene s, UIManager ui, AudioToggle audio, AdsCore interstitial)
    {
        var layer = Modal(s, "SettingsPanel", panelY: 466, panelW: W, panelH: H, out var panel);
        layer.SetActive(false);
        var menu = layer.AddComponent<SettingsMenu>();
        menu.ui = ui;
        menu.audio = audio;
        menu.interstitial = interstitial;
        menu.panel = layer;

        Header(s, panel, "Settings", Title, y: -318, closeX: 196, menu, nameof(SettingsMenu.Close));

        // Sound: the toggle's picture, and a line that says what it means.
        Picture(s, panel, "SoundRow", "card", At(0, -212).Sized(420, 104));
        Label(s, panel, "SoundLabel", "Звук", At(-54, -230).Sized(280, 36), 26, Cream, TextAlign.Left).outline = true;
        menu.soundState = Label(s, panel, "SoundState", "", At(-54, -196).Sized(280, 28), 18, Soft, TextAlign.Left, bold: false);
        ServicesSetup.MuteButton(s, panel, audio, "MuteButton", 140, -212, 84);

        // The total play time.
        Picture(s, panel, "PlayTimeRow", "card", At(0, -98).Sized(420, 92));
        Label(s, panel, "PlayTimeLabel", "Время в игре", At(-54, -114).Sized(280, 32), 22, Cream, TextAlign.Left).outline = true;
        menu.playTime = Label(s, panel, "PlayTimeText", "0с", At(-54, -82).Sized(280, 30), 22, Mint, TextAlign.Left);
        Picture(s, panel, "PlayTimeIcon", "icon_clock", At(140, -98).Sized(64, 64));

        menu.channelButton = Button(s, panel, "CommunityButton", "button_blue", At(0, 0).Sized(390, 62), menu, nameof(SettingsMenu.OpenChannel), "Наш канал в Telegram", 22).gameObject;
        menu.tipsButton = Button(s, panel, "TipsButton", "button_orange", At(0, 76).Sized(390, 62), menu, nameof(SettingsMenu.ShowTips), "Советы и новости", 22).gameObject;

        menu.reviewButton = Button(s, panel, "SettingsReviewButton", "button_green", At(0, 152).Sized(390, 62), menu, nameof(SettingsMenu.Review), "Оценить", 22).gameObject;

        menu.deleteButton = Button(s, panel, "DeleteSavesButton", "button_pink", At(0, 246).Sized(390, 62), menu, nameof(SettingsMenu.AskDelete), "Удалить все сохранения", 22).gameObject;
        Label(s, panel, "DeleteSavesHint", "Перед удалением игра сохранит копию", At(0, 296).Sized(420, 26), 16, Soft, bold: false);

        menu.confirm = ConfirmDialog(s, menu);

        Dock.Add(s, DockSlot.Settings, "SettingsButton", Title, "icon_settings", menu, nameof(SettingsMenu.Open), out _);
        return layer;
    }

    static GameObject ConfirmDialog(Scene s, SettingsMenu menu)
    {
        var layer = Modal(s, "ConfirmDelete", panelY: 470, panelW: 460, panelH: 440, out var panel);
        layer.SetActive(false);
        Picture(s, panel, "ConfirmDeleteIcon", "icon_restart", At(0, -146).Sized(84, 84));
        Label(s, panel, "ConfirmDeleteTitle", "Удалить все сохранения?", At(0, -70).Sized(400, 44), 28, Gold).outline = true;
        string where = s.runtime.prefs.SaveFolder;
        string body = "Пар, деньги, устройства, задания — всё начнётся заново." +
                      (where == null ? "" : "\nКопия сохранения останется в папке\n" + NoticeCard.Path(where, 38));
        Label(s, panel, "ConfirmDeleteBody", body, At(0, 30).Sized(410, 130), 18, Cream, bold: false, wrap: true);
        Button(s, panel, "ConfirmDeleteYes", "button_pink", At(-106, 150).Sized(190, 64), menu, nameof(SettingsMenu.ConfirmDelete), "Удалить", 24);
        Button(s, panel, "ConfirmDeleteNo", "button_gray", At(106, 150).Sized(190, 64), menu, nameof(SettingsMenu.CancelDelete), "Отмена", 24);
        return layer;
    }
}

/// <summary>The settings panel's own buttons and its two live lines: the sound state and the play time.</summary>
public sealed class SettingsMenu : Component
{
    public UIManager ui;
    public AudioToggle audio;
    public AdsCore interstitial;
    public GameObject panel, confirm, channelButton, tipsButton, reviewButton, deleteButton;
    public Text soundState, playTime;
    int _shownSeconds = -1;

    public void Open() => panel.SetActive(true);

    public void Close() => panel.SetActive(false);

    public override void OnEnable() => _shownSeconds = -1;

    public override void OnFrame()
    {
        soundState.text = audio.isMute ? "Выключен" : "Включён";
        // The play time counter writes its total every frame; the line changes once a second.
        float seconds = Prefs.getFloat(Keys.TimeInGame);
        int whole = float.IsFinite(seconds) ? (int)Math.Clamp(seconds, 0, int.MaxValue) : 0;
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        string text = TimeFormat.Format((float)whole);
        playTime.text = text.Length == 0 ? "0с" : text;
    }

    public void OpenChannel()
    {
        bool valid = Platform.IsWebLink(CommunityLink.Resolve(runtime));
        ui.TelegramURL();
        Feedback.For(scene).Toast(channelButton, valid ? "Открываем канал в Telegram…" : "Ссылка на канал не настроена");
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
        if (review == null) Feedback.Refuse(this, reviewButton, "Оценка сейчас недоступна");
        else review.Review();
    }

    public void AskDelete() => confirm.SetActive(true);

    public void CancelDelete() => confirm.SetActive(false);

    /// <summary>
    /// Deletes all saves and starts the game over from its first scene (the main screen's
    /// <see cref="UIManager.StartOver"/>). When no copy of the save could be kept, nothing is
    /// deleted and the player is told.
    /// </summary>
    public void ConfirmDelete()
    {
        if (!ui.StartOver(deleteButton)) confirm.SetActive(false);
    }
}
