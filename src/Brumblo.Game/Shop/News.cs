using Brumblo.Engine;

namespace Brumblo.Game.Shop;

/// <summary>The news card of the inventory: a fixed title and text.</summary>
public sealed class News : Component
{
    public Text _nameText;
    public Text _descriptionText;
    public string _name;
    public string _description;

    public override void OnStart() => InitializeText();

    void InitializeText()
    {
        _nameText.text = _name;
        _descriptionText.text = _description;
    }
}
