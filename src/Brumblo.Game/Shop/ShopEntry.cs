using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.PlayerFeedback;

namespace Brumblo.Game.Shop;

/// <summary>
/// The rules every shop entry shares: its price line, and a purchase that is paid once and
/// remembered under the entry's own display name.
/// </summary>
public static class ShopEntry
{
    /// <summary>The price as the card writes it, «Price: 1500$» in Russian too: in plain digits, without groups.</summary>
    public static string PriceLine(int price) => Texts.Fill("shop.price", ("price", price.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Marks the entry bought under its key and takes the price from the counter. An entry bought
    /// already, or a counter below the price, writes its debug line and changes nothing.
    /// </summary>
    public static bool Buy(Runtime runtime, string key, ref int counter, int price) =>
        Buy(runtime, key, ref counter, price, out _);

    static bool Buy(Runtime runtime, string key, ref int counter, int price, out bool owned)
    {
        if (!Take(runtime, key, counter >= price, out owned)) return false;
        counter -= price;
        return true;
    }

    /// <summary>
    /// Flags the entry as owned under its key when it is not yet and the condition (enough money,
    /// an unlock reached) holds. Otherwise it writes why not and changes nothing: the inventory's
    /// entries write the same two lines as the shop's, a condition not reached included.
    /// </summary>
    internal static bool Take(Runtime runtime, string key, bool affordable, out bool owned)
    {
        owned = runtime.prefs.getInt(key) != 0;
        // These two are the shop's debug lines, not words to the player: the same in every language.
        if (owned)
        {
            runtime.log.Log("Этот Предмет Уже Куплен");
            return false;
        }
        if (!affordable)
        {
            runtime.log.Log("Не хватает денег");
            return false;
        }
        runtime.prefs.setInt(key, 1);
        return true;
    }

    /// <summary>What the player reads when money or gems fall short.</summary>
    public static string ShortOfMoney => Texts.Get("shop.short.money");
    public static string ShortOfGems => Texts.Get("shop.short.gems");
    public static string Owned => Texts.Get("shop.owned");

    /// <summary>
    /// The same purchase, and a refusal the player can see: a toast from the buy button, the price
    /// line flashing red, the error sound. The debug line is written as before.
    /// </summary>
    public static bool Buy(Component entry, string key, ref int counter, int price, GameObject buyButton, Text priceText, string shortOf)
    {
        if (Buy(entry.runtime, key, ref counter, price, out bool owned)) return true;
        Feedback.Refuse(entry, buyButton, owned ? Owned : shortOf, priceText);
        return false;
    }
}
