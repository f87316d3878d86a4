using Brumblo.Engine;

namespace Brumblo.Game.Ui;

/// <summary>Buttons that show or hide a scene object: closing a panel, opening another.</summary>
public sealed class PanelSwitch : Component
{
    public GameObject target;

    public void Show() => target.SetActive(true);

    public void Hide() => target.SetActive(false);
}
