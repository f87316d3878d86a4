using Brumblo.Engine;
using Brumblo.Game.Convert;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Shop;

/// <summary>
/// One device in the shop: bought once with money, remembered under its own display name, and on
/// select put on the tapped device, which is brought back on screen in place of the disposable.
/// </summary>
public sealed class Item : Component
{
    public GameObject _buyButton;
    public Button _selectButton;
    public Sprite _sprite;
    public GameObject Player;
    public GameObject ClickPlayer;
    public GameObject Hqa;
    public GameObject ClickHqa;
    public itemHqa itHqa;
    public Player _player;
    public ConvertorScript _convertor;
    public Text _nameText;
    public Text _descriptionText;
    public Text _priceText;
    public string _name;
    public string _description;
    public int _price;
    public bool _isSelected;

    readonly List<Item> _active = new();

    public override void OnStart()
    {
        InitializeText();
        if (Prefs.getInt(_name) == 1) _buyButton.SetActive(false);
    }

    public void BuyItem()
    {
        if (!ShopEntry.Buy(this, _name, ref _convertor._money, _price, _buyButton, _priceText, ShopEntry.ShortOfMoney)) return;
        _buyButton.SetActive(false);
        SelectItem();
    }

    public void SelectItem()
    {
        scene.FindObjectsOfType(_active);
        foreach (var entry in _active)
        {
            entry._isSelected = false;
            entry._selectButton.interactable = true;
        }
        _isSelected = true;
        if (itHqa != null)
        {
            itHqa._isSelected = false;
            itHqa._selectButton.interactable = true;
        }
        Player.SetActive(true);
        ClickPlayer.SetActive(true);
        Hqa.SetActive(false);
        ClickHqa.SetActive(false);
        _selectButton.interactable = false;
        _player._spriteRenderer.sprite = _sprite;
    }

    void InitializeText()
    {
        _nameText.text = _name;
        _descriptionText.text = _description;
        _priceText.text = ShopEntry.PriceLine(_price);
    }
}
