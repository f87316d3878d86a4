using Brumblo.Game.Content;

namespace Brumblo.Game.Tap;

/// <summary>
/// One device: its identifier (the name of its sprite and of the device's sprite field), its Russian
/// name (the key of its bought flag, never translated), what a tap pays, what the auto-farm pays each
/// second, and its conversion batch.
/// </summary>
public readonly record struct Skin(int number, string id, string name, int gooPerTap, int autoFarm, int batchGoo, int batchMoney)
{
    public bool hasBatch => batchGoo > 0;

    /// <summary>The name the player reads, in the language the game speaks now; in Russian it is <see cref="name"/>.</summary>
    public string shown => Skins.ShownName(number);
}

/// <summary>
/// The table of the devices, everything that belongs to one in its row: the shop, the device's
/// sprites, the statistics and the ending count from it. A device is recognised by the name of the
/// sprite it shows. Adding one takes its row here, its sprite field on the tapped device, and its art.
/// </summary>
public static class Skins
{

    public static readonly Skin[] All =
    {
        new(0, "julli", "Джулли", 1, 1, 2, 1),
        new(1, "Lirra", "Лирра", 2, 2, 4, 2),
        new(2, "Osmali", "Осмали", 4, 4, 8, 4),
        new(3, "minicam", "Миникам", 6, 6, 12, 6),
        new(4, "logice", "Лоджик", 8, 8, 16, 8),
        new(5, "minicam2", "Миникам 2", 10, 10, 20, 10),
        new(6, "drognano", "Дрог Нано", 15, 15, 30, 15),
        new(7, "ChoronBeby", "Хорон Бэби", 18, 18, 36, 18),
        new(8, "Zoro", "Зоро", 24, 24, 48, 24),
        new(9, "ChoronBebyPlus", "Хорон Бэби Плюс", 28, 28, 56, 28),
        new(10, "Pasitos", "Паситос", 31, 31, 62, 31),
        new(11, "Nuvi", "Нуви", 35, 35, 70, 35),
        new(12, "Xror", "Ксрор", 39, 39, 78, 39),
        new(13, "MandaIo", "Мандало", 43, 43, 86, 43),
        new(14, "King80", "Король 80", 48, 48, 96, 48),
        new(15, "Pasitos2", "Паситос 2", 60, 60, 120, 60),
        new(16, "AegasHere", "Эгас Хир", 80, 80, 160, 80),
        new(17, "DrogS", "Дрог S", 100, 100, 200, 100),
        new(18, "AegasBost", "Эгас Буст", 120, 120, 240, 120),
        new(19, "AegasNani", "Эгас Нани", 160, 160, 320, 160),
        new(20, "DotaAIo", "Дота Ало", 250, 250, 500, 250),
        new(21, "ArgesA", "Аргес А", 280, 280, 560, 280),
        new(22, "JellyPoxNano", "Джелли Покс Нано", 350, 350, 700, 350),
        new(23, "santa", "Санта", 430, 430, 860, 430),
        new(24, "PA40", "ПА-40", 600, 600, 1200, 600),
        new(25, "MiniFat", "Мини Фэт", 680, 680, 1360, 680),
        new(26, "Nird3", "Нирд 3", 850, 850, 1700, 850),
        new(27, "Ygo", "Иго", 1200, 1200, 2400, 1200),
        new(28, "Vopresobor", "Вопрособор", 1550, 1550, 3100, 1550),
        new(29, "INX80", "Инкс 80", 4500, 4500, 4500, 2250),
        new(30, "IP2", "Ай-Пи 2", 8000, 8000, 8000, 4000),
        new(31, "Obleisk62FE", "Обелиск 62FE", 12000, 12000, 12000, 6000),
        new(32, "Thief", "Вор", 18000, 18000, 18000, 9000),
        new(33, "PozaX", "Поза Икс", 25000, 25000, 25000, 12500),
        new(34, "Porpeell1", "Порпил 1", 45000, 45000, 45000, 22500),
        new(35, "Vier", "Вир", 65000, 65000, 65000, 32500),
        new(36, "WenaA1SE", "Вена A1 SE", 85000, 85000, 85000, 42500),
        new(37, "MoRpod", "Морпод", 100000, 100000, Catalogue.MoRpodBatchGoo, Catalogue.MoRpodBatchGoo / 2),
        new(38, "Korat", "Корат", 115620, 115620, 231240, 115620),
        new(39, "Drog2", "Дрог 2", 155620, 155620, 311240, 155620),
        new(40, "iJastS", "Ай-Джаст S", 335520, 335520, 671040, 335520),
        new(41, "MediPod", "Медипод", 435520, 435520, 871040, 435520),
        new(42, "Xror2", "Ксрор 2", 535520, 535520, 1071040, 535520),
        new(43, "XrorMini", "Ксрор Мини", 635520, 635520, 1271040, 635520),
        new(44, "ArsLeg", "Арс Лег", 738520, 738520, 1477040, 738520),
        new(45, "Bananas", "Бананас", 828520, 828520, 1657040, 828520),
        new(46, "Daktor", "Дактор", 898320, 898320, 1796640, 898320),
        new(47, "evroppa2020", "Европа 2020", 998320, 998320, 1996640, 998320),
        new(48, "Dorvik", "Дорвик", 1298320, 1298320, 2596640, 1298320),
        new(49, "VeRtOlEt", "Вертолёт", 1598320, 1598320, 3196640, 1598320),
        new(50, "vise", "Вайс", 1898320, 1898320, 3796640, 1898320),
        new(51, "qwembix", "Квембикс", 2498320, 2498320, 4996640, 2498320),
        new(52, "Zoro2", "Зоро 2", 3498320, 3498320, 6996640, 3498320),
    };

    /// <summary>How many devices there are.</summary>
    public static int Count => All.Length;

    /// <summary>The number of the last device, the one the ending waits for.</summary>
    public static int Last => All.Length - 1;

    /// <summary>
    /// Must stay below All: static fields are initialised in textual order, and BuildIndex reads
    /// All.
    /// </summary>
    static readonly Dictionary<string, int> ByName = BuildIndex();

    // The names of the shown names in the language tables, "device.<id>.name", made once: the
    // next-goal chip looks a name up whenever the money changes, and must not make a string for it.
    static readonly string[] ShownNames = Array.ConvertAll(All, s => "device." + s.id.ToLowerInvariant() + ".name");

    /// <summary>The device's name as the player reads it in the language the game speaks now.</summary>
    public static string ShownName(int number) => Texts.Get(ShownNames[number]);

    static Dictionary<string, int> BuildIndex()
    {
        // Ordinal comparison makes case count: "zoro" does not find "Zoro".
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        // Add throws on a repeated id, so a duplicate row fails when the class is initialised
        // instead of hiding another device.
        foreach (var s in All) d.Add(s.id, s.number);
        return d;
    }

    /// <summary>The skin number whose identifier is exactly this sprite name, or -1.</summary>
    public static int Find(string spriteName) =>
        spriteName != null && ByName.TryGetValue(spriteName, out var n) ? n : -1;
}
