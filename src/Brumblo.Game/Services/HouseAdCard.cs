using Brumblo.Engine;
using Brumblo.Game.Content;
using static Brumblo.Game.Ui.UiKit;

namespace Brumblo.Game.Services;

/// <summary>
/// The full-screen card of a house ad: a picture, a title and a line about the game, a countdown,
/// a bar that fills as it runs, a skip button and, once the time is up, a close button. It stays on
/// top of everything in its scene while it shows, so no tap reaches the game. Esc skips a running
/// ad and closes a finished one.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const string LayerName = "HouseAd";

    public Image picture;
    public Text title, body, footer, countdown;
    public Image progress;
    public GameObject skipButton, closeButton, channelButton, doneMark;
    public Text closeCaption;

    /// <summary>Seconds the ad runs and seconds still to go.</summary>
    public float seconds, left;
    public bool rewarded, finished;

    ModalPanel _modal;
    Action _clicked;
    Action<AdEnding> _ended;
    int _shownSecond = -1;

    /// <summary>The card layer of the scene, built hidden the first time an ad is shown there.</summary>
    public static HouseAdCard For(Scene s) => s.FindAny(LayerName)?.GetComponent<HouseAdCard>() ?? Build(s);

    /// <summary>Puts the ad on the card and shows it. <paramref name="ended"/> is called exactly once, when the card closes.</summary>
    public void Begin(Catalogue.HouseAd ad, bool isRewarded, float runSeconds, Action clicked, Action<AdEnding> ended)
    {
        rewarded = isRewarded;
        seconds = left = Math.Max(0.1f, runSeconds);
        finished = false;
        _clicked = clicked;
        _ended = ended;
        _shownSecond = -1;
        title.text = ad.title;
        body.text = ad.body;
        picture.sprite = SpriteBank.Get(ad.picture);
        footer.text = rewarded ? Catalogue.RewardedAdPromise : Catalogue.InterstitialAdHint;
        channelButton.SetActive(ad.community);
        skipButton.SetActive(true);
        closeButton.SetActive(false);
        progress.fillAmount = 0;
        doneMark.SetActive(false);
        ShowCountdown();
        gameObject.SetActive(true);
    }

    public override void OnCreate()
    {
        _modal = GetComponent<ModalPanel>();
        _modal.onEscape = Escape;
    }

    public override void OnFrame()
    {
        // Above whatever else the scene opens meanwhile, for the eye, the taps and Esc.
        var siblings = gameObject.parent.children;
        if (siblings[^1] != gameObject) gameObject.SetAsLastSibling();
        if (ModalPanel.Top(scene) != _modal) _modal.OnEnable();

        if (finished) return;
        left -= Time.deltaTime;
        progress.fillAmount = Math.Clamp(1f - left / seconds, 0f, 1f);
        if (left <= 0)
        {
            left = 0;
            finished = true;
            skipButton.SetActive(false);
            closeButton.SetActive(true);
            doneMark.SetActive(true);
            countdown.text = "";
            closeCaption.text = Texts.Get(rewarded ? "services.ad.button.collect" : "services.ad.button.close");
            closeButton.GetComponent<Button>().sound = rewarded ? "buy" : "click";
            footer.text = rewarded ? Catalogue.RewardedAdDone : Catalogue.InterstitialAdDone;
        }
        else ShowCountdown();
    }

    void ShowCountdown()
    {
        int second = (int)MathF.Ceiling(left);
        if (second == _shownSecond) return;
        _shownSecond = second;
        countdown.text = second.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The skip button: the ad ends unwatched.</summary>
    public void Skip() => Finish(AdEnding.Skipped);

    /// <summary>The close button, there once the time is up: the ad ends watched to the end.</summary>
    public void Close()
    {
        if (finished) Finish(AdEnding.Completed);
    }

    /// <summary>The channel button of a community ad.</summary>
    public void Click() => _clicked?.Invoke();

    void Escape()
    {
        if (finished) Close(); else Skip();
    }

    void Finish(AdEnding ending)
    {
        var ended = _ended;
        _ended = null;
        _clicked = null;
        gameObject.SetActive(false);
        ended?.Invoke(ending);
    }

    static HouseAdCard Build(Scene s)
    {
        var layer = Modal(s, LayerName, panelY: 470, panelW: 480, panelH: 800, out var panel);
        layer.SetActive(false);
        var card = layer.AddComponent<HouseAdCard>();

        var tag = Picture(s, panel, "HouseAdTag", "chip", At(-168, -352).Sized(120, 36));
        Label(s, tag.gameObject, "HouseAdTagText", Texts.Get("services.ad.tag"), At(0, 0).Sized(110, 30), 17, Gold);
        Picture(s, panel, "HouseAdRing", "ad_ring", At(182, -352).Sized(70, 70));
        card.countdown = Label(s, panel, "HouseAdCountdown", "", At(182, -352).Sized(60, 44), 28, Cream);
        card.countdown.outline = true;
        card.doneMark = Picture(s, panel, "HouseAdDone", "icon_check", At(182, -352).Sized(40, 40)).gameObject;

        Picture(s, panel, "HouseAdGlow", "ad_glow", At(0, -190).Sized(300, 300));
        card.picture = Picture(s, panel, "HouseAdPicture", "icon_gift", At(0, -190).Sized(150, 150));
        card.title = Label(s, panel, "HouseAdTitle", "", At(0, -12).Sized(420, 56), 36, Gold);
        card.title.outline = true;
        card.body = Label(s, panel, "HouseAdBody", "", At(0, 74).Sized(410, 110), 22, Cream, bold: false, wrap: true);
        var channel = Button(s, panel, "HouseAdChannel", "button_blue", At(0, 168).Sized(300, 58), card, nameof(Click), Texts.Get("services.ad.button.channel"), 22);
        card.channelButton = channel.gameObject;
        card.footer = Label(s, panel, "HouseAdFooter", "", At(0, 232).Sized(420, 34), 19, Mint, wrap: true);
        Picture(s, panel, "HouseAdBarFrame", "bar_frame", At(0, 272).Sized(400, 22));
        card.progress = Picture(s, panel, "HouseAdBar", "bar_fill", At(0, 272).Sized(390, 14));
        card.progress.fillMethod = FillMethod.Horizontal;
        card.skipButton = Button(s, panel, "HouseAdSkip", "button_gray", At(0, 338).Sized(260, 64), card, nameof(Skip), Texts.Get("services.ad.button.skip"), 24).gameObject;
        var close = Button(s, panel, "HouseAdClose", "button_green", At(0, 338).Sized(260, 64), card, nameof(Close), Texts.Get("services.ad.button.close"), 24);
        card.closeButton = close.gameObject;
        card.closeCaption = close.gameObject.FindChild("HouseAdClose Caption").GetComponent<Text>();
        card.closeButton.SetActive(false);
        return card;
    }
}
