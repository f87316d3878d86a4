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
    /// the sticker number it grants (or <see cref="NoSticker"/>), the name of the message it shows and
    /// the key of its redeemed flag.
    /// </summary>
    public readonly record struct PromoCode(string code, int money, int sticker, string said, string key)
    {
        /// <summary>The message, in the language the game speaks now.</summary>
        public string message => Texts.Fill(said, ("money", Words.Grouped(money)));
    }

    /// <summary>The four promo codes, in their order: each can be redeemed once per saved game.</summary>
    public static readonly PromoCode[] PromoCodes =
    {
        new("KT4817", 20000, 3, "promo.done.kt4817", "psc1"),
        new("SELKA", 50000, NoSticker, "promo.done.selka", "psc2"),
        new("Tobu", 0, 1, "promo.done.tobu", "psc3"),
        new("Fendix", 150000, 2, "promo.done.fendix", "psc4"),
    };

    /// <summary>The longest promo code the field takes; a little room over the longest real one.</summary>
    public const int PromoCodeLimit = 16;

    // What the promo panel says when a confirmed text redeems nothing (the status line stays empty).
    public static string PromoEmpty => Texts.Get("promo.empty");
    public static string PromoUsed => Texts.Get("promo.used");
    public static string PromoUnknown => Texts.Get("promo.unknown");
    public static string PromoCaseHint => Texts.Get("promo.case");

    /// <summary>
    /// A device won in the pass: its skin, display name (the key of its unlocked flag), the value of
    /// "passCpod" from which it unlocks, and the first part of the names of its words in the language
    /// tables: the description (where the pass puts it, then the device's own) and what a tap on its
    /// lock says.
    /// </summary>
    public readonly record struct PassDeviceEntry(int skin, string name, int threshold, string words)
    {
        /// <summary>The name as the player reads it in the language the game speaks now; in Russian it is <see cref="name"/>.</summary>
        public string shown => Skins.ShownName(skin);
        public string description => Texts.Fill(words + ".about", ("about", DeviceDescription(Skins.All[skin])));
        public string locked => Texts.Get(words + ".lock");
    }

    /// <summary>
    /// The pass devices of the inventory. MoRpod is the gold track's level 5: the pass raises
    /// "passCpod" to 1 then, so it unlocks from 1. No device unlocks from 0, which would put
    /// itself on the device of every new player the first time the inventory is opened.
    /// </summary>
    // Made on first use: the device names live in another part of the catalogue, whose fields may
    // not be set yet while this part's are.
    public static PassDeviceEntry[] PassDeviceEntries => _passDeviceEntries ??= new PassDeviceEntry[]
    {
        new(37, DeviceName(37), 1, "pass.device"),
    };
    static PassDeviceEntry[] _passDeviceEntries;

    /// <summary>
    /// A sticker: its number (also the value of "priceStick" that unlocks it), sprite, Russian name
    /// (the key of its flag, never translated) and the first part of the names of its words in the
    /// language tables: the name shown, the description, and what a tap on its lock says.
    /// </summary>
    public readonly record struct StickerEntry(int number, string sprite, string name, string words)
    {
        /// <summary>The name as the player reads it in the language the game speaks now; in Russian it is <see cref="name"/>.</summary>
        public string shown => Texts.Get(words + ".name");
        public string description => Texts.Fill(words + ".about", ("money", Words.Grouped(PromoMoneyWith(number))));
        public string locked => Texts.Get(words + ".lock");
    }

    /// <summary>
    /// The five stickers, by number. Sticker 0 shows nothing: it takes the sticker off. Its entry
    /// unlocks (and puts itself on) while "priceStick" is still 0, that is if the inventory is
    /// opened before any sticker has been granted; opened after a grant, it is open without being
    /// put on, so that the sticker granted can always be taken off again.
    /// </summary>
    public static readonly StickerEntry[] Stickers =
    {
        new(0, "nuller", "Без стикера", "sticker.none"),
        new(1, "MediSticker", "Стикер бета-тестера", "sticker.beta"),
        new(2, "BrawlSticker", "Стикер Драчуна", "sticker.brawl"),
        new(3, "BrumbloSticker", "Стикер Brumblo", "sticker.brumblo"),
        new(4, "PudgeSticker", "Стикер Пузана", "sticker.pudge"),
    };

    /// <summary>The money the promo code that grants the sticker pays beside it (0 when no code grants it).</summary>
    public static int PromoMoneyWith(int sticker)
    {
        foreach (var code in PromoCodes)
            if (code.sticker == sticker) return code.money;
        return 0;
    }

    /// <summary>The sticker of the given number, or null for a number that is no sticker.</summary>
    public static StickerEntry? StickerOf(int number)
    {
        foreach (var s in Stickers)
            if (s.number == number) return s;
        return null;
    }

    public static string NewsTitle => Texts.Get("news.title");
    public static string NewsText => Texts.Get("news.text");
}
