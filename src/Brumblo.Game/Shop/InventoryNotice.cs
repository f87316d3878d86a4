using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// The notice dot of the inventory's dock button: shown while a pass device or a sticker is waiting
/// to be unlocked, which happens only while the inventory is open. The empty sticker is no reward
/// and raises no dot.
/// </summary>
public sealed class InventoryNotice : Component
{
    public GameObject notice;
    public ItemPodInventory[] pods;
    public ItemStickerInventory[] stickers;

    public override void OnFrame()
    {
        bool waiting = false;
        int passCpod = Prefs.getInt(Keys.passCpod);
        foreach (var pod in pods)
            waiting |= Prefs.getInt(pod._name) == 0 && passCpod >= pod._scoreOfPass;
        int priceStick = Prefs.getInt(Keys.priceStick);
        foreach (var sticker in stickers)
            waiting |= sticker._scoreOfSticker != 0 && Prefs.getInt(sticker._name) == 0 && priceStick == sticker._scoreOfSticker;
        notice.SetActive(waiting);
    }
}
