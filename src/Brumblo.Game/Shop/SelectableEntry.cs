using Brumblo.Engine;

namespace Brumblo.Game.Shop;

/// <summary>
/// What every shop and inventory entry does alike. On start it writes its name and description on
/// its card and, when it is owned already, hides the button that buys it (or the plate that locks
/// it). On select it becomes the one chosen entry of its kind: every other entry of the kind is let
/// go and its select button can be pressed again, its own cannot, and it puts its skin on screen
/// (<see cref="Wear"/>, each kind's own). The name it is saved under is the entry's own field,
/// whose name differs from kind to kind (<c>_name</c>, <c>_nameS</c>, <c>_nameSe</c>).
/// </summary>
/// <typeparam name="TEntry">The entry's own class: a selection lets go of the entries of this class only.</typeparam>
public abstract class SelectableEntry<TEntry> : Component where TEntry : SelectableEntry<TEntry>
{
    public GameObject _buyButton;
    public Button _selectButton;
    public Sprite _sprite;
    public Text _nameText;
    public Text _descriptionText;
    public string _description;
    /// <summary>The name the card shows, when it is not the saved one: a sticker's name in the language the game speaks.</summary>
    public string _shownName;
    public bool _isSelected;

    readonly List<TEntry> _kind = new();

    /// <summary>The entry's display name, which is also the key of its bought flag.</summary>
    internal abstract string savedName { get; set; }

    /// <summary>The entry's name as the player reads it on its card and in its toasts.</summary>
    internal string shownName => _shownName ?? savedName;

    /// <summary>Puts the entry's skin on its view and brings on screen what shows it.</summary>
    protected abstract void Wear();

    public override void OnStart()
    {
        ShowTexts();
        if (Prefs.getInt(savedName) == 1) _buyButton.SetActive(false);
    }

    protected virtual void ShowTexts()
    {
        _nameText.text = shownName;
        _descriptionText.text = _description;
    }

    /// <summary>Makes this the chosen entry of its kind and puts its skin on.</summary>
    protected void Select()
    {
        scene.FindObjectsOfType(_kind);
        foreach (var entry in _kind) entry.LetGo();
        _isSelected = true;
        _selectButton.interactable = false;
        Wear();
    }

    /// <summary>
    /// Lets go every entry of another kind that dresses the same place: the shop's devices, the
    /// inventory's pass devices and the disposables all take turns on the device's spot, so once
    /// this one is on, what they put there is gone and each can be chosen again. Entries on a panel
    /// or tab not shown are let go too: that is where they stand while another kind is chosen.
    /// </summary>
    protected void LetGoAll<TOther>() where TOther : SelectableEntry<TOther>
    {
        var all = scene.allComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is TOther other) other.LetGo();
    }

    /// <summary>No longer the chosen one: its select button can be pressed again.</summary>
    internal void LetGo()
    {
        _isSelected = false;
        _selectButton.interactable = true;
    }

    /// <summary>Owned from now on: the buy button (or lock plate) goes, and the entry is selected.</summary>
    protected void Own()
    {
        _buyButton.SetActive(false);
        Select();
    }

    /// <summary>
    /// The inventory's unlock, looked at every frame while its panel is open: once the condition
    /// holds, the entry is flagged as owned and selected. An entry owned already, or one whose
    /// condition does not hold yet, writes the shop's debug line instead, every frame.
    /// </summary>
    protected void UnlockWhen(bool reached)
    {
        if (ShopEntry.Take(runtime, savedName, reached, out _)) Own();
    }

    /// <summary>Hands the entry its card: the button that buys it (or the plate that locks it), its select button, its skin and its texts.</summary>
    internal void SetCard(GameObject buyButton, Button selectButton, Sprite sprite, Text nameText, Text descriptionText, string name, string description,
                          string shownName = null)
    {
        _buyButton = buyButton;
        _selectButton = selectButton;
        _sprite = sprite;
        _nameText = nameText;
        _descriptionText = descriptionText;
        savedName = name;
        _shownName = shownName;
        _description = description;
    }
}

/// <summary>A shop entry: bought once, at the price its card's price line shows.</summary>
public abstract class PricedEntry<TEntry> : SelectableEntry<TEntry> where TEntry : PricedEntry<TEntry>
{
    public Text _priceText;
    public int _price;

    protected override void ShowTexts()
    {
        base.ShowTexts();
        _priceText.text = ShopEntry.PriceLine(_price);
    }

    /// <summary>
    /// Pays the price from the counter and takes the entry; short of it, or owned already, the
    /// player sees why over the buy button and nothing changes.
    /// </summary>
    protected void Buy(ref int counter, string shortOf)
    {
        if (ShopEntry.Buy(this, savedName, ref counter, _price, _buyButton, _priceText, shortOf)) Own();
    }
}
