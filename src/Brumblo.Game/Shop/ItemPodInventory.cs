using Brumblo.Engine;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Shop;

/// <summary>
/// An inventory entry for a device won in the pass. While its panel is open it checks every frame
/// whether "passCpod" has reached its threshold; then it unlocks under its own display name and
/// selects itself, which puts its device skin on the tapped device as a shop entry would.
/// </summary>
public sealed class ItemPodInventory : Component
{
    public GameObject _buyButton;
    public Button _selectButton;
    public Sprite _sprite;
    public GameObject Player;
    public GameObject ClickPlayer;
    public GameObject Hqa;
    public GameObject ClickHqa;
    public Player _player;
    public Text _nameText;
    public Text _descriptionText;
    public string _name;
    public string _description;
    public int _scoreOfPass;
    public int _priceScore;
    public bool _isSelected;

    readonly List<ItemPodInventory> _active = new();

    public override void OnStart()
    {
        _priceScore = Prefs.getInt(Keys.passCpod);
        InitializeText();
        if (Prefs.getInt(_name) == 1) _buyButton.SetActive(false);
    }

    public override void OnFrame()
    {
        _priceScore = Prefs.getInt(Keys.passCpod);
        if (Prefs.getInt(_name) != 0)
        {
            Log("Этот Предмет Уже Куплен");
            return;
        }
        if (_priceScore < _scoreOfPass)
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
    }
}
