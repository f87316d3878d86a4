using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Panels;

/// <summary>The shop's tabs: shows one of its lists and marks its tab as the chosen one.</summary>
public sealed class ShopTabs : Component
{
    public GameObject[] lists;
    public Image[] tabs;
    public Sprite chosen, other;

    public override void OnStart() => Show(0);

    public void ShowDevices() => Show(0);
    public void ShowLiquids() => Show(1);
    public void ShowDisposables() => Show(2);

    void Show(int index)
    {
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i].SetActive(i == index);
            tabs[i].sprite = i == index ? chosen : other;
        }
    }
}
