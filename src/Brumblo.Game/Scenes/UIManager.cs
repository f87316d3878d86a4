using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;

namespace Brumblo.Game.Services;

/// <summary>
/// The controller of the main screen: holds the frame rate, opens and closes the shop, asks for a
/// rewarded ad every 300 s (unless the settings switch it off), deletes all saves (keeping a copy first), opens the community channel,
/// and offers the ending once the last device has been shown and every promo code redeemed.
/// The automatic ad never comes over what the player is busy with: it waits while a panel is open
/// or a text field has the keyboard, and until a moment has passed without a tap or a key, so that
/// nothing typed or tapped lands on a card the player did not open. Nor does it follow hard on an
/// ad or a card the player has just closed: the next click meant for the game would land on it.
/// </summary>
public sealed class UIManager : Component
{
    public const string EndScene = "EndGame";
    public const float AdEverySeconds = 300f, EndDelaySeconds = 2.0f;
    /// <summary>How long the player must have left the mouse and the keys alone before the automatic ad shows.</summary>
    public const float AdCalmSeconds = 1f;
    /// <summary>How long the main screen must have been clear of every panel, ad and card before the automatic ad shows.</summary>
    public const float AdAfterCloseSeconds = 10f;
    /// <summary>How long the ending card stays away once the player put it off.</summary>
    public const float EndLaterSeconds = 120f;

    public GameObject _shopPanel;
    public float timer = AdEverySeconds;
    public int pp;
    public int pp1;
    public int pp2;
    public GameObject uiEnd;

    /// <summary>Where the last <see cref="DelAllSaves"/> kept its copy of the save (null for a save in memory).</summary>
    public string keptCopy;
    /// <summary>The last <see cref="DelAllSaves"/> deleted nothing, because no copy could be written first.</summary>
    public bool deleteRefused;

    int _inputs;
    float _calm;
    float _clear = AdAfterCloseSeconds;
    float _endLater;

    public override void OnCreate()
    {
        pp = Prefs.getInt(Keys.pe1);
        pp1 = Prefs.getInt(Keys.pe2);
        pp2 = Prefs.getInt(Keys.ppe);
        runtime.app.vSyncCount = 0;
        runtime.app.targetFrameRate = 60;
    }

    public override void OnFrame()
    {
        pp = Prefs.getInt(Keys.pe1);
        pp1 = Prefs.getInt(Keys.pe2);

        timer -= Time.deltaTime;
        Calm();
        // Held back, the ad is still due: the timer stays below 0 until it can be shown.
        // Switched off in the settings, the automatic ad never comes; the one the player asks for stays.
        if (timer < 0 && Prefs.getInt(Keys.AutoAdsOff) == 1) timer = AdEverySeconds;
        if (timer < 0 && PlayerIsFree())
        {
            // A controller left over from a scene that has ended is no controller of the running game.
            var rewarded = RewardedAds.S;
            if (rewarded != null && rewarded.scene == runtime.scenes.active) rewarded.ShowAd();
            timer = AdEverySeconds;
        }

        // The ending card waits for the main screen to be clear (the promo panel shows the last
        // code's message first, an ad runs out) and, put off with «Позже» or Esc, for a while more.
        if (_endLater > 0) _endLater -= Time.deltaTime;
        if (pp1 == 1 && pp == 1 && pp2 == 0 && uiEnd != null && !uiEnd.activeSelf && _endLater <= 0 && !ModalPanel.AnyOpen(scene))
            uiEnd.SetActive(true);
    }

    /// <summary>«Позже» on the ending card, and Esc: the card goes, and comes back in <see cref="EndLaterSeconds"/>.</summary>
    public void EndLater()
    {
        uiEnd?.SetActive(false);
        _endLater = EndLaterSeconds;
    }

    /// <summary>Seconds since the player last pressed, turned the wheel or typed (all of it comes between frames).</summary>
    void Calm()
    {
        int inputs = runtime.ui.inputCount;
        if (inputs != _inputs)
        {
            _inputs = inputs;
            _calm = 0;
        }
        else _calm += Time.deltaTime;
        if (ModalPanel.AnyOpen(scene)) _clear = 0;
        else _clear += Time.deltaTime;
    }

    /// <summary>
    /// On the main screen itself: no panel over it nor one closed just now, no field taking the
    /// keyboard, no tap or key just now.
    /// </summary>
    bool PlayerIsFree() => _clear >= AdAfterCloseSeconds && !runtime.ui.wantsText && _calm >= AdCalmSeconds;

    public void OpenShop() => _shopPanel.SetActive(true);

    public void CloseShop() => _shopPanel.SetActive(false);

    /// <summary>The ending panel's button: the ending is accepted for good, and the ending scene follows in 2 s.</summary>
    public void End()
    {
        pp2 = 1;
        Prefs.setInt(Keys.ppe, 1);
        Invoke(nameof(EndSc), EndDelaySeconds);
    }

    public void EndSc() => runtime.scenes.LoadScene(EndScene);

    /// <summary>
    /// Removes every key of the saved progress, after keeping a copy of it in the save folder. When
    /// the copy cannot be written, nothing is deleted: a player's progress is never lost to a full disk.
    /// </summary>
    public void DelAllSaves() => DeleteAll(null);

    /// <summary>
    /// The copy, then <paramref name="first"/> (what a reset does to its own counters), then every
    /// key deleted. False, with nothing done, when the copy could not be written.
    /// </summary>
    bool DeleteAll(Action first)
    {
        if (!Prefs.KeepCopy(Catalogue.DeletedSaveCopyPrefix, out keptCopy, out string problem))
        {
            deleteRefused = true;
            Log("Сохранения не удалены: копию сделать не удалось (" + problem + ")");
            return false;
        }
        deleteRefused = false;
        first?.Invoke();
        Prefs.deleteAll();
        Log(keptCopy == null ? "Все сохранения удалены" : "Все сохранения удалены; копия: " + keptCopy);
        return true;
    }

    /// <summary>
    /// What a player's «delete everything» means, from the settings or the pass: all saves deleted
    /// as <see cref="DelAllSaves"/> does (a copy kept first), then the game started over from its
    /// first scene at once, before any counter of this screen can write its old value back, with
    /// the sound on as a fresh save has it. When no copy could be kept nothing is deleted, and the
    /// player is told over <paramref name="pressed"/>.
    /// </summary>
    /// <param name="first">What the reset does to its own counters before the keys go.</param>
    public bool StartOver(GameObject pressed, Action first = null)
    {
        if (!DeleteAll(first))
        {
            Feedback.Refuse(this, pressed, Catalogue.DeleteRefused);
            return false;
        }
        runtime.audio.pause = false;
        runtime.scenes.LoadScene(0);
        return true;
    }

    /// <summary>Opens the game's community channel in Telegram (only an https link is ever opened).</summary>
    public void TelegramURL() => CommunityLink.Open(runtime);
}
