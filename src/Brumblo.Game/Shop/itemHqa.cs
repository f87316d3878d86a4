using Brumblo.Engine;
using Brumblo.Game.Items;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// One disposable in the shop: bought once with gems; on select the disposable device comes on
/// screen in place of the tapped device. Its name is the disposable's owned-flag key, so that a
/// broken disposable can be bought again. The lower-case name is the component's described name, kept as it is.
/// </summary>
#pragma warning disable IDE1006 // the described name, as said above
public sealed class itemHqa : PricedEntry<itemHqa>
#pragma warning restore IDE1006
{
    public GameObject Player;
    public GameObject ClickPlayer;
    public GameObject Hqa;
    public GameObject ClickHqa;
    public GameObject textClickHqa;
    public HqaScript _hqaScr;
    public Gems _gemsScript;
    public string _nameSe;

    internal override string savedName { get => _nameSe; set => _nameSe = value; }

    public void BuyItem() => Buy(ref _gemsScript._gems, ShopEntry.ShortOfGems);

    public void SelectItems() => Select();

    protected override void Wear()
    {
        // The device leaves the screen: the one that was on it can be chosen again to bring it back.
        LetGoAll<Item>();
        LetGoAll<ItemPodInventory>();
        Player.SetActive(false);
        ClickPlayer.SetActive(false);
        Hqa.SetActive(true);
        ClickHqa.SetActive(true);
        textClickHqa.SetActive(true);
        _hqaScr._spriteRenderers.sprite = _sprite;
    }
}
