using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Items;

namespace Brumblo.Game.Shop;

/// <summary>One liquid in the shop: bought once with money; on select it goes into the liquid tank.</summary>
public sealed class itemGoo : Component
{
    public GameObject _buyButton;
    public Button _selectButton;
    public Sprite _sprite;
    public Goo _goos;
    public ConvertorScript _convertor;
    public Text _nameText, _descriptionText, _priceText;
    public string _nameS;
    public string _description;
    public int _price;
    public bool _isSelected;

    readonly List<itemGoo> _active = new();

    public override void OnStart()
    {
        InitializeText();
        if (Prefs.getInt(_nameS) == 1) _buyButton.SetActive(false);
    }

    public void BuyItem()
    {
        if (!ShopEntry.Buy(this, _nameS, ref _convertor._money, _price, _buyButton, _priceText, ShopEntry.ShortOfMoney)) return;
        _buyButton.SetActive(false);
        SelectItems();
    }

    public void SelectItems()
    {
        scene.FindObjectsOfType(_active);
        foreach (var entry in _active)
        {
            entry._isSelected = false;
            entry._selectButton.interactable = true;
        }
        _isSelected = true;
        _selectButton.interactable = false;
        _goos._gooRenderer.sprite = _sprite;
    }

    void InitializeText()
    {
        _nameText.text = _nameS;
        _descriptionText.text = _description;
        _priceText.text = ShopEntry.PriceLine(_price);
    }
}
