using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Shop;

/// <summary>
/// One device in the shop: bought once with money, remembered under its own display name, and on
/// select put on the tapped device, which is brought back on screen in place of the disposable.
/// </summary>
public sealed class Item : PricedEntry<Item>
{
    public GameObject Player;
    public GameObject ClickPlayer;
    public GameObject Hqa;
    public GameObject ClickHqa;
    public Player _player;
    public ConvertorScript _convertor;
    public string _name;

    internal override string savedName { get => _name; set => _name = value; }

    public void BuyItem() => Buy(ref _convertor._money, ShopEntry.ShortOfMoney);

    public void SelectItem() => Select();

    protected override void Wear()
    {
        LetGoAll<itemHqa>();
        LetGoAll<ItemPodInventory>();
        Player.SetActive(true);
        ClickPlayer.SetActive(true);
        Hqa.SetActive(false);
        ClickHqa.SetActive(false);
        _player._spriteRenderer.sprite = _sprite;
    }
}
