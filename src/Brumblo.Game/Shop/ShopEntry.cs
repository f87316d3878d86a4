using Brumblo.Engine;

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
    public static bool Buy(Runtime runtime, string key, ref int counter, int price)
    {
        if (runtime.prefs.getInt(key) != 0)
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
}
