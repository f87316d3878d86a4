using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.Convert;

namespace Brumblo.Game.Shop;

/// <summary>
/// The next goal on the main screen: the device of the shop just past the best one bought, its price,
/// how much of it the player has («Лирра: 120 / 190$») and a thin bar of the same. A cheaper device
/// the player skipped is not a goal any more: pointing back at it from a dearer one reads backwards.
/// Devices are bought, never given back (a reset of the save starts the scene over), so the goal only
/// ever moves on.
/// The line is written into a buffer of its own, and only when its numbers change: the money
/// changes every second or so, the frames in between cost nothing.
/// </summary>
public sealed class NextDevice : Component
{
    public static string AllBought => Texts.Get("shop.next.done");

    public ConvertorScript convertor;
    public Text label;
    public Image bar;
    /// <summary>Gold while the next device can be bought; the label's own colour otherwise.</summary>
    public Rgba ready = Rgba.White;

    /// <summary>Which entry of the shop's devices is next: the one after the highest bought; past the end once the last is bought.</summary>
    public int next { get; private set; }

    readonly char[] _line = new char[160];
    int _shownNext = -1, _shownMoney = -1;
    Rgba _color;

    public override void OnStart() => _color = label.color;

    public override void OnFrame()
    {
        var devices = Catalogue.Devices;
        next = After(Prefs, next);
        int money = Math.Max(0, convertor._money);
        int goal = Skipped(Prefs, next);
        if (goal >= devices.Length)
        {
            if (_shownNext == goal) return;
            _shownNext = goal;
            label.text = AllBought;
            label.color = _color;
            bar.gameObject.SetActive(false);
            return;
        }

        var device = devices[goal];
        bool affordable = money >= device.price;
        // Past the price only whether it is affordable matters, not the money itself.
        int shown = affordable ? device.price : money;
        if (goal == _shownNext && shown == _shownMoney) return;
        _shownNext = goal;
        _shownMoney = shown;
        bar.gameObject.SetActive(true);
        bar.fillAmount = device.price <= 0 ? 1f : Math.Clamp(shown / (float)device.price, 0f, 1f);
        label.color = affordable ? ready : _color;
        label.SetChars(_line.AsSpan(0, Line(device, shown, affordable, _line)));
    }

    /// <summary>
    /// The device worth buying next, as the chip names it: the one after the best owned, else one
    /// skipped on the way; past the end when every device is owned. The shop opens its list there.
    /// </summary>
    public static int Goal(PrefsStore prefs) => Skipped(prefs, After(prefs, 0));

    /// <summary>The entry after the best owned one, looking no lower than <paramref name="known"/>, the goal found so far.</summary>
    static int After(PrefsStore prefs, int known)
    {
        var devices = Catalogue.Devices;
        // From the top down to the goal so far: the first device owned on the way is the best one.
        for (int i = devices.Length - 1; i >= known; i--)
            if (Owned(prefs, devices[i])) return i + 1;
        return known;
    }

    /// <summary>
    /// The goal itself: with the last device bought nothing lies ahead, and a device skipped on the
    /// way is all that is left to buy («Все устройства куплены!» would not be true until it is).
    /// </summary>
    static int Skipped(PrefsStore prefs, int next)
    {
        var devices = Catalogue.Devices;
        if (next < devices.Length) return next;
        int goal = 0;
        while (goal < devices.Length && Owned(prefs, devices[goal])) goal++;
        return goal;
    }

    static bool Owned(PrefsStore prefs, in Catalogue.DeviceEntry device) => device.price == 0 || prefs.getInt(device.name) == 1;

    /// <summary>Writes «Лирра: 120 / 190$», or «Лирра: можно купить!», into the buffer; its length.</summary>
    public static int Line(in Catalogue.DeviceEntry device, int money, bool affordable, Span<char> into) =>
        affordable
            ? FilledLine.Write(Texts.Get("shop.next.ready"), into, FilledLine.Value.Word("name", device.shown))
            : FilledLine.Write(Texts.Get("shop.next.short"), into, FilledLine.Value.Word("name", device.shown),
                               FilledLine.Value.Number("money", money), FilledLine.Value.Number("price", device.price));
}
