using Brumblo.Engine;
using Brumblo.Game.State;

namespace Brumblo.Game.Shop;

/// <summary>
/// An inventory entry for a sticker. While its panel is open it checks every frame whether
/// "priceStick", the sticker granted last, is its own number; then it unlocks under its own display
/// name and selects itself, which puts its sticker on the sticker view. "priceStick" holds one
/// number only, so a sticker unlocks only while it is the one granted last.
/// </summary>
public sealed class ItemStickerInventory : Component
{
    public GameObject _buyButton;
    public Button _selectButton;
    public Sprite _sprite;
    public StickerSelect _stSelect;
    public Text _nameText;
    public Text _descriptionText;
    public string _name;
    public string _description;
    public int _scoreOfSticker;
    public int _priceSticker;
    public bool _isSelected;

    readonly List<ItemStickerInventory> _active = new();

    public override void OnStart()
    {
        _priceSticker = Prefs.getInt(Keys.priceStick);
        InitializeText();
        if (Prefs.getInt(_name) == 1) _buyButton.SetActive(false);
    }

    public override void OnFrame()
    {
        _priceSticker = Prefs.getInt(Keys.priceStick);
        if (Prefs.getInt(_name) != 0)
        {
            Log("Этот Предмет Уже Куплен");
            return;
        }
        if (_priceSticker != _scoreOfSticker)
        {
            Log("Не хватает денег");
            return;
        }
        Prefs.setInt(_name, 1);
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
        _selectButton.interactable = false;
        _stSelect._spriteRenderer.sprite = _sprite;
    }

    void InitializeText()
    {
        _nameText.text = _name;
        _descriptionText.text = _description;
    }
}
