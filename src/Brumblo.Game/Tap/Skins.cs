/*
 * Maps a sprite name to a device number, and that number to the device's figures. On each frame
 * Player passes the name of the sprite it shows to Find and saves the number; on a tap it reads
 * the goo from All at that number. This works only while each row's number equals its position in
 * All. A name that is not in the table gives -1, which Player checks before it indexes.
 */
using Brumblo.Game.Content;

namespace Brumblo.Game.Tap;

/// <summary>One device: what a tap pays, what the auto-farm pays each second, and its conversion batch.</summary>
public readonly record struct Skin(int number, string id, int gooPerTap, int autoFarm, int batchGoo, int batchMoney)
{
    /// <summary>
    /// Decided by the goo side alone; batchMoney is not looked at.
    /// </summary>
    public bool hasBatch => batchGoo > 0;
}

/// <summary>The table of the 53 devices. A device is recognised by the name of the sprite it shows.</summary>
public static class Skins
{
    /// <summary>
    /// Written by hand, not taken from All, so a new row means raising both Count and Last. Player
    /// accepts a saved skin number only from 0 to Last.
    /// </summary>
    public const int Count = 53;
    public const int Last = 52;

    /// <summary>
    /// Keep rows in number order: "Zoro" is found as 8, and All[8] then pays 24 per tap. In each
    /// row batchMoney is half of batchGoo.
    /// </summary>
    public static readonly Skin[] All =
    {
        new(0, "julli", 1, 1, 2, 1),
        new(1, "Lirra", 2, 2, 4, 2),
        new(2, "Osmali", 4, 4, 8, 4),
        new(3, "minicam", 6, 6, 12, 6),
        new(4, "logice", 8, 8, 16, 8),
        new(5, "minicam2", 10, 10, 20, 10),
        new(6, "drognano", 15, 15, 30, 15),
        new(7, "ChoronBeby", 18, 18, 36, 18),
        new(8, "Zoro", 24, 24, 48, 24),
        new(9, "ChoronBebyPlus", 28, 28, 56, 28),
        new(10, "Pasitos", 31, 31, 62, 31),
        new(11, "Nuvi", 35, 35, 70, 35),
        new(12, "Xror", 39, 39, 78, 39),
        new(13, "MandaIo", 43, 43, 86, 43),
        new(14, "King80", 48, 48, 96, 48),
        new(15, "Pasitos2", 60, 60, 120, 60),
        new(16, "AegasHere", 80, 80, 160, 80),
        new(17, "DrogS", 100, 100, 200, 100),
        new(18, "AegasBost", 120, 120, 240, 120),
        new(19, "AegasNani", 160, 160, 320, 160),
        new(20, "DotaAIo", 250, 250, 500, 250),
        new(21, "ArgesA", 280, 280, 560, 280),
        new(22, "JellyPoxNano", 350, 350, 700, 350),
        new(23, "santa", 430, 430, 860, 430),
        new(24, "PA40", 600, 600, 1200, 600),
        new(25, "MiniFat", 680, 680, 1360, 680),
        new(26, "Nird3", 850, 850, 1700, 850),
        new(27, "Ygo", 1200, 1200, 2400, 1200),
        new(28, "Vopresobor", 1550, 1550, 3100, 1550),
        new(29, "INX80", 4500, 4500, 4500, 2250),
        new(30, "IP2", 8000, 8000, 8000, 4000),
        new(31, "Obleisk62FE", 12000, 12000, 12000, 6000),
        new(32, "Thief", 18000, 18000, 18000, 9000),
        new(33, "PozaX", 25000, 25000, 25000, 12500),
        new(34, "Porpeell1", 45000, 45000, 45000, 22500),
        new(35, "Vier", 65000, 65000, 65000, 32500),
        new(36, "WenaA1SE", 85000, 85000, 85000, 42500),
        new(37, "MoRpod", 100000, 100000, Catalogue.MoRpodBatchGoo, Catalogue.MoRpodBatchGoo / 2),
        new(38, "Korat", 115620, 115620, 231240, 115620),
        new(39, "Drog2", 155620, 155620, 311240, 155620),
        new(40, "iJastS", 335520, 335520, 671040, 335520),
        new(41, "MediPod", 435520, 435520, 871040, 435520),
        new(42, "Xror2", 535520, 535520, 1071040, 535520),
        new(43, "XrorMini", 635520, 635520, 1271040, 635520),
        new(44, "ArsLeg", 738520, 738520, 1477040, 738520),
        new(45, "Bananas", 828520, 828520, 1657040, 828520),
        new(46, "Daktor", 898320, 898320, 1796640, 898320),
        new(47, "evroppa2020", 998320, 998320, 1996640, 998320),
        new(48, "Dorvik", 1298320, 1298320, 2596640, 1298320),
        new(49, "VeRtOlEt", 1598320, 1598320, 3196640, 1598320),
        new(50, "vise", 1898320, 1898320, 3796640, 1898320),
        new(51, "qwembix", 2498320, 2498320, 4996640, 2498320),
        new(52, "Zoro2", 3498320, 3498320, 6996640, 3498320),
    };

    /// <summary>
    /// Must stay below All: static fields are initialised in textual order, and BuildIndex reads
    /// All.
    /// </summary>
    static readonly Dictionary<string, int> ByName = BuildIndex();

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
