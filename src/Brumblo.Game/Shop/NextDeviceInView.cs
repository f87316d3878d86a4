using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Shop;

/// <summary>
/// Turns the shop's list of devices, each time it comes on screen, to the device worth buying
/// next (<see cref="NextDevice.Goal"/>): that card stands second from the top, under the best one
/// owned, so that the player sees where they are and what comes next without scrolling past
/// fifty cards. With every device owned the list opens at its top. Turning to another tab and
/// back, or closing the shop after a purchase and opening it again, looks again.
/// </summary>
public sealed class NextDeviceInView : Component
{
    public ScrollList list;
    /// <summary>From the top of one card to the top of the next.</summary>
    public float pitch;

    public override void OnEnable()
    {
        int goal = NextDevice.Goal(Prefs);
        list.offset = goal >= Catalogue.Devices.Length ? 0 : Math.Max(0, goal - 1) * pitch;
        list.Place();
    }
}
