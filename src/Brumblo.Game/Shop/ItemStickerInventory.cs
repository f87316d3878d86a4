using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// An inventory entry for a sticker. While its panel is open it checks every frame whether
/// "priceStick", the sticker granted last, is its own number; then it unlocks under its own display
/// name and selects itself, which puts its sticker on the sticker view. "priceStick" holds one
/// number only, so a grant also unlocks its sticker there and then (<see cref="Grant"/>): every
/// sticker the game announced is kept, and its card shows it unlocked whenever the panel opens.
/// The empty sticker unlocks by its number only while no sticker has been granted yet, and opens
/// alongside the first one granted otherwise.
/// </summary>
public sealed class ItemStickerInventory : SelectableEntry<ItemStickerInventory>
{
    public StickerSelect _stSelect;
    public string _name;
    public int _scoreOfSticker;
    public int _priceSticker;

    /// <summary>The number of the empty sticker, «Без стикера»: no reward, it takes the sticker off.</summary>
    public const int Empty = 0;

    internal override string savedName { get => _name; set => _name = value; }

    public override void OnStart()
    {
        _priceSticker = Prefs.getInt(Keys.priceStick);
        base.OnStart();
    }

    public override void OnFrame()
    {
        _priceSticker = Prefs.getInt(Keys.priceStick);
        int flag = Prefs.getInt(_name);
        // Granted since this card last looked (its panel was closed): the lock plate goes. Only a
        // flag of exactly 1 is an unlock, as on start; any other value left in a save keeps the
        // plate and is only logged as owned.
        if (_buyButton.activeSelf && flag == 1) _buyButton.SetActive(false);
        // The empty sticker is how a sticker comes off, so it is open as soon as there is one to
        // take off. A sticker granted before the inventory was ever opened has moved "priceStick"
        // on from 0 for good, and the empty sticker would never unlock by its number: it opens
        // then without being put on, since the sticker granted is the one to wear.
        if (_scoreOfSticker == Empty && flag == 0 && _priceSticker != Empty && Catalogue.StickerOf(_priceSticker) != null)
        {
            Prefs.setInt(_name, 1);
            _buyButton.SetActive(false);
        }
        UnlockWhen(_priceSticker == _scoreOfSticker);
    }

    /// <summary>
    /// A reward grants sticker <paramref name="number"/>: "priceStick" names it as the sticker
    /// granted last, and its entry's own flag (under its display name) is set at once, so that a
    /// later grant, which overwrites "priceStick", cannot take it back. "StickerToWear" remembers
    /// it as not yet worn, so that the inventory puts it on when it next opens even after a
    /// restart, when the flag set here no longer reads as news.
    /// </summary>
    public static void Grant(PrefsStore prefs, int number)
    {
        prefs.setInt(Keys.priceStick, number);
        if (Catalogue.StickerOf(number) is { } sticker)
        {
            prefs.setInt(sticker.name, 1);
            prefs.setInt(Keys.StickerToWear, number);
        }
    }

    public void SelectItem() => Select();

    /// <summary>Any sticker put on, the granted one or another the player chose, settles the sticker waiting to be worn.</summary>
    protected override void Wear()
    {
        _stSelect._spriteRenderer.sprite = _sprite;
        if (Prefs.getInt(Keys.StickerToWear) != Empty) Prefs.setInt(Keys.StickerToWear, Empty);
    }
}
