using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Game.Services;

/// <summary>
/// The controller of the main screen: holds the frame rate, opens and closes the shop, asks for a
/// rewarded ad every 300 s, deletes all saves (keeping a copy first), opens the community channel,
/// and offers the ending once the last device has been shown and every promo code redeemed.
/// </summary>
public sealed class UIManager : Component
{
    public const string EndScene = "EndGame";
    public const float AdEverySeconds = 300f, EndDelaySeconds = 2.0f;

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
        if (timer < 0)
        {
            // A controller left over from a scene that has ended is no controller of the running game.
            var rewarded = RewardedAds.S;
            if (rewarded != null && rewarded.scene == runtime.scenes.active) rewarded.ShowAd();
            timer = AdEverySeconds;
        }

        if (pp1 == 1 && pp == 1 && pp2 == 0) uiEnd?.SetActive(true);
    }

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
    public void DelAllSaves()
    {
        if (!Prefs.KeepCopy(Catalogue.DeletedSaveCopyPrefix, out keptCopy, out string problem))
        {
            deleteRefused = true;
            Log("Сохранения не удалены: копию сделать не удалось (" + problem + ")");
            return;
        }
        deleteRefused = false;
        Prefs.deleteAll();
        Log(keptCopy == null ? "Все сохранения удалены" : "Все сохранения удалены; копия: " + keptCopy);
    }

    /// <summary>Opens the game's community channel in Telegram (only an https link is ever opened).</summary>
    public void TelegramURL() => CommunityLink.Open(runtime);
}
