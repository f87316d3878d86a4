using Brumblo.Engine;
using Brumblo.Game.PlayerFeedback;

namespace Brumblo.Game.Shop;

/// <summary>
/// The rules every shop entry shares: its price line, and a purchase that is paid once and
/// remembered under the entry's own display name.
/// </summary>
public static class ShopEntry
{
    public static string PriceLine(int price) => "Price: " + price + "$";

    /// <summary>
    /// Marks the entry bought under its key and takes the price from the counter. An entry bought
    /// already, or a counter below the price, writes its debug line and changes nothing.
    /// </summary>
    public static bool Buy(Runtime runtime, string key, ref int counter, int price) =>
        Buy(runtime, key, ref counter, price, out _);

    static bool Buy(Runtime runtime, string key, ref int counter, int price, out bool owned)
    {
        owned = runtime.prefs.getInt(key) != 0;
        if (owned)
        {
            runtime.log.Log("Этот Предмет Уже Куплен");
            return false;
        }
        if (counter < price)
        {
            runtime.log.Log("Не хватает денег");
            return false;
        }
        runtime.prefs.setInt(key, 1);
        counter -= price;
        return true;
    }

    /// <summary>What the player reads when money or gems fall short.</summary>
    public const string ShortOfMoney = "Не хватает денег", ShortOfGems = "Не хватает гемов", Owned = "Уже куплено";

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
