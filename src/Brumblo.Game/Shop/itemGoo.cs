using Brumblo.Game.Convert;
using Brumblo.Game.Items;

namespace Brumblo.Game.Shop;

/// <summary>
/// One liquid in the shop: bought once with money; on select it goes into the liquid tank. The
/// lower-case name is the component's described name, kept as it is.
/// </summary>
#pragma warning disable IDE1006 // the described name, as said above
public sealed class itemGoo : PricedEntry<itemGoo>
#pragma warning restore IDE1006
{
    public Goo _goos;
    public ConvertorScript _convertor;
    public string _nameS;

    internal override string savedName { get => _nameS; set => _nameS = value; }

    public void BuyItem() => Buy(ref _convertor._money, ShopEntry.ShortOfMoney);

    public void SelectItems() => Select();

    protected override void Wear() => _goos._gooRenderer.sprite = _sprite;
}
