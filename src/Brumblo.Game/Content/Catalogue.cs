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
    public const string WalletFull = "Кошелёк полон: больше денег не поместится";
    public const string WalletFullGooKept = "Кошелёк полон — пар остаётся у вас";
    /// <summary>The chip under the money counter, shown for as long as the wallet is full.</summary>
    public const string WalletFullChip = "Кошелёк полон";
    /// <summary>The reward panel's line when none of the reward's money fits into the wallet.</summary>
    public const string RewardMoneyNone = "Кошелёк полон: деньги не поместятся";
    /// <summary>The reward panel's line when only a part of the reward's money fits.</summary>
    public static string RewardMoneyPart(int paid) => "Кошелёк полон: поместилось только " + Words.Grouped(paid) + "$";

    /// <summary>Devices the pass grants instead of the shop: MoRpod, the pass's gold device.</summary>
    public static readonly int[] PassDevices = { 37 };

    public readonly record struct DeviceEntry(int skin, string name, string description, int price);
    public readonly record struct LiquidEntry(int liquid, string name, string description, int price);
    public readonly record struct DisposableEntry(int disposable, string name, string description, int price);

    /// <summary>The display name of a device (also the key of its bought flag).</summary>
    public static string DeviceName(int skin) => Skins.All[skin].name;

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
            list.Add(new DeviceEntry(skin, s.name, DeviceDescription(s), DevicePrice(skin, previous)));
            previous = skin;
        }
        return list.ToArray();
    }

    public static string DeviceDescription(Skin s) =>
        $"Тап: +{Words.Count(s.gooPerTap, Words.Goo)}. Автодоход: {Words.Grouped(s.autoFarm)}$ в секунду. " +
        $"Обмен: {Words.Count(s.batchGoo, Words.Goo)} → {Words.Grouped(s.batchMoney)}$.";

    /// <summary>The ten liquids; the first is the tank's starting liquid and free.</summary>
    public static readonly LiquidEntry[] Liquids =
    {
        new(0, "Глицерин", "Чистый белый пар. С него начинают все.", 0),
        new(1, "Бруско", "Ягодная жижа: пар становится красным.", 500),
        new(2, "Континент", "Мятный лес: зелёный пар.", 2500),
        new(3, "Вейвн", "Крепкий табак: чёрный, как ночь, пар.", 10000),
        new(4, "Пуфик", "Жвачка: пар цвета фуксии.", 40000),
        new(5, "Хойд Микс", "Ледяной микс: бирюзовый пар.", 150000),
        new(6, "Бошка", "Радужный пар: цвета сменяются каждую секунду.", 600000),
        new(7, "Сёркл Бласт", "Радужный пар и автопар: +" + Words.Count(500, Words.Goo) + " каждые 2 секунды.", 2500000),
        new(8, "Эву", "Радужный пар и автопар: +" + Words.Count(1000, Words.Goo) + " каждые 2 секунды.", 12000000),
        new(9, "Илюзия", "Радужный пар и автопар: +" + Words.Count(2000, Words.Goo) + " каждые 2 секунды.", 50000000),
    };

    static string Puffs(int n) => Words.Count(n, "затяжка", "затяжки", "затяжек");

    /// <summary>
    /// The four disposables, paid with gems. Their names must be the disposables' owned-flag keys:
    /// a break writes 0 there, and that is what lets the player buy a broken disposable again.
    /// </summary>
    public static readonly DisposableEntry[] Disposables =
    {
        new(0, "Se", "ElasBar: " + Puffs(500) + " по 50$ прямо в кошелёк.", 3),
        new(1, "Sh", "HqaCuivie: " + Puffs(1000) + " по 100$.", 10),
        new(2, "Si", "inHolexale: " + Puffs(1500) + " по 300$.", 25),
        new(3, "Sn", "NOFO: " + Puffs(2000) + " по 550$.", 60),
    };
}
