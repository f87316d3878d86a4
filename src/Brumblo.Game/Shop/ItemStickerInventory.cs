using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// An inventory entry for a sticker. While its panel is open it checks every frame whether
/// "priceStick", the sticker granted last, is its own number; then it unlocks under its own display
/// name and selects itself, which puts its sticker on the sticker view. "priceStick" holds one
/// number only, so a sticker unlocks only while it is the one granted last.
/// </summary>
public sealed class ItemStickerInventory : SelectableEntry<ItemStickerInventory>
{
    public StickerSelect _stSelect;
    public string _name;
    public int _scoreOfSticker;
    public int _priceSticker;

    internal override string savedName { get => _name; set => _name = value; }

    public override void OnStart()
    {
        _priceSticker = Prefs.getInt(Keys.priceStick);
        base.OnStart();
    }

    public override void OnFrame()
    {
        _priceSticker = Prefs.getInt(Keys.priceStick);
        UnlockWhen(_priceSticker == _scoreOfSticker);
    }

    public void SelectItem() => Select();

    protected override void Wear() => _stSelect._spriteRenderer.sprite = _sprite;
}
