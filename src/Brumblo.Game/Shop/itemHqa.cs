using Brumblo.Engine;
using Brumblo.Game.Items;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// One disposable in the shop: bought once with gems; on select the disposable device comes on
/// screen in place of the tapped device. Its name is the disposable's owned-flag key, so that a
/// broken disposable can be bought again.
/// </summary>
public sealed class itemHqa : Component
{
    public GameObject _buyButton;
    public Button _selectButton;
    public Sprite _sprite;
    public GameObject Player;
    public GameObject ClickPlayer;
    public GameObject Hqa;
    public GameObject ClickHqa;
    public GameObject textClickHqa;
    public HqaScript _hqaScr;
    public Gems _gemsScript;
    public Text _nameText, _descriptionText, _priceText;
    public string _nameSe;
    public string _description;
    public int _price;
    public bool _isSelected;

    readonly List<itemHqa> _active = new();

    public override void OnStart()
    {
        InitializeText();
        if (Prefs.getInt(_nameSe) == 1) _buyButton.SetActive(false);
    }

    public void BuyItem()
    {
        if (!ShopEntry.Buy(this, _nameSe, ref _gemsScript._gems, _price, _buyButton, _priceText, ShopEntry.ShortOfGems)) return;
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
        Player.SetActive(false);
        ClickPlayer.SetActive(false);
        Hqa.SetActive(true);
        ClickHqa.SetActive(true);
        textClickHqa.SetActive(true);
        _selectButton.interactable = false;
        _hqaScr._spriteRenderers.sprite = _sprite;
    }

    void InitializeText()
    {
        _nameText.text = _nameSe;
        _descriptionText.text = _description;
        _priceText.text = ShopEntry.PriceLine(_price);
    }
}
