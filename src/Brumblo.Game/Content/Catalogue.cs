using Brumblo.Game.Items;
using Brumblo.Game.Tap;

namespace Brumblo.Game.Content;

/// <summary>
/// Everything the scenes choose for themselves: names, descriptions and prices of the shop entries,
/// which devices the shop sells, the batch of the one device the table leaves open. Kept here in
/// one place so that balancing the game never means hunting through scene code.
/// </summary>
public static partial class Catalogue
{
    /// <summary>
    /// MoRpod (skin 37) converts 100000 goo for 50000 money per press: one tap's worth of goo, like
    /// its neighbours 29 to 36 and at the same half rate as every batch. It keeps money per press
    /// rising steadily (42500 at skin 36, 50000 here, 115620 at skin 38) instead of jumping to the
    /// doubled batches that only begin with skin 38.
    /// </summary>
    public const int MoRpodBatchGoo = 100000;

    // What the converter says when the wallet (a 32-bit counter) is full: once when it fills, and
    // at a press of «Обмен» that it cuts short.
    public static string WalletFull => Texts.Get("wallet.full");
    public static string WalletFullGooKept => Texts.Get("wallet.full.goo.kept");
    /// <summary>The chip under the money counter, shown for as long as the wallet is full.</summary>
    public static string WalletFullChip => Texts.Get("wallet.full.chip");
    /// <summary>The reward panel's line when none of the reward's money fits into the wallet.</summary>
    public static string RewardMoneyNone => Texts.Get("wallet.full.reward.none");
    /// <summary>The reward panel's line when only a part of the reward's money fits.</summary>
    public static string RewardMoneyPart(int paid) => Texts.Fill("wallet.full.reward.part", ("money", Words.Grouped(paid)));

    /// <summary>Devices the pass grants instead of the shop: MoRpod, the pass's gold device.</summary>
    public static readonly int[] PassDevices = { 37 };

    /// <summary>
    /// A device of the shop: its skin, its Russian name (the key of its bought flag) and its price.
    /// What the card says is looked up when it is shown, from the skin's yields as they are then.
    /// </summary>
    public readonly record struct DeviceEntry(int skin, string name, int price)
    {
        public string shown => Skins.ShownName(skin);
        public string description => DeviceDescription(Skins.All[skin]);
    }

    /// <summary>
    /// A liquid of the shop: its number, its Russian name (the key of its bought flag), its price,
    /// and the goo its auto-steam adds every 2 seconds, which its description names (0 for none).
    /// </summary>
    public readonly record struct LiquidEntry(int liquid, string name, int price, int autoGoo = 0)
    {
        string words => "liquid." + Goo.Liquids[liquid].name.ToLowerInvariant();
        public string shown => Texts.Get(words + ".name");
        public string description => autoGoo > 0 ? Texts.Fill(words + ".about", ("goo", Texts.Count("count.goo", autoGoo))) : Texts.Get(words + ".about");
    }

    /// <summary>
    /// A disposable of the shop: its number, its name (the key of its owned flag, «Se» …) and its
    /// price in gems. Its description counts the charge and the pay of its table in HqaScript.
    /// </summary>
    public readonly record struct DisposableEntry(int disposable, string name, int price)
    {
        string words => "disposable." + HqaScript.Disposables[disposable].name.ToLowerInvariant();
        public string shown => Texts.Get(words + ".name");
        public string description => Texts.Fill(words + ".about",
            ("puffs", Texts.Count("disposable.puffs", HqaScript.Disposables[disposable].fullCharge)),
            ("money", Words.Grouped(HqaScript.Disposables[disposable].moneyPerTap)));
    }

    /// <summary>The Russian name of a device, the key of its bought flag: never translated.</summary>
    public static string DeviceName(int skin) => Skins.All[skin].name;

    /// <summary>The name of a device as the player reads it, in the language the game speaks now.</summary>
    public static string DeviceShownName(int skin) => Skins.ShownName(skin);

    /// <summary>
    /// Device prices follow one rule: a device costs what the device before it in the shop earns in
    /// (1.5 + k / 10) minutes, k being the new device's number, with relaxed play — the auto-farm
    /// (its goo per tap in money each second) plus two taps a second converted at half — that is
    /// 120 × goo per tap of the previous device each minute; rounded down to two significant
    /// digits. So each device pays back in a little longer than the one before (1.6 minutes for
    /// the second device, about 6.7 for the last), and the last price still fits a 32-bit counter.
    /// The first device is free, so that the player can always choose it again.
    /// </summary>
    public static int DevicePrice(int skin, int previousSkin)
    {
        if (skin == 0) return 0;
        double perMinute = 120.0 * Skins.All[previousSkin].gooPerTap;
        double minutes = 1.5 + skin / 10.0;
        return RoundDown2(perMinute * minutes);
    }

    static int RoundDown2(double value)
    {
        if (value < 100) return (int)value;
        double scale = Math.Pow(10, Math.Floor(Math.Log10(value)) - 1);
        return (int)(Math.Floor(value / scale) * scale);
    }

    public static readonly DeviceEntry[] Devices = BuildDevices();

    static DeviceEntry[] BuildDevices()
    {
        var list = new List<DeviceEntry>();
        int previous = 0;
        for (int skin = 0; skin < Skins.Count; skin++)
        {
            if (Array.IndexOf(PassDevices, skin) >= 0) continue;
            var s = Skins.All[skin];
            list.Add(new DeviceEntry(skin, s.name, DevicePrice(skin, previous)));
            previous = skin;
        }
        return list.ToArray();
    }

    /// <summary>What a device's card says of it: what a tap, the auto-farm and a conversion pay.</summary>
    public static string DeviceDescription(Skin s) => Texts.Fill("device.about",
        ("tap", Texts.Count("count.goo", s.gooPerTap)), ("farm", Words.Grouped(s.autoFarm)),
        ("goo", Texts.Count("count.goo", s.batchGoo)), ("money", Words.Grouped(s.batchMoney)));

    /// <summary>The ten liquids; the first is the tank's starting liquid and free.</summary>
    public static readonly LiquidEntry[] Liquids =
    {
        new(0, "Глицерин", 0),
        new(1, "Бруско", 500),
        new(2, "Континент", 2500),
        new(3, "Вейвн", 10000),
        new(4, "Пуфик", 40000),
        new(5, "Хойд Микс", 150000),
        new(6, "Бошка", 600000),
        new(7, "Сёркл Бласт", 2500000, 500),
        new(8, "Эву", 12000000, 1000),
        new(9, "Илюзия", 50000000, 2000),
    };

    /// <summary>
    /// The four disposables, paid with gems. Their names must be the disposables' owned-flag keys:
    /// a break writes 0 there, and that is what lets the player buy a broken disposable again.
    /// </summary>
    public static readonly DisposableEntry[] Disposables =
    {
        new(0, "Se", 3),
        new(1, "Sh", 10),
        new(2, "Si", 25),
        new(3, "Sn", 60),
    };
}
