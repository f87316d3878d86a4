using Brumblo.Game.Tap;

namespace Brumblo.Game.Content;

// The promo codes with their rewards and messages, the inventory's pass devices and stickers, and
// the news card.
public static partial class Catalogue
{
    /// <summary>A promo code reward that grants no sticker.</summary>
    public const int NoSticker = -1;

    /// <summary>
    /// One promo code: what the player types (exactly, case and blanks included), the money it pays,
    /// the sticker number it grants (or <see cref="NoSticker"/>), the message it shows and the key of
    /// its redeemed flag.
    /// </summary>
    public readonly record struct PromoCode(string code, int money, int sticker, string message, string key);

    /// <summary>The four promo codes, in their order: each can be redeemed once per saved game.</summary>
    public static readonly PromoCode[] PromoCodes =
    {
        new("KT4817", 20000, 3, "Получено " + Words.Grouped(20000) + "$, и стикер Brumblo!", "psc1"),
        new("SELKA", 50000, NoSticker, "Получено " + Words.Grouped(50000) + "$!", "psc2"),
        new("Tobu", 0, 1, "Получен стикер БетаТестера!", "psc3"),
        new("Fendix", 150000, 2, "Получен стикер из игры, и " + Words.Grouped(150000) + "$!", "psc4"),
    };

    /// <summary>The longest promo code the field takes; a little room over the longest real one.</summary>
    public const int PromoCodeLimit = 16;

    // What the promo panel says when a confirmed text redeems nothing (the status line stays empty).
    public const string PromoEmpty = "Введите промокод";
    public const string PromoUsed = "Этот промокод уже получен";
    public const string PromoUnknown = "Такого промокода нет";
    public const string PromoCaseHint = "Такого промокода нет: проверьте большие и маленькие буквы и пробелы";

    /// <summary>
    /// A device won in the pass: its skin, display name (the key of its unlocked flag),
    /// description, the value of "passCpod" from which it unlocks, and what a tap on its lock says.
    /// </summary>
    public readonly record struct PassDeviceEntry(int skin, string name, string description, int threshold, string locked);

    /// <summary>
    /// The pass devices of the inventory. MoRpod is the gold track's level 5: the pass raises
    /// "passCpod" to 1 then, so it unlocks from 1. No device unlocks from 0, which would put
    /// itself on the device of every new player the first time the inventory is opened.
    /// </summary>
    // Made on first use: the device names live in another part of the catalogue, whose fields may
    // not be set yet while this part's are.
    public static PassDeviceEntry[] PassDeviceEntries => _passDeviceEntries ??= new PassDeviceEntry[]
    {
        new(37, DeviceName(37), "Золотой пропуск, уровень 5. " + DeviceDescription(Skins.All[37]), 1,
            "Золотой пропуск, уровень 5"),
    };
    static PassDeviceEntry[] _passDeviceEntries;

    /// <summary>
    /// A sticker: its number (also the value of "priceStick" that unlocks it), sprite, display name
    /// (the key of its flag), description, and what a tap on its lock says.
    /// </summary>
    public readonly record struct StickerEntry(int number, string sprite, string name, string description, string locked);

    /// <summary>
    /// The five stickers, by number. Sticker 0 shows nothing: it takes the sticker off. Its entry
    /// unlocks (and puts itself on) while "priceStick" is still 0, that is if the inventory is
    /// opened before any sticker has been granted; opened after a grant, it is open without being
    /// put on, so that the sticker granted can always be taken off again.
    /// </summary>
    public static readonly StickerEntry[] Stickers =
    {
        new(0, "nuller", "Без стикера", "Чистый корпус: снять стикер с устройства.",
            "Откроется само в инвентаре"),
        new(1, "MediSticker", "Стикер бета-тестера", "Спасибо за испытания игры! Даётся промокодом для бета-тестеров.",
            "Откроется по промокоду"),
        new(2, "BrawlSticker", "Стикер Драчуна", "Гость из другой игры. Даётся промокодом вместе со " + Words.Grouped(150000) + "$.",
            "Откроется по промокоду"),
        new(3, "BrumbloSticker", "Стикер Brumblo", "Фирменное облачко игры. Даётся промокодом вместе с " + Words.Grouped(20000) + "$.",
            "Откроется по промокоду"),
        new(4, "PudgeSticker", "Стикер Пузана", "Награда золотого пропуска, уровень 7.",
            "Золотой пропуск, уровень 7"),
    };

    /// <summary>The sticker of the given number, or null for a number that is no sticker.</summary>
    public static StickerEntry? StickerOf(int number)
    {
        foreach (var s in Stickers)
            if (s.number == number) return s;
        return null;
    }

    public const string NewsTitle = "Новости Brumblo";
    public const string NewsText =
        "Теперь и на компьютере! Задания, пропуск, промокоды и стикеры. " +
        "Новые промокоды появляются в нашем сообществе в Telegram.";
}
