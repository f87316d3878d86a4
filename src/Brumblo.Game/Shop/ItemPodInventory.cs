using Brumblo.Engine;
using Brumblo.Game.State;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Shop;

/// <summary>
/// An inventory entry for a device won in the pass. While its panel is open it checks every frame
/// whether "passCpod" has reached its threshold; then it unlocks under its own display name and
/// selects itself, which puts its device skin on the tapped device as a shop entry would.
/// </summary>
public sealed class ItemPodInventory : SelectableEntry<ItemPodInventory>
{
    public GameObject Player;
    public GameObject ClickPlayer;
    public GameObject Hqa;
    public GameObject ClickHqa;
    public Player _player;
    public string _name;
    public int _scoreOfPass;
    public int _priceScore;

    internal override string savedName { get => _name; set => _name = value; }

    public override void OnStart()
    {
        _priceScore = Prefs.getInt(Keys.passCpod);
        base.OnStart();
    }

    public override void OnFrame()
    {
        _priceScore = Prefs.getInt(Keys.passCpod);
        UnlockWhen(_priceScore >= _scoreOfPass);
    }

    public void SelectItem() => Select();

    protected override void Wear()
    {
        LetGoAll<Item>();
        LetGoAll<itemHqa>();
        Player.SetActive(true);
        ClickPlayer.SetActive(true);
        Hqa.SetActive(false);
        ClickHqa.SetActive(false);
        _player._spriteRenderer.sprite = _sprite;
    }
}
