using Brumblo.Engine;

namespace Brumblo.Game.Services;

/// <summary>The controller of the main screen: holds the frame rate and opens and closes the shop.</summary>
public sealed class UIManager : Component
{
    public GameObject _shopPanel;

    public override void OnCreate()
    {
        runtime.app.vSyncCount = 0;
        runtime.app.targetFrameRate = 60;
    }

    public void OpenShop() => _shopPanel.SetActive(true);

    public void CloseShop() => _shopPanel.SetActive(false);
}
