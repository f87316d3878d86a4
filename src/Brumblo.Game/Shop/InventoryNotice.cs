using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// The notice dot of the inventory's dock button: shown while a pass device or a sticker is waiting
/// to be unlocked, which happens only while the inventory is open, and while a sticker granted
/// since the game started (a grant unlocks it at once) has not been seen there yet. When one
/// unlocks there, or such a sticker is first seen, a toast in the panel's toast area says so (one
/// after another when several come at once, wherever their cards are scrolled); of the stickers
/// first seen so, the one granted last is put on, as a sticker that unlocks puts itself on; a grant
/// of an earlier run not yet worn ("StickerToWear") counts as such a sticker. The
/// empty sticker is no reward: it raises neither.
/// </summary>
public sealed class InventoryNotice : Component
{
    /// <summary>What the toast says when an entry opens: «Открыто: Стикер Пузана».</summary>
    public static string Unlocked(string name) => Texts.Fill("inventory.opened", ("name", name));

    public GameObject notice;
    public ItemPodInventory[] pods;
    public ItemStickerInventory[] stickers;

    bool[] _podOpen, _stickerOpen;

    public override void OnStart()
    {
        _podOpen = new bool[pods.Length];
        _stickerOpen = new bool[stickers.Length];
        for (int i = 0; i < pods.Length; i++) _podOpen[i] = Prefs.getInt(pods[i]._name) != 0;
        // A sticker granted in an earlier run and never worn since is still news: announced and put on
        // when the panel shows it, as if granted in this run.
        int toWear = Prefs.getInt(Keys.StickerToWear);
        for (int i = 0; i < stickers.Length; i++)
            _stickerOpen[i] = Prefs.getInt(stickers[i]._name) != 0 && (toWear == ItemStickerInventory.Empty || toWear != stickers[i]._scoreOfSticker);
    }

    public override void OnFrame()
    {
        bool waiting = false;
        int passCpod = Prefs.getInt(Keys.passCpod);
        for (int i = 0; i < pods.Length; i++)
        {
            var pod = pods[i];
            bool open = Prefs.getInt(pod._name) != 0;
            waiting |= !open && passCpod >= pod._scoreOfPass;
            Follow(ref _podOpen[i], open, pod, pod.shownName);
        }
        int priceStick = Prefs.getInt(Keys.priceStick);
        for (int i = 0; i < stickers.Length; i++)
        {
            var sticker = stickers[i];
            if (sticker._scoreOfSticker == ItemStickerInventory.Empty) continue;
            bool open = Prefs.getInt(sticker._name) != 0;
            bool last = priceStick == sticker._scoreOfSticker;
            waiting |= !open && last;
            if (!open) _stickerOpen[i] = false;
            if (!open || _stickerOpen[i]) continue;
            // Unlocked while the panel was closed: new until the panel shows it.
            if (!sticker.isActiveAndEnabled)
            {
                waiting = true;
                continue;
            }
            Follow(ref _stickerOpen[i], open, sticker, sticker.shownName);
            if (last && !sticker._isSelected) sticker.SelectItem();
        }
        notice.SetActive(waiting);
    }

    void Follow(ref bool known, bool open, Component entry, string name)
    {
        if (open && !known && entry.isActiveAndEnabled) Feedback.For(scene).Toast(entry.gameObject, Unlocked(name));
        known = open;
    }
}
